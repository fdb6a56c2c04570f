using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A small RGBA picture drawn in code with smooth-edged shapes, top row first, y pointing down. Shapes can be
/// painted only where the picture is already opaque, which is how patterns stay inside an animal's outline.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _rgba;

    [ThreadStatic] private static int t_made;

    /// <summary>How many pictures have been begun on the calling thread: what a frame paints itself.</summary>
    internal static int MadeOnThisThread => t_made;

    /// <summary>A transparent picture of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
        t_made++;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The colour at a pixel.</summary>
    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>A disc.</summary>
    public void Circle(float cx, float cy, float r, Color color, bool insideOnly = false) =>
        Fill((x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r, cx - r, cy - r, cx + r, cy + r, color, insideOnly);

    /// <summary>An ellipse.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color color, bool insideOnly = false) =>
        Fill((x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            float k = MathF.Sqrt(dx * dx + dy * dy);
            return (k - 1f) * MathF.Min(rx, ry);
        }, cx - rx, cy - ry, cx + rx, cy + ry, color, insideOnly);

    /// <summary>A rectangle with rounded corners.</summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color, bool insideOnly = false) =>
        Fill((x, y) =>
        {
            float qx = MathF.Abs(x - (x0 + x1) / 2f) - ((x1 - x0) / 2f - radius);
            float qy = MathF.Abs(y - (y0 + y1) / 2f) - ((y1 - y0) / 2f - radius);
            return new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, x0, y0, x1, y1, color, insideOnly);

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(float x0, float y0, float x1, float y1, float r, Color color, bool insideOnly = false)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float len2 = MathF.Max(1e-6f, ab.LengthSquared());
        Fill((x, y) =>
        {
            var ap = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return Vector2.Distance(ap, ab * t) - r;
        }, MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, color, insideOnly);
    }

    /// <summary>A filled polygon (points in order), its edges smoothed by sampling each pixel 16 times.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color color, bool insideOnly = false)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        for (int py = Math.Max(0, (int)minY); py <= Math.Min(Height - 1, (int)maxY); py++)
            for (int px = Math.Max(0, (int)minX); px <= Math.Min(Width - 1, (int)maxX); px++)
            {
                int hits = 0;
                for (int s = 0; s < 16; s++)
                    if (Inside(points, px + (s % 4 + 0.5f) / 4f, py + (s / 4 + 0.5f) / 4f)) hits++;
                if (hits > 0) Blend(px, py, color, hits / 16f, insideOnly);
            }
    }

    /// <summary>Colours every opaque pixel from <paramref name="top"/> at the top row to <paramref name="bottom"/> at the last, keeping its alpha.</summary>
    public void TintVertical(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height == 1 ? 0f : (float)y / (Height - 1));
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (_rgba[i + 3] <= 0f) continue;
                _rgba[i] = c.R;
                _rgba[i + 1] = c.G;
                _rgba[i + 2] = c.B;
            }
        }
    }

    /// <summary>The picture as a texture.</summary>
    public Texture ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_rgba[i] * 255f), 0f, 255f);
        return Texture.FromPixels(name, Width, Height, bytes);
    }

    /// <summary>The picture as a sprite with its pivot at the centre.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(ToTexture(name), pivot: pivot, pixelsPerUnit: pixelsPerUnit);

    private void Fill(Func<float, float, float> distance, float x0, float y0, float x1, float y1, Color color, bool insideOnly)
    {
        for (int py = Math.Max(0, (int)MathF.Floor(y0) - 1); py <= Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1); py++)
            for (int px = Math.Max(0, (int)MathF.Floor(x0) - 1); px <= Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1); px++)
            {
                float coverage = Math.Clamp(0.5f - distance(px + 0.5f, py + 0.5f), 0f, 1f);
                if (coverage > 0f) Blend(px, py, color, coverage, insideOnly);
            }
    }

    private void Blend(int x, int y, Color color, float coverage, bool insideOnly)
    {
        int i = (y * Width + x) * 4;
        float a = color.A * coverage;
        if (insideOnly) a *= _rgba[i + 3];
        if (a <= 0f) return;
        float dstA = _rgba[i + 3];
        float outA = a + dstA * (1f - a);
        if (insideOnly)
        {
            // Painting on the picture keeps its outline: the colour changes, the alpha does not.
            _rgba[i] += (color.R - _rgba[i]) * a / Math.Max(dstA, 1e-6f);
            _rgba[i + 1] += (color.G - _rgba[i + 1]) * a / Math.Max(dstA, 1e-6f);
            _rgba[i + 2] += (color.B - _rgba[i + 2]) * a / Math.Max(dstA, 1e-6f);
            return;
        }
        _rgba[i] = (color.R * a + _rgba[i] * dstA * (1f - a)) / outA;
        _rgba[i + 1] = (color.G * a + _rgba[i + 1] * dstA * (1f - a)) / outA;
        _rgba[i + 2] = (color.B * a + _rgba[i + 2] * dstA * (1f - a)) / outA;
        _rgba[i + 3] = outA;
    }

    private static bool Inside(IReadOnlyList<Vector2> poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
