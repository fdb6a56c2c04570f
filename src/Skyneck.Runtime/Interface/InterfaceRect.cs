using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// A rectangle in canvas units: origin at the canvas's bottom-left corner, x to the right, y up
/// (the reference canvas is 1080 wide and 1920 high).
/// </summary>
public readonly record struct InterfaceRect(float X, float Y, float Width, float Height)
{
    /// <summary>Left edge.</summary>
    public float XMin => X;

    /// <summary>Bottom edge.</summary>
    public float YMin => Y;

    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The top-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point at <paramref name="normalized"/> of the rectangle: (0,0) bottom left, (1,1) top right.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; zero-sized when they do not overlap.</summary>
    public static InterfaceRect Intersect(in InterfaceRect a, in InterfaceRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new InterfaceRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The rectangle spanned by two corners.</summary>
    public static InterfaceRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>A rectangle in view pixels: origin at the top-left corner of the game's picture, y down.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The middle of the rect, where a player would press it.</summary>
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);
}

/// <summary>Scale then offset, without rotation: how object scales carry rect areas into canvas space.</summary>
internal readonly record struct ScaleOffset(Vector2 Scale, Vector2 Offset)
{
    public static readonly ScaleOffset Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public InterfaceRect Apply(in InterfaceRect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Max);
        return InterfaceRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This transform followed by a scale of <paramref name="scale"/> about <paramref name="pivot"/> applied first.</summary>
    public ScaleOffset ThenScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new ScaleOffset(Scale * scale, Offset + Scale * (pivot * (Vector2.One - scale)));
}
