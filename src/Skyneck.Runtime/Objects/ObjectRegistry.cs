namespace Skyneck.Runtime;

/// <summary>The root objects of the world and the destructions waiting for the end of the frame.</summary>
public sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<(SceneObject Target, double At)> _delayed = [];

    internal ObjectRegistry(Engine engine) => _engine = engine;

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void QueueDestroy(SceneObject o)
    {
        if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    internal void DestroyLater(SceneObject o, float delay) => _delayed.Add((o, _engine.Time.TimeExact + delay));

    /// <summary>Finds an alive object by name anywhere in the world (depth first), active ones first; null when none.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var r in _roots)
        {
            var found = Find(r, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf) return null;
        if (o.Name == name && o.IsAlive) return o;
        foreach (var c in o.ChildList)
        {
            var found = Find(c, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every alive component of type <typeparamref name="T"/> in the world, including inactive objects.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive: true));
        return list;
    }

    /// <summary>End of frame: carries out due delayed destructions and every destruction asked for this frame.</summary>
    internal void FlushDestroys()
    {
        double now = _engine.Time.TimeExact;
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].At <= now + 1e-9)
            {
                QueueDestroy(_delayed[i].Target);
                _delayed.RemoveAt(i);
            }
        }
        // A destroyed hook may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var o = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            _engine.Lifecycle.DestroyTree(o);
        }
    }

    /// <summary>Destroys every object, kept ones too, at once (the game is closing).</summary>
    internal void DestroyAll()
    {
        foreach (var r in _roots.ToArray()) _engine.Lifecycle.DestroyTree(r);
        _delayed.Clear();
        _destroyQueue.Clear();
    }

    /// <summary>Destroys every root object not kept across loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var r in _roots.ToArray())
            if (!r.KeptAcrossLoads) _engine.Lifecycle.DestroyTree(r);
        _delayed.RemoveAll(d => !d.Target.IsAlive);
    }
}
