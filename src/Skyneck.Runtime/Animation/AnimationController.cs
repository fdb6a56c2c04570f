using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: integer parameters and triggers choose the state, the
/// state's tweens move the object's scale and local position and the colour of its colour target. Steps once
/// per frame on game time (so the global time scale speeds it up) unless <see cref="UseRealTime"/> is set.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, int> _integers = [];
    // Room made now: the first trigger of a counter (a coin, a life) comes mid-play.
    private readonly HashSet<string> _triggers = new(4);
    private AnimationGraph? _graph;
    private AnimationState? _state;
    private AnimationState? _returnTo;
    // Frame deltas are floats; a sum of 60 of 1/60 can fall just short of 1 s, and a tween must not need an extra frame.
    private const double DoneTolerance = 1e-5;
    private double _elapsed;
    private bool _settled;
    private IColorTarget? _colorTarget;
    private bool _colorTargetSought;
    private bool _reportedNoColorTarget;

    /// <summary>The graph to play; setting it checks it (unknown states raise an error) and starts its first state.</summary>
    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            value?.Resolve();
            _graph = value;
            _triggers.Clear();
            _returnTo = null;
            if (value is null) _state = null;
            else if (SceneObject is not null) Enter(value.States[0]);
            else _state = value.States[0];
        }
    }

    /// <summary>Where colour tweens go; by default the first colour target on the same object (a sprite renderer, say).</summary>
    public IColorTarget? ColorTarget
    {
        get
        {
            if (_colorTarget is null && !_colorTargetSought && SceneObject is not null)
            {
                _colorTargetSought = true;
                _colorTarget = SceneObject.GetComponent<IColorTarget>();
            }
            return _colorTarget;
        }
        set
        {
            _colorTarget = value;
            _colorTargetSought = true;
        }
    }

    /// <summary>Steps on real time instead of game time (for animations that must run while the game is slowed or held).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>The name of the state playing, or null without a graph.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds the current state has played since it was entered or started over; stops growing once it is done.</summary>
    public float StateTime => (float)_elapsed;

    /// <summary>
    /// True while the current state's tweens still move (always for a looping state). Once they are done their
    /// end values are left alone, so other code may change those properties.
    /// </summary>
    public bool IsTweening => _state is not null && !_settled;

    /// <summary>Sets an integer parameter; transitions see it at the controller's next step.</summary>
    public void SetInteger(string name, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _integers[name] = value;
    }

    /// <summary>The value of an integer parameter; 0 when it was never set.</summary>
    public int GetInteger(string name) => _integers.GetValueOrDefault(name);

    /// <summary>
    /// Sets a trigger: at the controller's next step it fires the first transition from the current state that
    /// it names, and is then cleared whether it fired or not.
    /// </summary>
    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _triggers.Add(name);
    }

    /// <summary>Clears a trigger that has not fired yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is waiting for the next step.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>
    /// Whether switching the controller on starts the graph's first state again (the default: a pooled effect plays
    /// anew each time it is handed out). Off, it goes on where it stood, and <see cref="Restart"/> starts it: for a
    /// picture switched off only while out of view, whose animation belongs to an event, not to being seen.
    /// </summary>
    public bool RestartsWhenEnabled { get; set; } = true;

    /// <summary>Starts the graph's first state again, showing its start at once; parameters keep their values.</summary>
    public void Restart()
    {
        _triggers.Clear();
        _returnTo = null;
        if (_graph is not null) Enter(_graph.States[0]);
    }

    /// <summary>Starts the graph's first state again, unless <see cref="RestartsWhenEnabled"/> is off.</summary>
    protected internal override void OnEnabled()
    {
        if (RestartsWhenEnabled) Restart();
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Advance(UseRealTime ? Time.RealDelta : Time.Delta);

    /// <summary>One step: take at most one transition, then move the state's tweens on by <paramref name="delta"/>.</summary>
    internal void Advance(float delta)
    {
        if (_graph is null || _state is null) return;
        var next = ChooseTransition();
        _triggers.Clear();
        if (next is not null)
        {
            if (next.Returns && !_state.Returns) _returnTo = _state;
            Enter(next);
        }
        if (_settled) return;

        _elapsed += delta;
        if (_elapsed >= _state.Length - DoneTolerance)
        {
            if (_state.Returns && _returnTo is { } back)
            {
                _returnTo = null;
                // Carry the overshoot into the state returned to, so a pulse takes exactly its length.
                double over = Math.Max(0.0, _elapsed - _state.Length);
                Enter(back);
                _elapsed = over;
            }
            else if (_state.Loops && _state.Length > 0f)
            {
                _elapsed %= _state.Length;
            }
        }
        if (!_state.Loops && _elapsed >= _state.Length - DoneTolerance)
        {
            _elapsed = _state.Length;
            _settled = true;
        }
        Apply(_state, (float)_elapsed);
    }

    private AnimationState? ChooseTransition()
    {
        var transitions = _graph!.Transitions;
        if (_triggers.Count > 0)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (t.Trigger is not null && Leaves(t) && _triggers.Contains(t.Trigger)) return t.ToState;
            }
        }
        // A pulse plays to its end; conditions are looked at again in the state it returns to.
        if (_state!.Returns) return null;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Parameter is not null && Leaves(t) && t.ToState != _state && t.Holds(GetInteger(t.Parameter))) return t.ToState;
        }
        return null;
    }

    private bool Leaves(AnimationTransition t) => t.FromState is null || t.FromState == _state;

    private void Enter(AnimationState state)
    {
        _state = state;
        _elapsed = 0f;
        _settled = false;
        Apply(state, 0f);
    }

    private void Apply(AnimationState state, float elapsed)
    {
        var tweens = state.Tweens;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            var v = tween.ValueAt(elapsed);
            switch (tween.Property)
            {
                case TweenProperty.Scale:
                    SceneObject.LocalScale = new Vector2(v.X, v.Y);
                    break;
                case TweenProperty.LocalPosition:
                    SceneObject.LocalPosition = new Vector2(v.X, v.Y);
                    break;
                case TweenProperty.Color:
                    if (ColorTarget is { } target) target.Color = Tween.ToColor(v);
                    else ReportNoColorTarget(state);
                    break;
                case TweenProperty.Alpha:
                    if (ColorTarget is { } faded) faded.Color = faded.Color with { A = v.X };
                    else ReportNoColorTarget(state);
                    break;
            }
        }
    }

    private void ReportNoColorTarget(AnimationState state)
    {
        if (_reportedNoColorTarget) return;
        _reportedNoColorTarget = true;
        Log.Error("animation state '" + state.Name + "' on '" + SceneObject.Name + "' tweens a colour, but the object has no colour target");
    }
}
