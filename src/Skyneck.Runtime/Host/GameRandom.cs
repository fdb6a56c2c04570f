namespace Skyneck.Runtime;

/// <summary>The one shared random generator of the game; tests seed it to replay a run.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = (1 << 24) - 1;
    private Random _random;

    /// <summary>Creates a generator; without a seed it starts from the system's entropy.</summary>
    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform float in [min, max]: both bounds can come out. Bounds in either order.</summary>
    public float Range(float min, float max)
    {
        return FromStep(min, max, _random.Next(FloatSteps + 1));
    }

    /// <summary>Step 0 gives min, the last step max: 2^24 evenly spaced steps that a float holds exactly.</summary>
    internal static float FromStep(float min, float max, int step)
    {
        if (step >= FloatSteps) return max;
        return min + (max - min) * (step / (float)FloatSteps);
    }

    internal const int LastStep = FloatSteps;

    /// <summary>A uniform integer in [min, max): the upper bound is excluded, as for list indices.</summary>
    public int RangeInt(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A uniform float in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();
}
