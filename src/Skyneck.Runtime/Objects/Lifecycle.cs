using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyneck.Runtime;

/// <summary>Calls the component hooks in the documented order and keeps the per-frame lists.</summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    // The components the frame steps: those whose type has a per-frame step and that are started, enabled and not
    // destroyed, in the order they were made. Components without a step (sprites, areas) and switched-off ones (the
    // stocked neck segments, pooled blocks) cost the frame nothing; a switch puts a component in or takes it out.
    private readonly List<Component> _stepping = [];
    private static readonly ConcurrentDictionary<Type, bool> HasStep = new();
    private long _nextStepOrder;
    private int _live, _steppers;
    // While the frame's walk runs: the making order of the component it is stepping, and where it goes on in
    // _stepping (the number of components on the list up to that one). -1 outside the walk, where a switch moves nothing.
    private long _walkedTo = -1;
    private int _next;
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _deferred = [];
    private int _suspended;

    internal Lifecycle(Engine engine) => _engine = engine;

    /// <summary>Number of live components (for diagnostics and benchmarks).</summary>
    public int ComponentCount => _live;

    internal void Register(Component c)
    {
        _live++;
        if (!HasStep.GetOrAdd(c.GetType(), HasFrameStep)) return;
        c.Steps = true;
        c.StepOrder = _nextStepOrder++;
        // Room for every live one to be on at once: switching them on mid-play (a stocked neck segment) allocates nothing.
        _stepping.EnsureCapacity(++_steppers);
    }

    private static bool HasFrameStep(Type type) =>
        type.GetMethod(nameof(Component.OnFrame), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Holds hook calls back while a tree is built, so created hooks see the whole tree.</summary>
    internal void Suspend() => _suspended++;

    internal void Resume()
    {
        if (--_suspended > 0) return;
        // Hooks may add more deferred components; index loop picks those up too.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!c.Destroyed && c.SceneObject.ActiveInScene) Activate(c);
        }
        _deferred.Clear();
    }

    internal void Activate(Component c)
    {
        if (_suspended > 0) { _deferred.Add(c); return; }
        if (c.Destroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Call(c, "created", static x => x.OnCreated());
        }
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.SceneObject.ActiveInScene) Enable(c);
    }

    internal void Enable(Component c)
    {
        if (_suspended > 0) { _deferred.Add(c); return; }
        if (!c.Created)
        {
            c.Created = true;
            Call(c, "created", static x => x.OnCreated());
        }
        if (c.EnabledCalled || c.Destroyed) return;
        c.EnabledCalled = true;
        UpdateStepping(c);
        Call(c, "enabled", static x => x.OnEnabled());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        UpdateStepping(c);
        Call(c, "disabled", static x => x.OnDisabled());
    }

    internal void Activate(SceneObject root) => Walk(root, isRoot: true, activate: true);

    internal void Deactivate(SceneObject root) => Walk(root, isRoot: true, activate: false);

    /// <summary>Visits <paramref name="root"/> and the descendants whose own flags are on.</summary>
    private void Walk(SceneObject root, bool isRoot, bool activate)
    {
        if (!isRoot && !root.ActiveSelf) return;
        var components = root.ComponentList;
        // Index loops: pools switch objects on and off every frame, and this must not allocate.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (activate) Activate(c);
            else
            {
                _engine.Routines.StopAll(c);
                Disable(c);
            }
        }
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], false, activate);
    }

    /// <summary>Frame phase: before-first-frame hooks of the components queued so far, then every per-frame step.</summary>
    internal void RunFrameSteps()
    {
        int queued = _startQueue.Count;
        for (int i = 0; i < queued; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            UpdateStepping(c);
            Call(c, "before-first-frame", static x => x.OnBeforeFirstFrame());
        }
        _startQueue.RemoveRange(0, queued);

        // A step may switch components on or off, itself included: one switched on ahead of the walk is stepped when
        // the walk reaches it, one switched off is not. Only started components are on the list, so one made during
        // the walk waits for the next frame.
        _next = 0;
        while (_next < _stepping.Count)
        {
            var c = _stepping[_next++];
            _walkedTo = c.StepOrder;
            try
            {
                c.OnFrame();
            }
            catch (Exception e)
            {
                _engine.Log.Exception("per-frame step of " + c.GetType().Name + " on '" + c.SceneObject.Name + "'", e);
            }
        }
        _walkedTo = -1;
    }

    /// <summary>Puts <paramref name="c"/> on the per-frame list or takes it off, after one of the flags it depends on changed.</summary>
    private void UpdateStepping(Component c)
    {
        bool on = c.Steps && c.Started && c.EnabledCalled && !c.Destroyed;
        if (on == c.Stepping) return;
        c.Stepping = on;
        int at = StepIndex(c.StepOrder);
        // Whether it is behind the walk is a matter of order, not of place: the component being stepped may have
        // left the list itself.
        bool behind = c.StepOrder <= _walkedTo;
        if (on)
        {
            _stepping.Insert(at, c);
            if (behind) _next++;
        }
        else
        {
            _stepping.RemoveAt(at);
            if (behind) _next--;
        }
    }

    /// <summary>Where the component made <paramref name="order"/>-th stands in the per-frame list, or would stand.</summary>
    private int StepIndex(long order)
    {
        int lo = 0, hi = _stepping.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_stepping[mid].StepOrder < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Runs the disabled and destroyed hooks of a whole subtree and marks it gone.</summary>
    internal void DestroyTree(SceneObject root)
    {
        if (!root.IsAlive) return;
        if (root.ActiveInScene) Deactivate(root);
        MarkDestroyed(root);
        root.DetachFromParentForDestroy();
    }

    private void MarkDestroyed(SceneObject o)
    {
        // Hooks may change the lists, so each is walked in a copy; the copies are lent from a shared pool, so
        // destroying (the win marker at the end of each pass) allocates nothing.
        var components = Copy(o.ComponentList, out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var c = components[i];
                _engine.Routines.StopAll(c);
                _engine.DelayedCalls.Cancel(c, null);
                bool wasCreated = c.Created;
                if (!c.Destroyed)
                {
                    _live--;
                    if (c.Steps) _steppers--;
                }
                c.Destroyed = true;
                UpdateStepping(c);
                if (wasCreated) Call(c, "destroyed", static x => x.OnDestroyed());
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var children = Copy(o.ChildList, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) MarkDestroyed(children[i]);
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
        }
        o.IsAlive = false;
        o.IsDestroyPending = false;
    }

    private static T[] Copy<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    /// <summary>Components the frame steps: started, enabled and not destroyed (tests).</summary>
    internal int SteppingCount => _stepping.Count;

    private void Call(Component c, string hook, Action<Component> call)
    {
        // Hooks also run outside frames (a scene built by a host, a test); static look-ups in them must find this engine.
        _engine.MarkRunning();
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(hook + " hook of " + c.GetType().Name + " on '" + c.SceneObject.Name + "'", e);
        }
    }
}
