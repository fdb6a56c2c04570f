using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyneck.Runtime;

/// <summary>
/// The box areas that are switched on, and the swept contact step that runs after the per-frame steps. Each
/// new overlap is reported once to the contact handlers of both objects, and again only after the pair has
/// separated or one of its areas was switched off and on. It is also the world's pointer layer: a press that
/// no interface widget took goes to the topmost area under the pointer whose object handles world presses.
/// </summary>
public sealed class ContactWorld : IPointerLayer
{
    private readonly Engine _engine;
    private readonly List<BoxArea> _areas = [];
    private readonly ContactBroadPhase _broadPhase = new();
    private readonly List<ContactReport> _entered = [];
    private readonly List<ContactReport> _exited = [];
    private int _nextSerial;
    private int _nextOwner;

    internal ContactWorld(Engine engine) => _engine = engine;

    /// <summary>Number of areas switched on now.</summary>
    public int AreaCount => _areas.Count;

    /// <summary>Number of pairs reported as overlapping and not yet separated.</summary>
    public int ContactCount => _broadPhase.PairCount;

    /// <inheritdoc />
    public int Order => 100;

    internal void Add(BoxArea area)
    {
        if (area.Slot >= 0) return;
        // A fresh serial per stay: pairs remembered from an earlier stay no longer match, so they count as new.
        area.Serial = ++_nextSerial;
        area.Slot = _areas.Count;
        _areas.Add(area);
        var obj = area.SceneObject;
        if (obj.ContactOwner == 0) obj.ContactOwner = ++_nextOwner;
        int node = _broadPhase.Add(area, obj.ContactOwner, obj.Position, obj.WorldScale, obj.IsDestroyPending);
        // Last in its object's chain, so that a move reads the areas in the order they were switched on.
        ref int link = ref obj.FirstAreaNode;
        while (link >= 0) link = ref _broadPhase.NextOnObject(link);
        link = node;
        obj.AreasInWorld++;
        obj.AreasInTree++;
        obj.CountAreasAbove(1);
        // A step's reports have room for a pair per area on, grown with the most areas on at once.
        _entered.EnsureCapacity(_areas.Count);
        _exited.EnsureCapacity(_areas.Count);
    }

    internal void Remove(BoxArea area)
    {
        int slot = area.Slot;
        if (slot < 0) return;
        int last = _areas.Count - 1;
        if (slot != last)
        {
            var moved = _areas[last];
            _areas[slot] = moved;
            moved.Slot = slot;
        }
        _areas.RemoveAt(last);
        var obj = area.SceneObject;
        int node = area.Node;
        ref int link = ref obj.FirstAreaNode;
        while (link != node) link = ref _broadPhase.NextOnObject(link);
        link = _broadPhase.NextOnObject(node);
        _broadPhase.NextOnObject(node) = -1;
        _broadPhase.Remove(area);
        area.Slot = -1;
        obj.AreasInWorld--;
        obj.AreasInTree--;
        obj.CountAreasAbove(-1);
    }

