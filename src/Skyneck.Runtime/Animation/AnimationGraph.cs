namespace Skyneck.Runtime;

/// <summary>
/// The states and transitions an <see cref="AnimationController"/> plays, built once with an object template
/// and shared by every object made from it:
/// <code>
/// new AnimationGraph()
///     .State("Rest", Tween.SetScale(Vector2.One))                        // the first state is where it starts
///     .State("Caught", Tween.Scale(Vector2.One, new(1.5f, 1.5f), 0.2f, Ease.EaseOut))
///     .When("StatusAnim", Compare.Equal, 1, to: "Caught")
///     .When("StatusAnim", Compare.Equal, 0, to: "Rest")
///     .Pulse("AddGold", Tween.Scale(Vector2.One, new(1.3f, 1.3f), 0.3f, Ease.EaseOut).AndBack());
/// </code>
/// A state plays its tweens together from the moment it is entered and then holds their end values (or loops).
/// A pulse is a state that a trigger of the same name enters from any state; once its tweens are done the
/// controller goes back to the state it came from and plays that state again from its start.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationState> _states = [];
    private readonly List<AnimationTransition> _transitions = [];
    private bool _resolved;

    /// <summary>The states in the order they were added; the first is the start state.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The transitions in the order they are tried.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>Adds a state that plays <paramref name="tweens"/> once and holds their end values.</summary>
    public AnimationGraph State(string name, params Tween[] tweens) => Add(name, tweens, loops: false, returns: false);

    /// <summary>Adds a state whose tweens start over whenever the longest is done.</summary>
    public AnimationGraph LoopingState(string name, params Tween[] tweens) => Add(name, tweens, loops: true, returns: false);

    /// <summary>Adds a state named <paramref name="trigger"/> that the trigger enters from any state; it plays once, then returns.</summary>
    public AnimationGraph Pulse(string trigger, params Tween[] tweens)
    {
        Add(trigger, tweens, loops: false, returns: true);
        return On(trigger, to: trigger);
    }

    /// <summary>Adds a move to <paramref name="to"/> (from <paramref name="from"/>, or any state) while the integer condition holds.</summary>
    public AnimationGraph When(string parameter, Compare compare, int value, string to, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        return Add(new AnimationTransition(from, to, null, parameter, compare, value));
    }

    /// <summary>Adds a move to <paramref name="to"/> (from <paramref name="from"/>, or any state) when <paramref name="trigger"/> is set.</summary>
    public AnimationGraph On(string trigger, string to, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        return Add(new AnimationTransition(from, to, trigger, null, Compare.Equal, 0));
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimationState? Find(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Whether some transition is fired by <paramref name="trigger"/>.</summary>
    public bool UsesTrigger(string trigger)
    {
        foreach (var t in _transitions)
            if (t.Trigger == trigger) return true;
        return false;
    }

    /// <summary>Checks that the graph has a state and that every transition names known states; throws naming the fault.</summary>
    internal void Resolve()
    {
        if (_resolved) return;
        if (_states.Count == 0) throw new InvalidOperationException("an animation graph needs at least one state");
        foreach (var t in _transitions)
        {
            t.ToState = Find(t.To) ?? throw new InvalidOperationException("animation transition goes to unknown state '" + t.To + "'");
            if (t.From is not null)
                t.FromState = Find(t.From) ?? throw new InvalidOperationException("animation transition leaves unknown state '" + t.From + "'");
        }
        _resolved = true;
    }

    private AnimationGraph Add(string name, Tween[] tweens, bool loops, bool returns)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tweens);
        if (Array.IndexOf(tweens, null) >= 0) throw new ArgumentException("animation state '" + name + "' has a missing tween", nameof(tweens));
        if (_resolved) throw new InvalidOperationException("an animation graph cannot change once a controller plays it");
        if (Find(name) is not null) throw new ArgumentException("animation state '" + name + "' is defined twice", nameof(name));
        _states.Add(new AnimationState(name, (Tween[])tweens.Clone(), loops, returns));
        return this;
    }

    private AnimationGraph Add(AnimationTransition transition)
    {
        if (_resolved) throw new InvalidOperationException("an animation graph cannot change once a controller plays it");
        _transitions.Add(transition);
        return this;
    }
}
