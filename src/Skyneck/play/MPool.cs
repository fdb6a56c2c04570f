using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// One pool: the objects made from one template, in order of creation. An object is free while it is not
/// active in the scene; the list only ever grows, and the scene's end takes every object with it.
/// </summary>
public sealed class MPool
{
    private Engine? _engine;

    /// <summary>The kind this pool serves.</summary>
    public PoolType type;

    /// <summary>Name of the object template new objects are made from.</summary>
    public string Template = "";

    /// <summary>Every object this pool has made, oldest first.</summary>
    public readonly List<SceneObject> gameObjects = [];

    internal void Bind(Engine engine) => _engine = engine;

    /// <summary>The first (oldest) free object, or null when every object is in use.</summary>
    public SceneObject? FindFree()
    {
        for (int i = 0; i < gameObjects.Count; i++)
        {
            var o = gameObjects[i];
            if (o.IsAlive && !o.ActiveInScene) return o;
        }
        return null;
    }

    /// <summary>Activates and returns the oldest free object, or makes a new one from the template at the origin.</summary>
    public SceneObject Spawn()
    {
        if (FindFree() is { } free)
        {
            free.SetActive(true);
            return free;
        }
        var engine = _engine ?? throw new InvalidOperationException("pool of " + type + " belongs to no pool registry");
        var made = engine.Templates.Create(Template, null, System.Numerics.Vector2.Zero);
        gameObjects.Add(made);
        engine.Log.Info("Add Gamobject to List");
        return made;
    }

    /// <summary>Deactivates <paramref name="g"/>.</summary>
    public static void DeSpawn(SceneObject g)
    {
        ArgumentNullException.ThrowIfNull(g);
        g.SetActive(false);
    }

    /// <summary>Deactivates every object of the pool; the list stays as it is.</summary>
    public void DeAllSpawn()
    {
        for (int i = 0; i < gameObjects.Count; i++) gameObjects[i].SetActive(false);
    }
}
