using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Settings an engine starts with.</summary>
public sealed class EngineOptions
{
    /// <summary>The game's data folder (preference store, chart files); created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Seed of the shared random generator; null seeds from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>The log to use, when the host made one before the engine (for its devices); null makes a new one.</summary>
    public Log? Log { get; init; }

    /// <summary>
    /// The preference store of <see cref="DataFolder"/> as the host began opening it before the engine (on a worker,
    /// beside its other start-up work); the engine takes it when first asked for its preferences. Null opens the store then.
    /// </summary>
    public Task<PreferenceStore>? PreferencesOpening { get; init; }
}

/// <summary>
/// One running game world: objects, scenes, clocks, input, contacts, interface, storage and messages, stepped
/// one frame at a time in the documented order.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> RunningEngine = new();
    private PreferenceStore? _preferences;
    private readonly Task<PreferenceStore>? _preferencesOpening;

    /// <summary>Creates an engine over <paramref name="backend"/>.</summary>
    public Engine(IBackend backend, EngineOptions options)
    {
        Backend = backend;
        DataFolder = options.DataFolder;
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        _preferencesOpening = options.PreferencesOpening;
        Services = new EngineServices(this);
        Objects = new ObjectRegistry(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Templates = new TemplateRegistry(this);
        Scenes = new SceneManager(this);
        Messages = new NativeMessages(this);
        Input = new InputSystem(this);
        Contacts = new ContactWorld(this);
        Interface = new InterfaceSystem(this);
        Input.AddLayer(Interface);
        Input.AddLayer(Contacts);
        MarkRunning();
    }

    /// <summary>
    /// The engine that last made a frame or called a component hook on this thread of execution (or was made
    /// last on it), or null before any: static look-ups such as a component's single instance go through it.
    /// It flows into tasks started from there, so a worker sees the engine that started it.
    /// </summary>
    public static Engine? Running => RunningEngine.Value;

    /// <summary>Makes this engine <see cref="Running"/> on this thread of execution; called at every frame and hook, so a host needs it only before reaching into an engine between frames.</summary>
    public void MarkRunning()
    {
        // Setting the same value again costs nothing, so every frame and hook can do it.
        RunningEngine.Value = this;
    }

    /// <summary>The services that belong to this engine and to no other (see <see cref="EngineServices"/>).</summary>
    public EngineServices Services { get; }

    /// <summary>The machine side: input, drawing, sound, fonts.</summary>
    public IBackend Backend { get; }

    /// <summary>The data folder given at start.</summary>
    public string DataFolder { get; }

    /// <summary>Game clocks.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The shared random generator.</summary>
    public GameRandom Random { get; }

    /// <summary>Root objects and pending destructions.</summary>
    public ObjectRegistry Objects { get; }

    /// <summary>Hook order and the per-frame lists.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>Routines of every component.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Delayed method calls.</summary>
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Object templates.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>Scenes and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Messages from the platform side.</summary>
    public NativeMessages Messages { get; }

    /// <summary>Pointer and keyboard.</summary>
    public InputSystem Input { get; }

    /// <summary>Box areas and their contacts.</summary>
    public ContactWorld Contacts { get; }

    /// <summary>Canvases and widgets.</summary>
    public InterfaceSystem Interface { get; }

    /// <summary>The enabled sprite renderers in drawing order.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>The preference store in the data folder, opened on first use.</summary>
    public PreferenceStore Preferences => _preferences ??= _preferencesOpening?.GetAwaiter().GetResult() ?? PreferenceStore.Open(DataFolder, Log);

    /// <summary>Size of the game's picture in pixels.</summary>
    public Vector2 ViewSize => Backend.ViewSize;

    /// <summary>The first alive, active main camera, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { } c && c.IsAlive && c.IsMain && c.SceneObject.ActiveInScene) return c;
            _mainCamera = null;
            // Asked every frame by pointer routing; searching must not allocate even when there is no camera.
            var roots = Objects.Roots;
            for (int i = 0; i < roots.Count; i++)
                if (FindMainCamera(roots[i]) is { } found) return _mainCamera = found;
            return null;
        }
    }

    private static Camera? FindMainCamera(SceneObject o)
    {
        if (!o.ActiveSelf || !o.IsAlive) return null;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Camera { IsMain: true, IsAlive: true } cam) return cam;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FindMainCamera(children[i]) is { } found) return found;
        return null;
    }

    private Camera? _mainCamera;

    /// <summary>World position under a view position, through the main camera (unchanged without one).</summary>
    public Vector2 ViewToWorld(Vector2 viewPosition) =>
        MainCamera is { } cam ? cam.ViewToWorld(viewPosition, ViewSize) : viewPosition;

    /// <summary>Creates an empty active object under <paramref name="parent"/> (or at the root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) Objects.AddRoot(o);
        else o.SetParent(parent);
        return o;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds in the documented order.</summary>
    public void Step(float realDelta)
    {
        MarkRunning();
        // 1. platform messages, clocks
        Messages.Deliver();
        Time.Advance(realDelta);
        Backend.Audio.Update(Time.RealDelta);
        // 2. input
        Input.SampleAndRoute(Backend.Input);
        // 3. behaviour
        Lifecycle.RunFrameSteps();
        DelayedCalls.RunDue();
        Routines.RunDue();
        // 4. contacts
        Contacts.Step();
        // 5. drawing
        Interface.PrepareForDraw();
        try
        {
            Backend.Renderer.Render(this);
        }
        catch (Exception e)
        {
            Log.Exception("drawing", e);
        }
        Routines.RunEndOfFrame();
        // 6. destruction and scene switch
        Objects.FlushDestroys();
        Scenes.EndOfFrame();
    }

    /// <summary>Saves pending preferences and tears the world down (every object, kept ones too); call once at close.</summary>
    public void Shutdown()
    {
        MarkRunning();
        Objects.DestroyAll();
        if (_preferences is { } p)
        {
            try
            {
                p.Save();
            }
            catch (Exception e)
            {
                Log.Exception("saving preferences at close", e);
            }
        }
    }
}
