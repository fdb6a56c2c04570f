namespace Skyneck.Runtime;

/// <summary>A colour key of a gradient: <paramref name="Color"/> (its alpha is ignored) at <paramref name="Time"/> 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a gradient: <paramref name="Alpha"/> 0..1 at <paramref name="Time"/> 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>How a gradient goes from one key to the next.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between the neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds from the previous key's time up to its own: steps, no blend.</summary>
    Fixed,
}

/// <summary>
/// Colours over a time of 0..1 from colour keys and, separately, alpha keys. Outside its keys it gives the first or
/// the last key's value. A new gradient is opaque white throughout.
/// </summary>
public sealed class ColorGradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>Creates an opaque white gradient.</summary>
    public ColorGradient() { }

    /// <summary>Creates a gradient from colour keys and, optionally, alpha keys (opaque when left out).</summary>
    public ColorGradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null)
    {
        ColorKeys = colorKeys.ToArray();
        if (alphaKeys is not null) AlphaKeys = alphaKeys.ToArray();
    }

    /// <summary>Blend or fixed steps; blend by default.</summary>
    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour keys sorted by time; setting needs at least one key, times are clamped to 0..1.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys
    {
        get => _colorKeys;
        set => _colorKeys = Prepare(value, static k => k.Time, static (k, t) => k with { Time = t }, "colour");
    }

    /// <summary>The alpha keys sorted by time; setting needs at least one key, times and alphas are clamped to 0..1.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = Prepare(value, static k => k.Time, static (k, t) => new GradientAlphaKey(Math.Clamp(k.Alpha, 0f, 1f), t), "alpha");
    }

    /// <summary>The colour at <paramref name="time"/>: colour from the colour keys, alpha from the alpha keys; NaN reads as 0.</summary>
    public Color Evaluate(float time)
    {
        if (float.IsNaN(time)) time = 0f;
        var (i, j, f) = Locate(_colorKeys, time, static k => k.Time);
        var c = Color.Lerp(_colorKeys[i].Color, _colorKeys[j].Color, f);
        var (ai, aj, af) = Locate(_alphaKeys, time, static k => k.Time);
        float a = _alphaKeys[ai].Alpha + (_alphaKeys[aj].Alpha - _alphaKeys[ai].Alpha) * af;
        return c with { A = a };
    }

    /// <summary>The two keys around <paramref name="time"/> and how far between them it lies.</summary>
    private (int From, int To, float Fraction) Locate<T>(T[] keys, float time, Func<T, float> timeOf)
    {
        if (time <= timeOf(keys[0])) return (0, 0, 0f);
        int last = keys.Length - 1;
        if (time >= timeOf(keys[last])) return (last, last, 0f);
        int next = 1;
        while (timeOf(keys[next]) < time) next++;
        if (Mode == GradientMode.Fixed) return (next, next, 0f);
        float t0 = timeOf(keys[next - 1]), t1 = timeOf(keys[next]);
        return (next - 1, next, (time - t0) / (t1 - t0));
    }

    private static T[] Prepare<T>(IReadOnlyList<T> keys, Func<T, float> timeOf, Func<T, float, T> withTime, string kind)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0) throw new ArgumentException("a gradient needs at least one " + kind + " key", nameof(keys));
        var copy = new T[keys.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            float t = timeOf(keys[i]);
            if (float.IsNaN(t)) throw new ArgumentException(kind + " key " + i + " has no time (NaN)", nameof(keys));
            copy[i] = withTime(keys[i], Math.Clamp(t, 0f, 1f));
        }
        // Stable, so keys that share a time keep the order they were given in.
        return copy.OrderBy(timeOf).ToArray();
    }
}
