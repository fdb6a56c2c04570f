using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The menu scenes' colours and their rounded-card widgets; the common elements come from <see cref="Ui"/>.</summary>
internal static class MenuUi
{
    public static Color Ink => Palette.Current.Ink;
    public static Color Accent => Palette.Current.Menu.Accent;
    public static Color Go => Palette.Current.Go;
    public static Color Quiet => Palette.Current.Quiet;
    public static Color Card => Palette.Current.Menu.Card;

    /// <summary>A rounded card image on <paramref name="o"/> of <paramref name="size"/>.</summary>
    public static Image AddCard(SceneObject o, Vector2 size, Color color, float radius = 36f)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = MenuArt.Card(size.X, size.Y, radius);
        return image;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static (Button Button, Text Caption) TextButton(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color color, float fontSize = 54f)
    {
        var o = Ui.Anchored(parent, name, anchor, offset, size);
        AddCard(o, size, color, size.Y / 2);
        var button = o.AddComponent<Button>();
        var text = Ui.Caption(o, "Text", caption, fontSize, Color.White);
        return (button, text);
    }

    /// <summary>A coin icon followed by an amount, left aligned in <paramref name="o"/>.</summary>
    public static Text CoinAmount(SceneObject o, float height, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var icon = Ui.Anchored(o, "Coin", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height, height));
        Ui.AddImage(icon, Color.White, MenuArt.Coin);
        var amount = Ui.Stretched(o, "Amount");
        var area = amount.GetComponent<RectArea>()!;
        area.AnchoredPosition = new Vector2((height + 12) / 2, 0);
        area.SizeDelta = new Vector2(-(height + 12), 0);
        return Ui.AddText(amount, "0", fontSize, color, alignment);
    }
}
