using System.Collections;
using System.Reflection;

namespace Skyneck.Runtime;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order: created, enabled,
/// before-first-frame, per-frame step (every frame), disabled, destroyed. An exception thrown by a hook is
/// logged at error level and ends only that hook.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool StartQueued;
    // Has a per-frame step; its place among those in the order they were made; on the frame's list of steps now.
    internal bool Steps;
    internal long StepOrder;
    internal bool Stepping;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The engine the object lives in.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>Game clocks of the engine.</summary>
    protected GameTime Time => SceneObject.Engine.Time;

    /// <summary>The shared random generator.</summary>
    protected GameRandom Random => SceneObject.Engine.Random;

    /// <summary>The engine's log.</summary>
    protected Log Log => SceneObject.Engine.Log;

    /// <summary>True until the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Whether the component takes part in per-frame steps; switching it calls enabled or disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || !SceneObject.ActiveInScene) return;
            if (value) SceneObject.Engine.Lifecycle.Enable(this);
            else SceneObject.Engine.Lifecycle.Disable(this);
        }
    }

    /// <summary>True when enabled and its object is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInScene;

    /// <summary>Called once, when the object is created or first becomes active.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the component becomes active in the scene and enabled.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once, just before the component's first per-frame step.</summary>
    protected internal virtual void OnBeforeFirstFrame() { }

    /// <summary>Called once every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once, when the object or component is destroyed (after disabled).</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a routine owned by this component; it ends when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator body) => SceneObject.Engine.Routines.Start(this, body);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => SceneObject.Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time, under the method's own name (see <see cref="CancelInvoke(Action)"/>).</summary>
    public void Invoke(Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(method);
        Invoke(method.Method.Name, method, delay);
    }

    /// <summary>
    /// Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of
    /// game time: the by-name form of <see cref="Invoke(Action, float)"/>; throws when this component has no such method.
    /// </summary>
    public void Invoke(string methodName, float delay)
    {
        // The call is made once per name and kept: a play that calls the same method by name at every pass
        // schedules it without allocating.
        _callsByName ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!_callsByName.TryGetValue(methodName, out var call)) _callsByName[methodName] = call = CallOf(methodName);
        SceneObject.Engine.DelayedCalls.Schedule(this, methodName, call, delay);
    }

    private Action CallOf(string methodName)
    {
        var method = FindMethod(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(this) : () => method.Invoke(this, null);
    }

    private Dictionary<string, Action>? _callsByName;

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, under <paramref name="name"/>.</summary>
    public void Invoke(string name, Action action, float delay) =>
        SceneObject.Engine.DelayedCalls.Schedule(this, name, action, delay);

    /// <summary>Cancels the pending calls of <paramref name="method"/>.</summary>
    public void CancelInvoke(Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        CancelInvoke(method.Method.Name);
    }

    /// <summary>Cancels the pending calls named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => SceneObject.Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => SceneObject.Engine.DelayedCalls.Cancel(this, null);

    /// <summary>True while a call of <paramref name="method"/> is pending.</summary>
    public bool IsInvoking(Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return IsInvoking(method.Method.Name);
    }

    /// <summary>True while a call named <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => SceneObject.Engine.DelayedCalls.IsPending(this, methodName);

    /// <summary>Another component of the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => target?.Destroy(delay);

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    internal static MethodInfo? FindMethodWithText(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, [typeof(string)]);
            if (m is not null) return m;
        }
        return null;
    }
}
