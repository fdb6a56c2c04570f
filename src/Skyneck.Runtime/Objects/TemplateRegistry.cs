using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Named factories that build a fresh object tree each time.</summary>
public sealed class TemplateRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Func<Engine, SceneObject>> _factories = [];

    internal TemplateRegistry(Engine engine) => _engine = engine;

    /// <summary>Registers (or replaces) the factory for <paramref name="name"/>.</summary>
    public void Register(string name, Func<Engine, SceneObject> factory) => _factories[name] = factory;

    /// <summary>True when a template of that name exists.</summary>
    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>
    /// Builds the template under <paramref name="parent"/> at <paramref name="position"/> (world). The created and
    /// enabled hooks of the new tree run before this returns, after the whole tree is built.
    /// </summary>
    public SceneObject Create(string name, SceneObject? parent = null, Vector2? position = null)
    {
        if (!_factories.TryGetValue(name, out var factory))
            throw new KeyNotFoundException("no object template named '" + name + "'");
        _engine.Lifecycle.Suspend();
        SceneObject built;
        try
        {
            built = factory(_engine);
            if (parent is not null) built.SetParent(parent);
            if (position is { } p) built.Position = p;
        }
        finally
        {
            _engine.Lifecycle.Resume();
        }
        return built;
    }
}
