namespace Skyneck.Runtime;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Starts slowly, ends fast.</summary>
    EaseIn,
    /// <summary>Starts fast, slows to a stop: the usual pop of a counter.</summary>
    EaseOut,
    /// <summary>Slow at both ends.</summary>
    EaseInOut,
}

/// <summary>The easing curves.</summary>
public static class Easing
{
    /// <summary>The shaped progress for linear progress <paramref name="t"/> (clamped to 0..1); 0 gives 0 and 1 gives 1.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.EaseIn => t * t,
            Ease.EaseOut => 1f - (1f - t) * (1f - t),
            Ease.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            _ => t,
        };
    }
}
