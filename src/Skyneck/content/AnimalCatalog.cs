using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The animal catalogue: five long-necked skins, the first free, each its own colour and marking.</summary>
public static class AnimalCatalog
{
    /// <summary>The skins in catalogue order.</summary>
    public static IReadOnlyList<SkinStyle> Styles { get; } =
    [
        new("giraffe", "长颈鹿", 0, Color.FromBytes(250, 200, 80), Color.FromBytes(255, 236, 180), Color.FromBytes(180, 105, 45),
            SkinPattern.Patches, SkinTopper.Horns, Color.FromBytes(130, 205, 255), Color.FromBytes(255, 240, 200), Color.FromBytes(255, 255, 255)),
        new("alpaca", "羊驼", 300, Color.FromBytes(245, 232, 215), Color.FromBytes(255, 250, 240), Color.FromBytes(215, 185, 150),
            SkinPattern.Curls, SkinTopper.Tuft, Color.FromBytes(170, 225, 190), Color.FromBytes(250, 250, 225), Color.FromBytes(240, 255, 240)),
        new("flamingo", "火烈鸟", 600, Color.FromBytes(255, 135, 170), Color.FromBytes(255, 215, 225), Color.FromBytes(225, 80, 130),
            SkinPattern.Chevrons, SkinTopper.Beak, Color.FromBytes(255, 190, 150), Color.FromBytes(255, 235, 245), Color.FromBytes(255, 230, 240)),
        new("dino", "小腕龙", 1200, Color.FromBytes(120, 200, 110), Color.FromBytes(215, 240, 170), Color.FromBytes(60, 140, 80),
            SkinPattern.Spots, SkinTopper.Spikes, Color.FromBytes(120, 170, 230), Color.FromBytes(210, 245, 220), Color.FromBytes(220, 255, 230)),
        new("zebra", "斑马鹿", 2000, Color.FromBytes(245, 245, 250), Color.FromBytes(255, 255, 255), Color.FromBytes(50, 50, 70),
            SkinPattern.Stripes, SkinTopper.Mane, Color.FromBytes(110, 100, 180), Color.FromBytes(230, 210, 250), Color.FromBytes(235, 225, 255)),
    ];

    /// <summary>The catalogue with every skin's pictures and colours.</summary>
    public static InforAnimal Build()
    {
        var catalogue = new InforAnimal();
        foreach (var s in Styles) catalogue.ListAnimal.Add(Make(s));
        return catalogue;
    }

    /// <summary>One skin's catalogue entry.</summary>
    public static Animal Make(SkinStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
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
