namespace Skyneck.Runtime;

/// <summary>
/// The one live instance of a component type in one engine, reached through <see cref="EngineServices.Single{T}"/>.
/// A registered instance whose object was destroyed counts as empty, so the next copy takes over.
/// </summary>
public sealed class SingleInstance<T> where T : Component
{
    private T? _instance;

    /// <summary>The live instance, or null when none is registered or it was destroyed.</summary>
    public T? Value => _instance is { IsAlive: true } i && i.SceneObject.IsAlive && !i.SceneObject.IsDestroyPending ? i : null;

    /// <summary>
    /// Registers <paramref name="candidate"/> when no live instance exists and returns true; otherwise
    /// destroys the candidate's object (a second copy removes itself) and returns false.
    /// </summary>
    public bool Claim(T candidate)
    {
        if (Value is { } live && live != candidate)
        {
            candidate.SceneObject.Destroy();
            return false;
        }
        _instance = candidate;
        return true;
    }

    /// <summary>Registers <paramref name="candidate"/> unconditionally (the newest one wins).</summary>
    public void Set(T candidate) => _instance = candidate;

    /// <summary>Forgets the registered instance if it is <paramref name="candidate"/>.</summary>
    public void Release(T candidate)
    {
        if (_instance == candidate) _instance = null;
    }
}
