using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>An axis-aligned box in world units, from its lower-left corner <see cref="Min"/> to its upper-right <see cref="Max"/>.</summary>
public readonly record struct BoxBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>The box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static BoxBounds FromCentre(Vector2 centre, Vector2 size) => new(centre - size / 2f, centre + size / 2f);

    /// <summary>The middle of the box.</summary>
    public Vector2 Centre => (Min + Max) / 2f;

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>True when the two boxes share at least one point (touching edges count).</summary>
    public bool Overlaps(in BoxBounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>True when <paramref name="point"/> lies inside the box or on its edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>The smallest box that holds both boxes.</summary>
    public BoxBounds Union(in BoxBounds other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
