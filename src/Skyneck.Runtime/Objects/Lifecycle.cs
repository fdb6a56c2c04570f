using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyneck.Runtime;

/// <summary>Calls the component hooks in the documented order and keeps the per-frame lists.</summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    // Only the components whose type has a per-frame step, in the order they were made: the frame walks this list,
    // and the many that have none (sprites, areas, stocked neck segments) cost it nothing.
    private readonly List<Component> _stepping = [];
    private static readonly ConcurrentDictionary<Type, bool> HasStep = new();
    private int _live;
    // Destroyed components still on the per-frame list: the frame's end drops them only when there are some.
    private int _destroyedSteppers;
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
        _stepping.Add(c);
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
            Call(c, "before-first-frame", static x => x.OnBeforeFirstFrame());
        }
        _startQueue.RemoveRange(0, queued);

        int count = _stepping.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _stepping[i];
            if (!c.Started || !c.EnabledCalled || c.Destroyed) continue;
            try
            {
                c.OnFrame();
            }
            catch (Exception e)
            {
                _engine.Log.Exception("per-frame step of " + c.GetType().Name + " on '" + c.SceneObject.Name + "'", e);
            }
        }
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
                    if (c.Steps) _destroyedSteppers++;
                }
                c.Destroyed = true;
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

    /// <summary>Drops destroyed components from the per-frame list; a frame that destroyed none leaves it as it is.</summary>
    internal void Compact()
    {
        if (_destroyedSteppers == 0) return;
        _stepping.RemoveAll(static c => c.Destroyed);
        _destroyedSteppers = 0;
    }

    /// <summary>Components on the per-frame list, destroyed ones not yet dropped included (tests).</summary>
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
