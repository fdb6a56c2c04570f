namespace Skyneck.Runtime;

/// <summary>
/// Handlers of one widget event. Each handler runs on its own: one that throws is logged and the next still
/// runs. Adding and removing copy the array (rare), raising does not allocate.
/// </summary>
internal sealed class HandlerList<T> where T : Delegate
{
    private T[] _handlers = [];

    public int Count => _handlers.Length;

    public void Add(T? handler)
    {
        if (handler is null) return;
        var next = new T[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        int i = Array.LastIndexOf(_handlers, handler);
        if (i < 0) return;
        var next = new T[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
        _handlers = next;
    }

    /// <summary>The handlers as they are now; a handler that adds or removes others does not disturb this raise.</summary>
    public ReadOnlySpan<T> Snapshot => _handlers;
}

internal static class HandlerListRaise
{
    public static void Raise(this HandlerList<Action> list, Component owner, string what)
    {
        foreach (var h in list.Snapshot)
        {
            try { h(); }
            catch (Exception e) { owner.Engine.Log.Exception(what + " handler on '" + owner.SceneObject.Name + "'", e); }
        }
    }

    public static void Raise<TArg>(this HandlerList<Action<TArg>> list, TArg arg, Component owner, string what)
    {
        foreach (var h in list.Snapshot)
        {
            try { h(arg); }
            catch (Exception e) { owner.Engine.Log.Exception(what + " handler on '" + owner.SceneObject.Name + "'", e); }
        }
    }
}
