using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Scripted pointer and keys for tests: set the state, and the next frame samples it.</summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>Pointer position in view pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer is down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Whether the window has the focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Keys held down.</summary>
    public HashSet<Key> KeysDown { get; } = [];

    /// <summary>The gamepad's left stick across, -1 to 1.</summary>
    public float StickX { get; set; }

    private float _wheel;
    private int _presses;
    private readonly List<char> _typed = [];
    private readonly HashSet<Key> _keysPressed = [];

    /// <summary>A pointer press and its release, both before the next frame samples: a tap quicker than a frame.</summary>
    public void TapWithinFrame() => _presses++;

    /// <summary>A press and a release of <paramref name="key"/>, both before the next frame samples.</summary>
    public void TapKeyWithinFrame(Key key) => _keysPressed.Add(key);

    /// <summary>Queues wheel movement for the next frame.</summary>
    public void AddWheel(float amount) => _wheel += amount;

    /// <summary>Queues typed characters for the next frame.</summary>
    public void Type(string text) => _typed.AddRange(text);

    private readonly List<string> _dropped = [];

    /// <summary>Queues files dropped on the window for the next frame.</summary>
    public void Drop(params string[] paths) => _dropped.AddRange(paths);

    /// <inheritdoc />
    public void Sample(InputSnapshot into)
    {
        into.PointerPosition = PointerPosition;
        into.PointerDown = PointerDown;
        into.Focused = Focused;
        into.StickX = StickX;
        into.Wheel = _wheel;
        _wheel = 0;
        into.KeysDown.Clear();
        into.KeysDown.UnionWith(KeysDown);
        into.Typed.AddRange(_typed);
        _typed.Clear();
        into.DroppedFiles.AddRange(_dropped);
        _dropped.Clear();
        into.PointerPresses += _presses;
        _presses = 0;
        into.KeysPressed.UnionWith(_keysPressed);
        _keysPressed.Clear();
    }
}

/// <summary>A renderer that draws nothing and counts frames.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>Frames rendered so far.</summary>
    public int Frames { get; private set; }

    /// <inheritdoc />
    public void Render(Engine engine) => Frames++;
}

/// <summary>The backend of headless runs: scripted input, no drawing, no sound, fixed glyphs.</summary>
public sealed class HeadlessBackend : IBackend
{
    /// <summary>The scripted input.</summary>
    public ScriptedInput ScriptedInput { get; } = new();

    /// <inheritdoc />
    public IInputSource Input => ScriptedInput;

    /// <inheritdoc />
    public IRenderer Renderer { get; set; } = new NullRenderer();

    /// <inheritdoc />
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <inheritdoc />
    public IFontMetrics Fonts { get; set; } = new FixedFontMetrics();

    /// <inheritdoc />
    public Vector2 ViewSize { get; set; } = new(1080, 1920);
}

/// <summary>
/// A headless game for tests: its own temporary data folder, a seeded generator, scripted input, frames
/// stepped with a chosen delta, and a log that can be read.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;

    /// <summary>Creates a host; without <paramref name="dataFolder"/> it makes a temporary one and deletes it on dispose.</summary>
    public HeadlessHost(int seed = 1, string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("skyneck-test-").FullName;
        Engine = new Engine(Backend, new EngineOptions { DataFolder = DataFolder, Seed = seed });
        Engine.Log.AddSink(LogSink);
    }

    /// <summary>The backend whose input is scripted.</summary>
    public HeadlessBackend Backend { get; } = new();

    /// <summary>The engine under test.</summary>
    public Engine Engine { get; }

    /// <summary>Every logged line.</summary>
    public MemoryLogSink LogSink { get; } = new();

    /// <summary>The data folder of this host.</summary>
    public string DataFolder { get; }

    /// <summary>The scripted input.</summary>
    public ScriptedInput Input => Backend.ScriptedInput;

    /// <summary>Runs one frame.</summary>
    public void Step(float delta = 1f / 60f) => Engine.Step(delta);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/>.</summary>
    public void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Engine.Step(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Round(seconds / delta);
        Run(frames, delta);
    }

    /// <summary>Puts the pointer down at <paramref name="viewPosition"/> and runs one frame.</summary>
    public void Press(Vector2 viewPosition, float delta = 1f / 60f)
    {
        Input.PointerPosition = viewPosition;
        Input.PointerDown = true;
        Step(delta);
    }

    /// <summary>Moves the held or hovering pointer and runs one frame.</summary>
    public void MoveTo(Vector2 viewPosition, float delta = 1f / 60f)
    {
        Input.PointerPosition = viewPosition;
        Step(delta);
    }

    /// <summary>Lifts the pointer and runs one frame.</summary>
    public void Release(float delta = 1f / 60f)
    {
        Input.PointerDown = false;
        Step(delta);
    }

    /// <summary>A press and a release at <paramref name="viewPosition"/>, one frame each.</summary>
    public void Click(Vector2 viewPosition, float delta = 1f / 60f)
    {
        Press(viewPosition, delta);
        Release(delta);
    }

    /// <summary>Presses <paramref name="key"/> for one frame and releases it the next.</summary>
    public void TapKey(Key key, float delta = 1f / 60f)
    {
        Input.KeysDown.Add(key);
        Step(delta);
        Input.KeysDown.Remove(key);
        Step(delta);
    }

    /// <summary>Saves preferences and removes the temporary folder if this host made it.</summary>
    public void Dispose()
    {
        Engine.Shutdown();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
