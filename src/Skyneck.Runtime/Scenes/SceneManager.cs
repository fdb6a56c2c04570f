namespace Skyneck.Runtime;

/// <summary>Thrown when a scene name is not registered; the message lists the known scenes.</summary>
public sealed class UnknownSceneException(string name, IEnumerable<string> known)
    : Exception("unknown scene '" + name + "'; known scenes: " + string.Join(", ", known))
{
    /// <summary>The name that was asked for.</summary>
    public string SceneName { get; } = name;
}

/// <summary>A registered scene: a builder of its objects and the preparation work it declares.</summary>
public sealed class SceneDefinition
{
    /// <summary>The scene's name.</summary>
    public required string Name { get; init; }

    /// <summary>Builds the scene's objects; called when the scene becomes the active one.</summary>
    public required Action<Engine> Build { get; init; }

    /// <summary>The work to do before the scene can open (textures, sounds), one step per entry; may be null.</summary>
    public Func<Engine, IReadOnlyList<Action>>? Prepare { get; init; }
}

/// <summary>A scene being prepared in the background.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, IReadOnlyList<Action> steps)
    {
        SceneName = name;
        Steps = steps;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    internal IReadOnlyList<Action> Steps { get; }
    internal int NextStep { get; set; }

    /// <summary>0..0.9 while the preparation runs (held at 0.9 while activation is held back), 1 once the scene opened.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene may open once prepared; true by default.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene has opened.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Registry of named scenes; loads take effect at the end of the frame.</summary>
public sealed class SceneManager
{
    // Preparation work per frame; enough to keep a loading bar moving without starving the frame.
    private static readonly TimeSpan StepBudget = TimeSpan.FromMilliseconds(8);
    private readonly Engine _engine;
    private readonly Dictionary<string, SceneDefinition> _scenes = [];
    private readonly List<SceneLoad> _background = [];
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the scene that is open now; empty before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Names of every registered scene, sorted.</summary>
    public IReadOnlyList<string> Names => _scenes.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Raised after a scene was built and became active; the argument is its name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Registers a scene (replacing one of the same name).</summary>
    public void Register(SceneDefinition definition) => _scenes[definition.Name] = definition;

    /// <summary>Registers a scene from its name, builder and optional preparation work.</summary>
    public void Register(string name, Action<Engine> build, Func<Engine, IReadOnlyList<Action>>? prepare = null) =>
        Register(new SceneDefinition { Name = name, Build = build, Prepare = prepare });

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Contains(string name) => _scenes.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the open scene at the end of this frame.</summary>
    public void Load(string name)
    {
        Require(name);
        _pending = name;
    }

    /// <summary>Starts preparing <paramref name="name"/> in the background; it opens once prepared and allowed.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        var definition = Require(name);
        var steps = definition.Prepare?.Invoke(_engine) ?? [];
        var load = new SceneLoad(name, steps);
        _background.Add(load);
        return load;
    }

    /// <summary>Builds <paramref name="name"/> now, outside the frame (used by hosts to open the first scene).</summary>
    public void OpenNow(string name)
    {
        Require(name);
        Switch(name);
    }

    private SceneDefinition Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _scenes.TryGetValue(name, out var d) ? d : throw new UnknownSceneException(name, Names);
    }

    /// <summary>Frame phase 6: runs background preparation, then switches scene when one is due.</summary>
    internal void EndOfFrame()
    {
        if (_background.Count > 0) StepBackground();
        if (_pending is { } name)
        {
            _pending = null;
            Switch(name);
        }
    }

    private void StepBackground()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < _background.Count; i++)
        {
            var load = _background[i];
            while (load.NextStep < load.Steps.Count &&
                   System.Diagnostics.Stopwatch.GetElapsedTime(started) < StepBudget)
            {
                try
                {
                    load.Steps[load.NextStep]();
                }
                catch (Exception e)
                {
                    _engine.Log.Exception("preparing scene '" + load.SceneName + "'", e);
                }
                load.NextStep++;
                // Only one step a frame when the budget is tight keeps the progress honest.
                if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= StepBudget) break;
            }
            // Exactly 0.9 once prepared: 0.9f * 3 / 3 rounds below it, and waiters test for 0.9.
            load.Progress = load.NextStep >= load.Steps.Count ? 0.9f : 0.9f * load.NextStep / load.Steps.Count;
            if (load.NextStep >= load.Steps.Count && load.AllowActivation && _pending is null)
            {
                _background.RemoveAt(i);
                load.Progress = 1f;
                load.IsDone = true;
                _pending = load.SceneName;
                return;
            }
        }
    }

    private void Switch(string name)
    {
        var definition = _scenes[name];
        _engine.Objects.DestroySceneObjects();
        ActiveScene = name;
        _engine.Lifecycle.Suspend();
        try
        {
            definition.Build(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Exception("building scene '" + name + "'", e);
        }
        finally
        {
            _engine.Lifecycle.Resume();
        }
        Loaded?.Invoke(name);
    }
}
