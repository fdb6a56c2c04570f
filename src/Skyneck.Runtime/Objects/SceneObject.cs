using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// A named object of the scene with a tag, an own active flag, a parent, ordered children, a position and
/// a scale, and components. It is active in the scene when it and every parent are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;
    private bool _activeSelf = true;

    // Bookkeeping of the contact world: how many of this object's areas are in it and the broad-phase node of the
    // first of them (the rest follow from it, so a move reaches them without the component list or the areas
    // themselves; -1 when none), how many of this tree's (so that a move walks only the branches that hold some),
    // and the number that tells its areas from those of other objects.
    internal int AreasInWorld;
    internal int FirstAreaNode = -1;
    internal int AreasInTree;
    internal int ContactOwner;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    /// <summary>The engine this object belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name, used by find-by-name and native messages.</summary>
    public string Name { get; set; }

    /// <summary>A free label ("Point", "Gold", …) that contact handlers test; empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active and it is alive.</summary>
    public bool ActiveInScene
    {
        get
        {
            if (!IsAlive) return false;
            for (var o = this; o is not null; o = o._parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True until the object's destruction has taken effect at the end of a frame.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True once <see cref="Destroy"/> was asked for, even before it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether the object survives scene loads (only root objects can).</summary>
    public bool KeptAcrossLoads { get; private set; }

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Position relative to the parent, before the parent's scale.</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Moved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Moved();
        }
    }

    /// <summary>The product of every scale up to the root.</summary>
    public Vector2 WorldScale => _parent is null ? _localScale : _parent.WorldScale * _localScale;

    /// <summary>Position in the world.</summary>
    public Vector2 Position
    {
        get => _parent is null ? _localPosition : _parent.Position + _parent.WorldScale * _localPosition;
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            var s = _parent.WorldScale;
            var d = value - _parent.Position;
            LocalPosition = new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
        }
    }

    /// <summary>Switches the own active flag; components get enabled or disabled as the object enters or leaves the scene.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        bool wasActive = ActiveInScene;
        _activeSelf = active;
        bool nowActive = ActiveInScene;
        if (wasActive && !nowActive) Engine.Lifecycle.Deactivate(this);
        else if (!wasActive && nowActive) Engine.Lifecycle.Activate(this);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the root), keeping its world position if asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        var world = Position;
        bool wasActive = ActiveInScene;
        CountAreasAbove(-AreasInTree);
        if (_parent is null) Engine.Objects.RemoveRoot(this);
        else _parent.RemoveChild(this);
        _parent = parent;
        CountAreasAbove(AreasInTree);
        if (parent is null) Engine.Objects.AddRoot(this);
        else parent._children.Add(this);
        if (keepWorldPosition) Position = world;
        Moved();
        bool nowActive = ActiveInScene;
        if (wasActive && !nowActive) Engine.Lifecycle.Deactivate(this);
        else if (!wasActive && nowActive) Engine.Lifecycle.Activate(this);
    }

    /// <summary>Makes room for <paramref name="count"/> children in all, so that adding up to that many allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    // Pools take their objects from the end of a parking parent: look there first.
    private void RemoveChild(SceneObject child)
    {
        int at = _children.LastIndexOf(child);
        if (at >= 0) _children.RemoveAt(at);
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The first direct child named <paramref name="name"/>, or a descendant for a path "a/b"; null when none.</summary>
    public SceneObject? FindChild(string name)
    {
        var current = this;
        foreach (var part in name.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current._children)
                if (c.Name == part && c.IsAlive) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Index of this object among its parent's children (or among the roots).</summary>
    public int SiblingIndex => _parent is null ? Engine.Objects.RootIndex(this) : _parent._children.IndexOf(this);

    /// <summary>Moves this object to the last place among its siblings (drawn on top).</summary>
    public void SetAsLastSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its created and enabled hooks run now when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds <paramref name="component"/>; its created and enabled hooks run now when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("component already belongs to an object");
        component.SceneObject = this;
        _components.Add(component);
        Engine.Lifecycle.Register(component);
        if (ActiveInScene) Engine.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInScene) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInScene) return;
            foreach (var c in o._components)
                if (c is T t && !c.Destroyed) into.Add(t);
            foreach (var child in o._children) Collect(child, into, inactive);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (!IsAlive) return;
        if (delay > 0f) Engine.Objects.DestroyLater(this, delay);
        else
        {
            IsDestroyPending = true;
            Engine.Objects.QueueDestroy(this);
            Moved();
        }
    }

    /// <summary>Keeps this root object across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (_parent is not null) throw new InvalidOperationException("only a root object can be kept across scene loads");
        KeptAcrossLoads = true;
    }

    // Only trees that hold areas concern the contact world; most moves are of objects without any.
    private void Moved()
    {
        if (AreasInTree > 0) Engine.Contacts.ObjectMoved(this);
    }

    /// <summary>Adds <paramref name="change"/> to the area count of every object above this one.</summary>
    internal void CountAreasAbove(int change)
    {
        if (change == 0) return;
        for (var p = _parent; p is not null; p = p._parent) p.AreasInTree += change;
    }

    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    internal void DetachFromParentForDestroy()
    {
        CountAreasAbove(-AreasInTree);
        if (_parent is null) Engine.Objects.RemoveRoot(this);
        else _parent.RemoveChild(this);
        _parent = null;
    }

    /// <inheritdoc />
    public override string ToString() => "SceneObject '" + Name + "'";
}
