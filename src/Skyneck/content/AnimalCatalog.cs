/*
 * Turns a fixed table of skins into the entries and sprites the game uses for its animals. The
 * styles are built once, when the class is first initialised, so the palette is read then and a
 * later change of palette does not reach them. Build walks that table and has Make paint each
 * entry, so each call paints all the pictures again.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The animal catalogue: five long-necked skins, the first free, each its own colour and marking.</summary>
public static class AnimalCatalog
{
    /// <summary>The skins in catalogue order.</summary>
    public static IReadOnlyList<SkinStyle> Styles { get; } =
    [
        Skin("giraffe", GameTexts.Animals.Giraffe, 0, Palette.Current.Giraffe, SkinPattern.Patches, SkinTopper.Horns),
        Skin("alpaca", GameTexts.Animals.Alpaca, 300, Palette.Current.Alpaca, SkinPattern.Curls, SkinTopper.Tuft),
        Skin("flamingo", GameTexts.Animals.Flamingo, 600, Palette.Current.Flamingo, SkinPattern.Chevrons, SkinTopper.Beak),
        Skin("dino", GameTexts.Animals.Dino, 1200, Palette.Current.Dino, SkinPattern.Spots, SkinTopper.Spikes),
        Skin("zebra", GameTexts.Animals.Zebra, 2000, Palette.Current.Zebra, SkinPattern.Stripes, SkinTopper.Mane),
    ];

    /// <summary>
    /// Colours are passed by position: swapping SkyTop and SkyBottom here would turn the sky
    /// gradient made in Make upside down.
    /// </summary>
    private static SkinStyle Skin(string id, string name, int gold, SkinColours c, SkinPattern pattern, SkinTopper topper) =>
        new(id, name, gold, c.Fur, c.Belly, c.Mark, pattern, topper, c.SkyTop, c.SkyBottom, c.Shade);

    /// <summary>The catalogue with every skin's pictures and colours.</summary>
    public static InforAnimal Build()
    {
        var catalogue = new InforAnimal();
        // Entries are added in the order of Styles, so reordering that table reorders the list.
        foreach (var s in Styles) catalogue.ListAnimal.Add(Make(s));
        return catalogue;
    }

    /// <summary>One skin's catalogue entry.</summary>
    public static Animal Make(SkinStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // Sprite names are the style's Id plus a suffix, so two styles sharing an Id would share
        // names. ShadeBG keeps one colour throughout and only its alpha changes, from 0.45 at key
        // 0 to 0 at key 1.
        return new Animal
        {
            Name = style.Name,
            Gold = style.Gold,
            imHead = AnimalPainter.Head(style).ToSprite(style.Id + "_head"),
            imNeck = AnimalPainter.Neck(style).ToSprite(style.Id + "_neck"),
            // The body's pivot sits where the neck rises from it.
            imBody = AnimalPainter.Body(style).ToSprite(style.Id + "_body", pivot: new Vector2(0.5f, 0.45f)),
            FallNeck = AnimalPainter.FallNeck(style).ToSprite(style.Id + "_fallneck"),
            Head = AnimalPainter.Head(style, 48).ToSprite(style.Id + "_life", pixelsPerUnit: 48f),
            BG = new ColorGradient([new GradientColorKey(style.SkyBottom, 0f), new GradientColorKey(style.SkyTop, 1f)]),
            ShadeBG = new ColorGradient(
                [new GradientColorKey(style.Shade, 0f), new GradientColorKey(style.Shade, 1f)],
                [new GradientAlphaKey(0.45f, 0f), new GradientAlphaKey(0f, 1f)]),
        };
    }
}
