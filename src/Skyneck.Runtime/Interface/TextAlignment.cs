namespace Skyneck.Runtime;

/// <summary>Where a text sits in its rect area: three rows (upper, middle, lower) of three columns.</summary>
public enum TextAlignment
{
#pragma warning disable CS1591 // the names say where
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
#pragma warning restore CS1591
}

/// <summary>Column and row of a <see cref="TextAlignment"/>.</summary>
public static class TextAlignmentParts
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public static float Vertical(this TextAlignment a) => 1f - ((int)a / 3) * 0.5f;
}
