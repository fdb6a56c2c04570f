using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyneck;
using Skyneck.Runtime;

// Bytes allocated a frame in the song menu and the animal menu, headless, with the game's own catalogue from a
// fresh data folder: idle, and while a held pointer drags the menu's list back and forth. Then the song menu over
// a library of 4, 10 and 1,000 songs, in turns: the time to open it and the time of a frame, idle and scrolling.
// Run: dotnet run -c Release --project bench/MenuFrames [-- frames]
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
Libraries(Math.Max(60, frames / 4));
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

// The song menu over libraries of 4, 10 and 1,000 songs (copies of the game's first song under new names), each opened
// five times in turn; medians of the opening (scene built and its first frame drawn) and of a frame idle and scrolling.
static void Libraries(int frames)
{
    int[] sizes = [4, 10, 1000];
    var open = sizes.ToDictionary(n => n, _ => new List<double>());
    var idle = sizes.ToDictionary(n => n, _ => new List<double>());
    var scroll = sizes.ToDictionary(n => n, _ => new List<double>());
    var bytes = sizes.ToDictionary(n => n, _ => 0.0);
    var built = sizes.ToDictionary(n => n, _ => 0);
    for (int round = 0; round < 5; round++)
    {
        foreach (int n in round % 2 == 0 ? sizes : sizes.Reverse().ToArray())
        {
            var data = Directory.CreateTempSubdirectory("skyneck-menu-library-");
            try
            {
                using var host = new HeadlessHost(seed: 7, dataFolder: data.FullName);
                AndroidBridge.Install(host.Engine, new AdvertSettings { Seconds = 1f });
                var first = SongCatalog.Load(AssetFiles.Default, host.Engine.Log, data.FullName)[0];
                var songs = Enumerable.Range(0, n).Select(i => new InforClickMusic
                {
                    name = first.name + "_" + i, nameSong = first.nameSong + " " + i, nameAuthor = first.nameAuthor, typeLevelPlay = typeLevel.Easy,
                    Pice = i % 3 * 100, imLogo = first.imLogo, ListTime = first.ListTime, AudioBGR = first.AudioBGR, txtInfor = first.txtInfor,
                }).ToList();
                var holder = host.Engine.CreateObject("ListMusic");
                holder.KeepAcrossLoads();
                holder.AddComponent<ListMusic>().ListInforMusic = songs;
                SavedLists.Store(host.Engine.Preferences, KeySave.inforLevel, SavedLists.DefaultSongList(songs));
                GameScenes.Register(host.Engine);
                host.Engine.Scenes.OpenNow(MenuScenes.AnimalMenu); // warms what every menu shares
                host.Run(30);
                long t0 = Stopwatch.GetTimestamp();
                host.Engine.Scenes.OpenNow(MenuScenes.SongMenu);
                host.Step();
                open[n].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                host.Run(120);
                var menu = MenuControl.Instance!;
                built[n] = menu.ParentLevel!.ChildCount;
                idle[n].Add(MedianFrame(host, frames, null, out _));
                // Once through first: the first sweep meets each row's texts for the first time.
                MedianFrame(host, frames, menu.ItemLevelSR, out _);
                scroll[n].Add(MedianFrame(host, frames, menu.ItemLevelSR, out double b));
                bytes[n] += b / 5;
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
    }
    foreach (int n in sizes)
        Console.WriteLine("library of " + n + " songs: open " + F3(Median(open[n])) + " ms, frame idle " + F3(Median(idle[n])) + " ms, scrolling "
            + F3(Median(scroll[n])) + " ms (" + F(bytes[n]) + " bytes/frame); " + built[n] + " entries built");
    foreach (int against in new[] { 4, 10 })
        Console.WriteLine("1,000 songs against " + against + ": open " + F2(Median(open[1000]) / Median(open[against])) + "x, frame idle "
            + F2(Median(idle[1000]) / Median(idle[against])) + "x, scrolling " + F2(Median(scroll[1000]) / Median(scroll[against])) + "x (goal within 1.2x)");
}

static double MedianFrame(HeadlessHost host, int frames, ScrollView? list, out double bytesPerFrame)
{
    var times = new double[frames];
    var centre = Vector2.Zero;
    if (list is not null)
    {
        host.Engine.Interface.UpdateLayout();
        centre = (list.Viewport ?? list.SceneObject.GetComponent<RectArea>()!).ViewRect.Centre;
        host.Input.PointerPosition = centre;
        host.Input.PointerDown = true;
        host.Run(2);
    }
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        if (list is not null) host.Input.PointerPosition = centre + new Vector2(0f, MathF.Sin(i * MathF.Tau / 60f) * 300f);
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    if (list is not null)
    {
        host.Input.PointerDown = false;
        host.Run(30);
    }
    return Median(times);
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}

static string F2(double v) => v.ToString("F2", CultureInfo.InvariantCulture);
static string F3(double v) => v.ToString("F3", CultureInfo.InvariantCulture);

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
