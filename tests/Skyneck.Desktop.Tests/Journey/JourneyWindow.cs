using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// The whole game in one real window of this process, its mouse and keys replaced by a script at the desktop's
/// own input source, stepped at a fixed delta so a play runs faster than it would be heard. Pictures of the
/// steps go to <see cref="Folder"/>.
/// </summary>
internal sealed class JourneyWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    /// <summary>The frame a normal machine draws.</summary>
    public const float Smooth = 1f / 60f;

    private readonly DesktopGame _game;

    private readonly ITestOutputHelper _output;
    private int _pictures;

    public JourneyWindow(string dataFolder, ITestOutputHelper output, float advertSeconds, string pictures = "journey", GameSettings? settings = null)
    {
        _output = output;
        Folder = Path.Combine(AppContext.BaseDirectory, pictures);
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(Folder);
        var log = new Log();
        log.AddSink(Lines);
        // Silent voices: the sound device belongs to the real-device sound tests of this process, which record
        // the sink; a second device opened and closed here left its music in their first recording.
        _game = new DesktopGame(dataFolder, new SilentAudioDevice(), log: log, adverts: new AdvertSettings { Seconds = advertSeconds }, settings: settings);
        Script = _game.Backend.ScriptInput();
    }

    public string Folder { get; }
    public MemoryLogSink Lines { get; } = new();
    public ScriptedInputSource Script { get; }
    public Engine Engine => _game.Engine;

    /// <summary>The delta of each frame from now on: <see cref="Smooth"/>, or longer to get through a song sooner (contacts are swept, so a slow frame catches the same blocks).</summary>
    public float Delta { get; set; } = Smooth;

    /// <summary>Opens the window on <paramref name="scene"/> (taking pictures into <paramref name="captureFolder"/>, when given) and draws its first frame.</summary>
    public void Open(string scene, string? captureFolder = null)
    {
        _game.Open(scene, Width, Height, vsync: false, captureFolder: captureFolder);
        Frame();
    }

    public void Frame() => _game.Frame(Delta);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames until <paramref name="done"/> holds; fails, saying what was awaited, after <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> done, float seconds, string what, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds / Delta; i++)
        {
            if (done()) return;
            eachFrame?.Invoke();
            Frame();
        }
        Assert.True(done(), "after " + seconds.ToString(CultureInfo.InvariantCulture) + " s still waiting for: " + what);
    }

    /// <summary>
    /// Frames until <paramref name="done"/> holds, for what a worker thread does in real time (frames here are not
    /// paced, so game time says nothing about it); fails after <paramref name="seconds"/> on the wall clock.
    /// </summary>
    public void UntilInRealTime(Func<bool> done, float seconds, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "after " + seconds.ToString(CultureInfo.InvariantCulture) + " s on the clock still waiting for: " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Window pixels over the middle of a widget.</summary>
    public static Vector2 Centre(Component widget)
    {
        var r = widget.SceneObject.GetComponent<RectArea>()!.ViewRect;
        return r.Centre;
    }

    /// <summary>A press over the middle of <paramref name="widget"/> for two frames, then the release.</summary>
    public void Click(Component widget)
    {
        Engine.Interface.UpdateLayout();
        Assert.True(widget.SceneObject.ActiveInScene, widget.SceneObject.Name + " is not on screen to be clicked");
        var at = Centre(widget);
        Script.Pointer(at, down: false);
        Frame();
        Script.Pointer(at, down: true);
        Frames(2);
        Script.Pointer(at, down: false);
        Frame();
    }

    /// <summary>Draws one frame, saves it as NN-<paramref name="step"/>.png and reads it back.</summary>
    public Picture Picture(string step)
    {
        string file = Path.Combine(Folder, (++_pictures).ToString("D2", CultureInfo.InvariantCulture) + "-" + step + ".png");
        _game.Backend.RaylibRenderer.CaptureTo = file;
        Frame();
        Assert.Null(_game.Backend.RaylibRenderer.CaptureError);
        _output.WriteLine("picture: " + file);
        var picture = Tests.Picture.Load(file);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        return picture;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Removes a data folder the windows of a test played in. A closed game's workers (the song made ahead, a preview)
    /// may still be keeping a song in it for a moment: their threads end with the process, not with the game, so a
    /// folder emptied while one writes is not empty yet; tried again until it is gone.
    /// </summary>
    public static void DeleteDataFolder(DirectoryInfo folder)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                folder.Delete(recursive: true);
                return;
            }
            catch (IOException) when (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(50);
            }
            catch (DirectoryNotFoundException)
            {
                return;
            }
        }
    }
}
