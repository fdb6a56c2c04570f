/*
 * Draws a skin as separate pictures, each painted back to front on a new canvas that the caller
 * receives, with colours taken from the SkinStyle and the current palette. Head, Neck, Body and
 * FallNeck lay down an outline shape, then a slightly smaller fur shape over it, so the rim that
 * stays visible is the outline. They then call Pattern for the skin's markings, and Head also
 * calls Topper before and after the head. No state is kept between calls and nothing is random, so
 * the same skin, size and palette give the same picture.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Draws a skin's head, neck segment, body, block neck and life icon as pictures.</summary>
public static class AnimalPainter
{
    /// <summary>
    /// Besides eyes and mouth, this colours the hooves, the dark tip of the beak and every other
    /// strand of the mane, so a change in the palette reaches those too.
    /// </summary>
    private static Color Ink => Palette.Current.Art.AnimalInk;

    /// <summary>The head, <paramref name="size"/> pixels square, facing right.</summary>
    public static PixelCanvas Head(SkinStyle s, int size = 120)
    {
        ArgumentNullException.ThrowIfNull(s);
        var c = new PixelCanvas(size, size);
        // Coordinates are laid out for a 120 pixel square and scaled by k; at size 240, k is 2 and
        // the eye's centre moves from (68, 54) to (136, 108).
        float k = size / 120f;
        // Topper runs twice, and a given topper draws in one of the two passes: horns, spikes and
        // mane here, where the head then hides their roots, tuft and beak at the end, over the
        // face.
        Topper(c, s, k, behind: true);
        // Ears, then the head over them.
        c.Ellipse(30 * k, 40 * k, 13 * k, 8 * k, s.Outline);
        c.Ellipse(30 * k, 40 * k, 10 * k, 5.5f * k, s.Fur);
        c.Ellipse(60 * k, 64 * k, 42 * k, 36 * k, s.Outline);
        c.Ellipse(60 * k, 64 * k, 39 * k, 33 * k, s.Fur);
        // Markings come after the fur and before the belly colour, so the muzzle covers them and
        // the face stays clear.
        Pattern(c, s, 60 * k, 64 * k, 40 * k, k);
        c.Ellipse(78 * k, 80 * k, 26 * k, 18 * k, s.Belly, insideOnly: true);
        // Face: eye with a shine, nostril, smile, cheek.
        c.Circle(68 * k, 54 * k, 10 * k, Color.White);
        c.Circle(71 * k, 55 * k, 6 * k, Ink);
        c.Circle(73 * k, 52 * k, 2.2f * k, Color.White);
        c.Circle(92 * k, 76 * k, 2.6f * k, Ink);
        c.Capsule(74 * k, 88 * k, 86 * k, 90 * k, 1.6f * k, Ink);
        c.Circle(56 * k, 76 * k, 6 * k, Palette.Current.Art.Cheek);
        Topper(c, s, k, behind: false);
        return c;
    }

    /// <summary>One neck segment; stacked segments join without a seam.</summary>
    public static PixelCanvas Neck(SkinStyle s, int width = 60, int height = 40)
    {
        ArgumentNullException.ThrowIfNull(s);
        var c = new PixelCanvas(width, height);
        float w = width;
        // The shape runs 10 pixels past the top and bottom, which puts its rounded corners off the
        // canvas and leaves straight sides at the edges where segments meet. At width 60 the
        // outline spans 9 to 51 and the fur 12 to 48.
        c.RoundRect(w * 0.15f, -10, w * 0.85f, height + 10, 4, s.Outline);
        c.RoundRect(w * 0.15f + 3, -10, w * 0.85f - 3, height + 10, 3, s.Fur);
        c.RoundRect(w * 0.5f, -10, w * 0.85f - 3, height + 10, 3, s.Belly, insideOnly: true);
        Pattern(c, s, w * 0.45f, height / 2f, height * 0.6f, height / 40f);
        return c;
    }

    /// <summary>The body with legs and tail, facing right.</summary>
    public static PixelCanvas Body(SkinStyle s, int width = 160, int height = 140)
    {
        ArgumentNullException.ThrowIfNull(s);
        var c = new PixelCanvas(width, height);
        // The scale follows the width alone. The hooves reach down to 134.5 * k, so a wider
        // picture needs a height raised in proportion.
        float k = width / 160f;
        // Legs and tail are drawn first so that the body's ellipse covers their upper ends.
        foreach (float x in new[] { 46f, 66f, 98f, 118f })
        {
            c.Capsule(x * k, 80 * k, x * k, 128 * k, 9 * k, s.Outline);
            c.Capsule(x * k, 80 * k, x * k, 128 * k, 6.5f * k, s.Fur);
            c.Ellipse(x * k, 130 * k, 8 * k, 4.5f * k, Ink);
        }
        c.Capsule(24 * k, 66 * k, 10 * k, 92 * k, 4 * k, s.Outline);
        c.Circle(10 * k, 94 * k, 7 * k, s.Mark);
        c.Ellipse(82 * k, 70 * k, 64 * k, 38 * k, s.Outline);
        c.Ellipse(82 * k, 70 * k, 61 * k, 35 * k, s.Fur);
        Pattern(c, s, 82 * k, 66 * k, 60 * k, k);
        c.Ellipse(86 * k, 92 * k, 44 * k, 16 * k, s.Belly, insideOnly: true);
        return c;
    }

    /// <summary>The neck piece shown on note blocks: a segment on a soft round badge.</summary>
    public static PixelCanvas FallNeck(SkinStyle s, int size = 64)
    {
        ArgumentNullException.ThrowIfNull(s);
        var c = new PixelCanvas(size, size);
        c.RoundRect(2, 2, size - 2, size - 2, size * 0.22f, s.Outline);
        c.RoundRect(5, 5, size - 5, size - 5, size * 0.2f, Color.Lerp(s.Belly, Color.White, 0.5f));
        // The segment's width and the pattern grow with size, while the borders and margins are
        // fixed pixel counts. At size 64 the segment's outline spans 16 to 48 across and 8 to 56
        // down.
        float w = size * 0.5f;
        c.RoundRect(size / 2f - w / 2f, 8, size / 2f + w / 2f, size - 8, 6, s.Outline);
        c.RoundRect(size / 2f - w / 2f + 3, 11, size / 2f + w / 2f - 3, size - 11, 4, s.Fur);
        Pattern(c, s, size / 2f, size / 2f, size * 0.4f, size / 64f);
        return c;
    }

    /// <summary>
    /// Paints the skin's markings around (cx, cy): r sets how far they spread and k the size of a
    /// mark. It must follow the fur, which the marks lie on. k must be above zero, since the
    /// chevron and stripe loops advance by a multiple of it.
    /// </summary>
    private static void Pattern(PixelCanvas c, SkinStyle s, float cx, float cy, float r, float k)
    {
        switch (s.Pattern)
        {
            case SkinPattern.Patches:
                for (int i = 0; i < 7; i++)
                {
                    var p = Around(cx, cy, r * 0.75f, i, 7);
                    c.RoundRect(p.X - 7 * k, p.Y - 6 * k, p.X + 7 * k, p.Y + 6 * k, 4 * k, s.Mark, insideOnly: true);
                }
                c.RoundRect(cx - 6 * k, cy - 5 * k, cx + 6 * k, cy + 5 * k, 4 * k, s.Mark, insideOnly: true);
                break;
            case SkinPattern.Curls:
                for (int i = 0; i < 12; i++)
                {
                    var p = Around(cx, cy, r * (i % 2 == 0 ? 0.45f : 0.85f), i, 12);
                    c.Circle(p.X, p.Y, 5 * k, s.Mark, insideOnly: true);
                    // The fur dot sits up and to the right inside the mark, leaving a ring that is
                    // thickest at the lower left and reads as a curl.
                    c.Circle(p.X + 1.5f * k, p.Y - 1.5f * k, 2.6f * k, s.Fur, insideOnly: true);
                }
                break;
            case SkinPattern.Chevrons:
                // Each chevron is two strokes meeting 7 * k below their outer ends. On the default
                // head, y runs from 24 to 96 in steps of 12, giving seven.
                for (float y = cy - r; y <= cy + r; y += 12 * k)
                {
                    c.Capsule(cx - r, y, cx, y + 7 * k, 2f * k, s.Mark, insideOnly: true);
                    c.Capsule(cx, y + 7 * k, cx + r, y, 2f * k, s.Mark, insideOnly: true);
                }
                break;
            case SkinPattern.Spots:
                for (int i = 0; i < 9; i++)
                {
                    // Every third spot is pulled in towards the centre, while size alternates on
                    // even and odd, so place and size do not vary together.
                    var p = Around(cx, cy, r * (i % 3 == 0 ? 0.3f : 0.75f), i, 9);
                    c.Circle(p.X, p.Y, (i % 2 == 0 ? 5f : 3.5f) * k, s.Mark, insideOnly: true);
                }
                break;
            default:
                // Any other pattern value gets slanted stripes. They start and end 1.6 * r from
                // the centre, beyond the shape's sides, so the slant leaves no bare edge.
                for (float x = cx - r * 1.6f; x <= cx + r * 1.6f; x += 14 * k)
                    c.Capsule(x, cy - r * 1.4f, x + 10 * k, cy + r * 1.4f, 3.2f * k, s.Mark, insideOnly: true);
                break;
        }
    }

    /// <summary>
    /// Draws the part of the skin's topper that belongs to this pass, in the head's 120 unit
    /// layout. A topper of the other pass, or one with no case here, matches nothing and leaves the
    /// canvas as it is.
    /// </summary>
    private static void Topper(PixelCanvas c, SkinStyle s, float k, bool behind)
    {
        switch (s.Topper)
        {
            case SkinTopper.Horns when behind:
                foreach (float x in new[] { 44f, 62f })
                {
                    c.Capsule(x * k, 34 * k, (x - 2) * k, 12 * k, 4 * k, s.Outline);
                    c.Circle((x - 2) * k, 11 * k, 6.5f * k, s.Mark);
                }
                break;
            case SkinTopper.Tuft when !behind:
                // The circles are 8 units apart with a radius of 9, so they overlap into one tuft
                // with an uneven top.
                for (int i = 0; i < 5; i++) c.Circle((40 + i * 8) * k, (30 - (i % 2) * 4) * k, 9 * k, s.Belly);
                break;
            case SkinTopper.Beak when !behind:
                // The beak lies over the nostril drawn earlier, which is why it belongs to the
                // front pass.
                c.Polygon([new(88 * k, 62 * k), new(116 * k, 74 * k), new(108 * k, 96 * k), new(90 * k, 84 * k)], s.Belly);
                c.Polygon([new(106 * k, 78 * k), new(116 * k, 74 * k), new(108 * k, 96 * k)], Ink);
                c.Capsule(54 * k, 30 * k, 46 * k, 16 * k, 3 * k, s.Mark);
                break;
            case SkinTopper.Spikes when behind:
                for (int i = 0; i < 4; i++)
                {
                    float x = (30 + i * 14) * k;
                    c.Polygon([new(x - 7 * k, 36 * k), new(x, 18 * k), new(x + 7 * k, 36 * k)], s.Mark);
                }
                break;
            case SkinTopper.Mane when behind:
                for (int i = 0; i < 6; i++)
                    c.Capsule((28 + i * 8) * k, 36 * k, (24 + i * 8) * k, 20 * k, 3.5f * k, i % 2 == 0 ? Ink : s.Belly);
                break;
        }
    }

    /// <summary>
    /// Gives the place of mark i of n on a spiral within radius r. The square root gives each mark
    /// an equal share of the area instead of crowding the middle: for n = 7 the distance grows from
    /// about 0.27 r at i = 0 to 0.96 r at i = 6. The n * 0.1 term only turns the whole layout.
    /// </summary>
    private static Vector2 Around(float cx, float cy, float r, int i, int n)
    {
        float a = i * 2.399963f + n * 0.1f; // golden-angle steps spread the marks evenly
        float rr = r * MathF.Sqrt((i + 0.5f) / n);
        return new Vector2(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
    }
}
