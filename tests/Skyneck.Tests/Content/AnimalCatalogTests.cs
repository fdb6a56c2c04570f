/*
 * Checks the skins at three stages: the style table and the necks painted from it, the built
 * catalogue with its prices, names, pictures and gradients, and the default ownership list derived
 * from that catalogue. The tests on the built catalogue share one lazily made copy and only read
 * it, so they can run in any order.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public class AnimalCatalogTests
{
    private static readonly Lazy<InforAnimal> Catalogue = new(AnimalCatalog.Build);

    [Fact]
    public void Five_or_more_skins_the_first_free_the_rest_priced_with_chinese_names()
    {
        var animals = Catalogue.Value.ListAnimal;
        Assert.True(animals.Count >= 5);
        Assert.Equal(0, animals[0].Gold);
        Assert.All(animals.Skip(1), a => Assert.InRange(a.Gold, 200, 2000));
        Assert.All(animals, a => Assert.Matches(@"^[\u4e00-\u9fff]+$", a.Name));
        Assert.Equal(animals.Count, animals.Select(a => a.Name).Distinct().Count());
    }

    [Fact]
    public void Every_skin_has_all_its_pictures_and_gradients()
    {
        foreach (var a in Catalogue.Value.ListAnimal)
        {
            foreach (var sprite in new[] { a.imHead, a.imNeck, a.imBody, a.FallNeck, a.Head })
            {
                Assert.NotNull(sprite);
                var px = sprite!.Texture.Pixels!;
                // Pixels holds four bytes per pixel with alpha last, hence the step of 4 and the
                // offset of 3.
                int opaque = Enumerable.Range(0, px.Length / 4).Count(i => px[i * 4 + 3] > 200);
                Assert.True(opaque > px.Length / 4 / 5, sprite.Texture.Name + " is nearly empty");
            }
            Assert.NotEqual(a.BG.Evaluate(0f), a.BG.Evaluate(1f));
            Assert.True(a.ShadeBG.Evaluate(0f).A > a.ShadeBG.Evaluate(1f).A);
        }
    }

    [Fact]
    public void Each_skin_has_its_own_colour_and_marking()
    {
        var styles = AnimalCatalog.Styles;
        Assert.Equal(styles.Count, styles.Select(s => s.Fur).Distinct().Count());
        Assert.Equal(styles.Count, styles.Select(s => s.Pattern).Distinct().Count());
        // The marking shows on the neck in the marking's colour, and never outside the outline.
        foreach (var s in styles)
        {
            var neck = AnimalPainter.Neck(s);
            var (mr, mg, mb, _) = s.Mark.ToBytes();
            bool marked = false;
            for (int y = 0; y < neck.Height; y++)
                for (int x = 0; x < neck.Width; x++)
                {
                    var (r, g, b, a) = neck[x, y].ToBytes();
                    // The outer five columns on either side must be fully transparent, so a
                    // marking that spills past the neck fails here.
                    if (x < 5 || x >= neck.Width - 5) Assert.Equal(0, a);
                    // The three channel differences are summed: 4 + 4 + 3 = 11 still counts as the
                    // marking's colour, 4 + 4 + 4 = 12 does not. Half-transparent edge pixels are
                    // left out, as blending shifts their colour.
                    marked |= a == 255 && Math.Abs(r - mr) + Math.Abs(g - mg) + Math.Abs(b - mb) < 12;
                }
            Assert.True(marked, s.Id + " neck shows no marking");
        }
    }

    [Fact]
    public void The_default_animal_list_of_the_catalogue_owns_only_the_first_skin()
    {
        var list = SavedLists.DefaultAnimalList(Catalogue.Value);
        // Take(5) also fails a list with fewer than five entries, since the lengths must match.
        Assert.Equal([true, false, false, false, false], list.Take(5).Select(r => r.isUnLock));
        Assert.Equal("长颈鹿", list[0].name);
    }
}
