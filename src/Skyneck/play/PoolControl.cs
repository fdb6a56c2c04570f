using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The pool registry of a scene: one <see cref="MPool"/> per kind, reached through <see cref="Instance"/>.</summary>
public sealed class PoolControl : Component
{
    /// <summary>The pools in the order the scene lists them; the first of a kind is the one used.</summary>
    public List<MPool> pools = [];

    /// <summary>The registry of the current scene (the newest one created), or null.</summary>
    public static PoolControl? Instance => Engine.Running?.Services.Single<PoolControl>().Value;

    /// <inheritdoc />
    protected override void OnCreated() => Engine.Services.Single<PoolControl>().Set(this);

    /// <summary>The first pool of <paramref name="type"/>, or null.</summary>
    public MPool? getPool(PoolType type)
    {
        for (int i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            if (p.type != type) continue;
            p.Bind(Engine);
            return p;
        }
        return null;
    }

    /// <summary>An active object of <paramref name="type"/>; throws "Pool not exist!" when the scene has no such pool.</summary>
    public SceneObject Spawn(PoolType type) => Require(type).Spawn();

    /// <summary>Deactivates <paramref name="g"/> once a pool of <paramref name="type"/> is known to exist.</summary>
    public void DeSpawn(PoolType type, SceneObject g)
    {
        Require(type);
        MPool.DeSpawn(g);
    }

    /// <summary>Deactivates every object of the pool of <paramref name="type"/>.</summary>
    public void DeAllSpawn(PoolType type) => Require(type).DeAllSpawn();

    private MPool Require(PoolType type) => getPool(type) ?? throw new InvalidOperationException("Pool not exist!");
}
