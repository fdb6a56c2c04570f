using System.Globalization;
using System.Numerics;
using Skyneck;
using Skyneck.Runtime;

// Bytes allocated a frame in the song menu and the animal menu, headless, with the game's own catalogue from a
// fresh data folder: idle, and while a held pointer drags the menu's list back and forth.
// Run: dotnet run -c Release --project bench/MenuFrames [-- frames]
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
var data = Directory.CreateTempSubdirectory("skyneck-menu-bench-");
try
{
    using var host = new HeadlessHost(seed: 7, dataFolder: data.FullName);
    AndroidBridge.Install(host.Engine, new AdvertSettings { Seconds = 1f });
    GameScenes.Register(host.Engine);
    foreach (var scene in new[] { MenuScenes.SongMenu, MenuScenes.AnimalMenu })
    {
        host.Engine.Scenes.OpenNow(scene);
        host.Run(180); // the opening scroll and the first layout settle
        var menu = MenuControl.Instance ?? throw new InvalidOperationException("the " + scene + " scene made no menu");
        var list = scene == MenuScenes.SongMenu ? menu.ItemLevelSR! : menu.ItemAnimalSR!;
        int entries = scene == MenuScenes.SongMenu ? menu.SongEntries.Count : menu.ListItemAnimal.Count;
        var (idle, _) = Measure(host, frames, null);
        var (drag, span) = Measure(host, frames, list);
        // The span the list's position covered shows the drag really scrolled it.
        Console.WriteLine(scene + ": idle " + F(idle) + " bytes/frame; scrolling " + F(drag) + " bytes/frame (" + frames + " frames each; "
            + entries + " entries, position swept over " + span.ToString("F2", CultureInfo.InvariantCulture) + " of the list)");
    }
}
finally
{
    data.Delete(recursive: true);
}

static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

// With a list given, the pointer is held on its middle and swept a list's width or height and back each second.
static (double Bytes, float Span) Measure(HeadlessHost host, int frames, ScrollView? list)
{
    float low = float.MaxValue, high = float.MinValue;
    var centre = Vector2.Zero;
    if (list is not null)
    {
        host.Engine.Interface.UpdateLayout();
        var r = (list.Viewport ?? list.SceneObject.GetComponent<RectArea>()!).ViewRect;
        centre = r.Centre;
        host.Input.PointerPosition = centre;
        host.Input.PointerDown = true;
        host.Run(2);
    }
    var axis = list is { Horizontal: true } ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
    long bytes = 0;
    for (int i = 0; i < frames; i++)
    {
        if (list is not null) host.Input.PointerPosition = centre + axis * (MathF.Sin(i * MathF.Tau / 60f) * 300f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (list is null) continue;
        float at = list.Horizontal ? list.HorizontalNormalizedPosition : list.VerticalNormalizedPosition;
        low = Math.Min(low, at);
        high = Math.Max(high, at);
    }
    if (list is not null)
    {
        host.Input.PointerDown = false;
        host.Run(60);
    }
    return (bytes / (double)frames, list is null ? 0f : high - low);
}
