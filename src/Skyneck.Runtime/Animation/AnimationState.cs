namespace Skyneck.Runtime;

/// <summary>A named state of an animation graph: the tweens it plays together when entered.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, Tween[] tweens, bool loops, bool returns)
    {
        Name = name;
        Tweens = tweens;
        Loops = loops;
        Returns = returns;
        foreach (var t in tweens) Length = Math.Max(Length, t.Duration);
    }

    /// <summary>The state's name, unique in its graph.</summary>
    public string Name { get; }

    /// <summary>The tweens, all started when the state is entered.</summary>
    public IReadOnlyList<Tween> Tweens { get; }

    /// <summary>Whether its tweens start over when the longest one is done.</summary>
    public bool Loops { get; }

    /// <summary>Whether, once its tweens are done, the controller goes back to the state it came from.</summary>
    public bool Returns { get; }

    /// <summary>Seconds until its longest tween is done.</summary>
    public float Length { get; }
}
