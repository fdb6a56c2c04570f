using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>
/// What the track shows is told apart without colour: in grey, blocks, barriers, gold and lives differ in outline or
/// in the pattern drawn inside it, so this holds in every palette.
/// </summary>
public sealed class ShapeTests
{
    private const int Grid = 32;

    // The sprite in grey on a common grid: its lightness where it is opaque, -1 where it is not.
    private static float[] Grey(Sprite sprite)
    {
        var pixels = sprite.Texture.Pixels ?? throw new InvalidOperationException(sprite.Texture.Name + " is not made in code");
        var r = sprite.Region;
        var grey = new float[Grid * Grid];
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                int x = r.X + (int)((gx + 0.5f) * r.Width / Grid), y = r.Y + (int)((gy + 0.5f) * r.Height / Grid);
                int i = (y * sprite.Texture.Width + x) * 4;
                grey[gy * Grid + gx] = pixels[i + 3] > 128 ? 0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2] : -1f;
            }
        return grey;
    }

    // How unlike two grey pictures are: where either is opaque, the share of cells that differ in outline or by
    // more than a fifth of the lightness range.
    private static float Unlike(float[] a, float[] b)
    {
        int differ = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] < 0 && b[i] < 0) continue;
            either++;
            if ((a[i] < 0) != (b[i] < 0) || MathF.Abs(a[i] - b[i]) > 51f) differ++;
        }
        return either == 0 ? 0f : differ / (float)either;
    }

    [Fact]
    public void In_grey_blocks_barriers_gold_and_lives_look_unlike_each_other()
    {
        var shapes = new List<(string Name, float[] Grey)>
        {
            ("barrier", Grey(PlayArt.Barrier)),
            ("gold", Grey(PlayArt.Gold)),
            ("life", Grey(PlayArt.Life)),
        };
        var animals = AnimalCatalog.Build().ListAnimal;
        for (int i = 0; i < animals.Count; i++) shapes.Add(("block " + i, Grey(animals[i].FallNeck!)));
        var alike = new List<string>();
        foreach (var (name, mask) in shapes)
            foreach (var (other, otherMask) in shapes)
                if (string.CompareOrdinal(name, other) < 0 && !(name.StartsWith("block", StringComparison.Ordinal) && other.StartsWith("block", StringComparison.Ordinal))
                    && Unlike(mask, otherMask) < 0.3f)
                    alike.Add(name + " / " + other + ": " + Unlike(mask, otherMask).ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(alike.Count == 0, "too alike in grey to tell apart without colour: " + string.Join(", ", alike));
    }
}
