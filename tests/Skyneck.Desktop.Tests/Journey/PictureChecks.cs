using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>What a player would see in a captured picture: more than one colour, a panel's colour where it stands, a text's glyphs.</summary>
internal static class PictureChecks
{
    public static (byte, byte, byte) Rgb(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }

    /// <summary>The caption of a button.</summary>
    public static Text Label(Button button) => button.SceneObject.Children.Select(o => o.GetComponent<Text>()).Single(t => t is not null)!;

    private static (int X0, int Y0, int X1, int Y1) Bounds(Component widget)
    {
        var r = widget.SceneObject.GetComponent<RectArea>()!.ViewRect;
        return ((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
    }

    /// <summary>Fails when the picture is one flat colour or nearly so.</summary>
    public static void NotBlank(Picture p, string step)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < p.Height; y += 7)
            for (int x = 0; x < p.Width; x += 7)
                seen.Add(p[x, y]);
        Assert.True(seen.Count > 20, step + ": the picture has only " + seen.Count + " colours");
    }

    /// <summary>Fails unless at least <paramref name="share"/> of the widget's rect shows its plain colour.</summary>
    public static void PanelShown(Picture p, Image panel, string step, double share = 0.4)
    {
        Assert.True(panel.SceneObject.ActiveInScene, step + ": " + panel.SceneObject.Name + " is not shown");
        var (x0, y0, x1, y1) = Bounds(panel);
        var colour = Rgb(panel.Color);
        int near = p.Count(x0, y0, x1, y1, c => Picture.Near(c, colour, 12));
        double area = Math.Max(1, (x1 - x0) * (y1 - y0));
        Assert.True(near / area >= share, step + ": " + panel.SceneObject.Name + " shows its colour " + colour + " on " + (near / area).ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " of its area");
    }

    /// <summary>The share of pixels, compared place by place, where two widgets' rects of one size look plainly different.</summary>
    public static double ShareDiffering(Picture p, Component a, Component b)
    {
        var (ax, ay, ax1, ay1) = Bounds(a);
        var (bx, by, _, _) = Bounds(b);
        int differing = 0, all = 0;
        for (int y = 0; y < ay1 - ay; y++)
            for (int x = 0; x < ax1 - ax; x++)
            {
                all++;
                if (!Picture.Near(p[ax + x, ay + y], p[bx + x, by + y], 40)) differing++;
            }
        return differing / (double)Math.Max(1, all);
    }

    /// <summary>Fails unless the text's colour covers some pixels inside its rect (glyphs were drawn there).</summary>
    public static void TextShown(Picture p, Text text, string step, int atLeast = 40)
    {
        Assert.True(text.SceneObject.ActiveInScene, step + ": the text '" + text.Value + "' is not shown");
        Assert.False(string.IsNullOrWhiteSpace(text.Value), step + ": the text " + text.SceneObject.Name + " is empty");
        var (x0, y0, x1, y1) = Bounds(text);
        var colour = Rgb(text.Color);
        int glyphs = p.Count(x0, y0, x1, y1, c => Picture.Near(c, colour, 40));
        Assert.True(glyphs >= atLeast, step + ": '" + text.Value + "' has " + glyphs + " pixels of its colour " + colour);
    }
}
