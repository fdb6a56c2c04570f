namespace Skyneck.Runtime;

/// <summary>How an integer parameter is compared in a transition's condition.</summary>
public enum Compare
{
    /// <summary>Parameter equals the value.</summary>
    Equal,
    /// <summary>Parameter differs from the value.</summary>
    NotEqual,
    /// <summary>Parameter is greater than the value.</summary>
    Greater,
    /// <summary>Parameter is less than the value.</summary>
    Less,
}

/// <summary>A move from one state (or from any) to another, on an integer condition or on a trigger.</summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, string? trigger, string? parameter, Compare compare, int value)
    {
        From = from;
        To = to;
        Trigger = trigger;
        Parameter = parameter;
        Comparison = compare;
        Value = value;
    }

    /// <summary>The state it leaves, or null for any state.</summary>
    public string? From { get; }

    /// <summary>The state it enters.</summary>
    public string To { get; }

    /// <summary>The trigger that fires it, or null for an integer condition.</summary>
    public string? Trigger { get; }

    /// <summary>The integer parameter tested, or null for a trigger.</summary>
    public string? Parameter { get; }

    /// <summary>How the parameter is compared with <see cref="Value"/>.</summary>
    public Compare Comparison { get; }

    /// <summary>The value the parameter is compared with.</summary>
    public int Value { get; }

    internal AnimationState? FromState { get; set; }

    internal AnimationState ToState { get; set; } = null!;

    internal bool Holds(int parameterValue) => Comparison switch
    {
        Compare.Equal => parameterValue == Value,
        Compare.NotEqual => parameterValue != Value,
        Compare.Greater => parameterValue > Value,
        _ => parameterValue < Value,
    };
}
