using System.Diagnostics;
using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Runs the game in a window: opens the first scene, steps the engine once per drawn frame, closes cleanly.</summary>
internal sealed class DesktopGame : IDisposable
{
    // A frame longer than this (window dragged, machine asleep) counts as this long, so play does not jump.
    private const float MaxFrameDelta = 0.25f;

    /// <summary>The window's size at a first start.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    private readonly FramePacer _pacer = new();
    private readonly FrameToScreen _toScreen = new();
    private bool _vsyncAllowed = true;
    private volatile bool _stopRequested;
    private readonly bool _devKeys;

    /// <summary>
    /// A game on <paramref name="dataFolder"/>; <paramref name="preferences"/> is its preference store when the caller
    /// began opening it earlier, else the store is opened here.
    /// </summary>
    public DesktopGame(string dataFolder, IAudioDevice audio, string? assetsFolder = null, Log? log = null, AdvertSettings? adverts = null, GameSettings? settings = null,
        Task<PreferenceStore>? preferences = null)
    {
        Backend = new RaylibBackend(audio, assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        _devKeys = settings?.DevKeys ?? false;
        Engine = new Engine(Backend, new EngineOptions { DataFolder = dataFolder, Log = log, PreferencesOpening = preferences });
        GameScenes.Register(Engine, settings);
        Settings = PlayerSettings.Of(Engine);
        Settings.FrameLimit.Changed += limit => _pacer.Limit = limit;
        Settings.VSync.Changed += _ => ApplyVSync();
        Settings.ColourBlindPalette.Changed += SwitchPalette;
        // The desktop has no phone side: its stand-in shows adverts as an overlay.
        AndroidBridge.Install(Engine, adverts);
    }

    public RaylibBackend Backend { get; }
    public Engine Engine { get; }

    /// <summary>The player's settings; the window and the frame rate follow each change at once.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>Asks the loop to end after the current frame (Ctrl+C, a test).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Opens the window and <paramref name="scene"/>; throws <see cref="UnknownSceneException"/> first for an unknown
    /// name. A size given wins over the one kept from the last close; without either the window is 540 by 960.
    /// <paramref name="vsync"/> false keeps vsync off whatever the options say (benchmarks, tests). With
    /// <paramref name="captureFolder"/>, pictures are saved there every half second of game time from the start;
    /// with developer keys F12 switches them on and off (into that folder, or "ScreenshotFolder").
    /// </summary>
    public void Open(string scene, int? width = null, int? height = null, bool vsync = true, string? captureFolder = null)
    {
        if (!Engine.Scenes.Contains(scene)) throw new UnknownSceneException(scene, Engine.Scenes.Names);
        var window = Settings.Window.Value;
        // A size asked for is a window, not a filled screen.
        var kept = width is null && height is null ? window : window is { } w ? w with { Fullscreen = false } : null;
        _vsyncAllowed = vsync;
        ColourFilter.On = Settings.ColourBlindPalette.Value;
        _pacer.Limit = Settings.FrameLimit.Value;
        // The scene needs no window to be built: a worker builds it while the window opens, the engine untouched
        // here until the window is open.
        Backend.Open(width ?? kept?.Width ?? DefaultWidth, height ?? kept?.Height ?? DefaultHeight, Engine.Log, vsync && Settings.VSync.Value, kept,
            firstScene: () =>
            {
                Engine.Scenes.OpenNow(scene);
                return SceneCharacters.Of(Engine);
            });
        if (captureFolder is not null || _devKeys)
        {
            var screenshots = new ScreenshotCapture(captureFolder ?? ScreenshotCapture.DefaultFolder);
            if (captureFolder is not null) SwitchScreenshots(screenshots, true);
            Backend.RaylibRenderer.Screenshots = screenshots;
        }
        Backend.FillFontsInBackground();
    }

    private void ApplyVSync() => Backend.Window.SetVSync(_vsyncAllowed && Settings.VSync.Value);

    private void SwitchPalette(bool on)
    {
        ColourFilter.On = on;
        if (Backend.Window.IsOpen) Backend.RaylibRenderer.Textures.Reload();
    }

    private void SwitchScreenshots(ScreenshotCapture screenshots, bool on)
    {
        screenshots.Switch(on, Engine.Time.TimeExact);
        Engine.Log.Info(on ? "Screenshot capture on: " + Path.GetFullPath(screenshots.Folder) : "Screenshot capture off");
    }

    /// <summary>Runs frames until the window closes, or <paramref name="frames"/> frames have been drawn.</summary>
    public void Run(int? frames = null, string? screenshot = null)
    {
        int drawn = 0;
        while (!_stopRequested && !Raylib.WindowShouldClose())
        {
            if (screenshot is not null && frames is { } n && drawn == n - 1) Backend.RaylibRenderer.CaptureTo = screenshot;
            Frame((float)Math.Min(_pacer.Wait(), MaxFrameDelta));
            drawn++;
            if (frames is { } limit && drawn >= limit) break;
        }
    }

    /// <summary>One frame of <paramref name="delta"/> seconds: the window follows resizes, the engine steps and draws, then F11 and Alt+Enter.</summary>
    public void Frame(float delta)
    {
        long began = Stopwatch.GetTimestamp();
        Backend.Window.Update();
        // Before the texts of this frame are laid out: characters prepared in the background join the atlas.
        Backend.FontAtlas.TakeFilled();
        Engine.Step(delta);
        _toScreen.Took(Stopwatch.GetElapsedTime(began).TotalSeconds);
        Engine.Time.ShowAhead = _toScreen.Expected;
        // Read from the engine's sample, which keeps a press released within the frame.
        if (Engine.Input.WasKeyPressed(Key.F11) || (Engine.Input.WasKeyPressed(Key.Enter) && Engine.Input.IsKeyDown(Key.Alt))) Backend.Window.ToggleFullscreen();
        if (_devKeys && Engine.Input.WasKeyPressed(Key.F12) && Backend.RaylibRenderer.Screenshots is { } shots) SwitchScreenshots(shots, !shots.IsOn);
    }

    /// <summary>Saves what is pending and closes the window.</summary>
    public void Dispose()
    {
        if (Backend.Window.Placement() is { } placement) Settings.Window.Value = placement;
        Engine.Shutdown();
        Backend.Dispose();
        ColourFilter.On = false;
    }
}
