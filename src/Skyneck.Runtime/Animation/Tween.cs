using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>What a tween drives on the animated object.</summary>
public enum TweenProperty
{
    /// <summary>The object's local scale.</summary>
    Scale,
    /// <summary>The object's local position.</summary>
    LocalPosition,
    /// <summary>The colour of the controller's colour target (a sprite renderer or an interface element).</summary>
    Color,
    /// <summary>Only the alpha of the colour target: its red, green and blue stay as they are.</summary>
    Alpha,
}

/// <summary>
/// One property moving from a value to another over a duration with an easing. A round trip goes to the end
/// value and back within the duration (a pulse). A duration of 0 sets the end value at once (a pose).
/// </summary>
public sealed class Tween
{
    private Tween(TweenProperty property, Vector4 from, Vector4 to, float duration, Ease ease, bool roundTrip)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration is a finite number of seconds, at least 0");
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
        RoundTrip = roundTrip;
    }

    /// <summary>The property driven.</summary>
    public TweenProperty Property { get; }

    /// <summary>Start value (x, y for vectors; r, g, b, a for colours; x for an alpha).</summary>
    public Vector4 From { get; }

    /// <summary>End value, or the far point of a round trip.</summary>
    public Vector4 To { get; }

    /// <summary>Seconds of game time the tween takes (the whole trip for a round trip).</summary>
    public float Duration { get; }

    /// <summary>The easing of each leg.</summary>
    public Ease Ease { get; }

    /// <summary>Whether it goes to <see cref="To"/> and back to <see cref="From"/>.</summary>
    public bool RoundTrip { get; }

    /// <summary>Scales the object from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Scale(Vector2 from, Vector2 to, float duration, Ease ease = Ease.Linear) =>
        new(TweenProperty.Scale, new(from, 0, 0), new(to, 0, 0), duration, ease, false);

    /// <summary>Moves the object's local position from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween LocalPosition(Vector2 from, Vector2 to, float duration, Ease ease = Ease.Linear) =>
        new(TweenProperty.LocalPosition, new(from, 0, 0), new(to, 0, 0), duration, ease, false);

    /// <summary>Blends the colour target from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Color(Color from, Color to, float duration, Ease ease = Ease.Linear) =>
        new(TweenProperty.Color, ToVector(from), ToVector(to), duration, ease, false);

    /// <summary>
    /// Fades the colour target's alpha from <paramref name="from"/> to <paramref name="to"/>, keeping its colour: a fade
    /// to a transparent colour would run the colour dark on the way.
    /// </summary>
    public static Tween Alpha(float from, float to, float duration, Ease ease = Ease.Linear) =>
        new(TweenProperty.Alpha, new(from, 0, 0, 0), new(to, 0, 0, 0), duration, ease, false);

    /// <summary>Sets the scale at once.</summary>
    public static Tween SetScale(Vector2 scale) => Scale(scale, scale, 0f);

    /// <summary>Sets the colour at once.</summary>
    public static Tween SetColor(Color color) => Color(color, color, 0f);

    /// <summary>The same tween going to its end value and back within its duration.</summary>
    public Tween AndBack() => new(Property, From, To, Duration, Ease, true);

    /// <summary>The value after <paramref name="elapsed"/> seconds; the end value (the start, for a round trip) once done.</summary>
    public Vector4 ValueAt(float elapsed)
    {
        float t = Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        if (RoundTrip) t = t < 0.5f ? 2f * t : 2f - 2f * t;
        return Vector4.Lerp(From, To, Easing.Apply(Ease, t));
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
