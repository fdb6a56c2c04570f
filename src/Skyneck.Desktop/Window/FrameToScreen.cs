namespace Skyneck.Desktop;

/// <summary>
/// How long a frame takes from its start to its picture on the screen, as the frames before it took: a frame's
/// clocks are read as it starts, but what it draws is seen only once drawn and presented, which under a software
/// renderer on a busy machine took from 3 to over 20 ms. Followed over some six frames, so a busy spell is seen
/// coming and a single slow frame moves it little; never more than <see cref="Limit"/>, since a stall says nothing
/// of the frames after it.
/// </summary>
internal sealed class FrameToScreen
{
    /// <summary>The most a frame is taken to need to reach the screen, in seconds.</summary>
    public const double Limit = 0.05;

    // The share of each new frame's time in the expectation.
    private const double Weight = 0.15;

    private bool _any;

    /// <summary>Seconds the next frame is expected to take to the screen; 0 before the first frame.</summary>
    public double Expected { get; private set; }

    /// <summary>A frame took <paramref name="seconds"/> from its start to the screen.</summary>
    public void Took(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return;
        seconds = Math.Min(seconds, Limit);
        Expected = _any ? Expected + (seconds - Expected) * Weight : seconds;
        _any = true;
    }
}