    /// <summary>
    /// The object moved, was scaled, changed parent or is about to be destroyed: the boxes of its areas and those
    /// of its descendants are written down where they stand now (the objects are at hand here, so the step reads
    /// none of them), and tested at the next step. Walks only the branches that hold areas.
    /// </summary>
    internal void ObjectMoved(SceneObject obj)
    {
        if (obj.FirstAreaNode >= 0)
        {
            var position = obj.Position;
            var scale = obj.WorldScale;
            bool destroying = obj.IsDestroyPending;
            for (int node = obj.FirstAreaNode; node >= 0; node = _broadPhase.NextOnObject(node))
                _broadPhase.Moved(node, position, scale, destroying);
        }
        // Branches without areas (the neck's many segments, effects, scenery) are not walked, nor are the children
        // of an object that holds all its tree's areas itself.
        if (obj.AreasInTree == obj.AreasInWorld) return;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].AreasInTree > 0) ObjectMoved(children[i]);
    }

    internal void AreaChanged(BoxArea area)
    {
        var obj = area.SceneObject;
        _broadPhase.Reshaped(area, obj.Position, obj.WorldScale, obj.IsDestroyPending);
    }

    internal void ForgetSweep(BoxArea area) => _broadPhase.ForgetSweep(area);

    /// <summary>
    /// Brings the pairs up to date as a step would, without reporting anything, and lists every overlapping pair
    /// of swept boxes, lower serial first.
    /// </summary>
    internal void CollectPairs(List<(BoxArea A, BoxArea B)> into)
    {
        _broadPhase.Update(null, null);
        _entered.Clear();
        _broadPhase.ListPairs(_entered);
        foreach (var p in _entered) into.Add((p.A, p.B));
        _entered.Clear();
    }

    /// <summary>Frame phase 4: finds the overlaps of this frame and reports the ended ones, then the new ones.</summary>
    internal void Step()
    {
        _broadPhase.Update(_entered, _exited);

        // Handlers may switch areas off, deactivate or destroy objects and make new ones: the lists above are
        // this step's own, and every report checks that its areas are still there.
        try
        {
            for (int i = 0; i < _exited.Count; i++)
            {
                var p = _exited[i];
                Notify(p.A, p.B, enter: false);
                Notify(p.B, p.A, enter: false);
            }
            for (int i = 0; i < _entered.Count; i++)
            {
                var p = _entered[i];
                if (!StillThere(p.A, p.SerialA) || !StillThere(p.B, p.SerialB))
                {
                    // Never reported, so it must not be reported as ended either.
                    _broadPhase.Forget(p.Pair);
                    continue;
                }
                Notify(p.A, p.B, enter: true);
                Notify(p.B, p.A, enter: true);
            }
        }
        finally
        {
            _entered.Clear();
            _exited.Clear();
        }
    }

    private static bool StillThere(BoxArea area, int serial) =>
        area.Slot >= 0 && area.Serial == serial && !area.SceneObject.IsDestroyPending;

    private void Notify(BoxArea self, BoxArea other, bool enter)
    {
        var obj = self.SceneObject;
        if (!obj.IsAlive) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IContactHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) handler.OnContactEnter(self, other);
                else handler.OnContactExit(self, other);
            }
            catch (Exception e)
            {
                _engine.Log.Exception("contact handler " + c.GetType().Name + " on '" + obj.Name + "'", e);
            }
        }
    }

    /// <summary>
    /// The topmost area switched on under <paramref name="viewPosition"/> (through the main camera) whose object
    /// has an enabled <see cref="IWorldPointerHandler"/>, as a pointer target; null when none. Topmost means the
    /// highest <see cref="BoxArea.PointerOrder"/>, then the area switched on most recently.
    /// </summary>
    public IPointerTarget? HitTest(Vector2 viewPosition) =>
        _areas.Count == 0 ? null : AreaAt(_engine.ViewToWorld(viewPosition))?.PointerTarget;

    /// <summary>The area that a press at <paramref name="world"/> would reach, as <see cref="HitTest"/> chooses it; null when none.</summary>
    public BoxArea? AreaAt(Vector2 world)
    {
        BoxArea? best = null;
        for (int i = 0; i < _areas.Count; i++)
        {
            var area = _areas[i];
            if (best is not null && (area.PointerOrder < best.PointerOrder
                || (area.PointerOrder == best.PointerOrder && area.Serial < best.Serial))) continue;
            if (area.SceneObject.IsDestroyPending || !area.WorldBounds.Contains(world)) continue;
            if (!HandlesPointer(area.SceneObject)) continue;
            best = area;
        }
        return best;
    }

    private static bool HandlesPointer(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IWorldPointerHandler && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <inheritdoc />
    public bool Scroll(Vector2 viewPosition, float wheel) => false;

    /// <inheritdoc />
    public void Hover(Vector2? viewPosition) { }
}
