namespace Skyneck.Runtime;

/// <summary>What a routine yields to say when it wants to run again. Yielding null waits for the next frame.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction() { }
}

/// <summary>Resumes the routine once the given seconds of game time have passed.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    /// <summary>The seconds of game time to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine at the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    /// <summary>The one shared instance; it holds no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}

/// <summary>Resumes the routine in the first frame in which the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    /// <summary>The condition to wait for.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Short factory names for the wait instructions.</summary>
public static class Wait
{
    /// <summary>Wait <paramref name="seconds"/> of game time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Wait to the end of this frame.</summary>
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    /// <summary>Wait until <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
