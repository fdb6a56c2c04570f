using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Small builders for the menu scenes' interface objects, in canvas units of the 1080 x 1920 reference.</summary>
internal static class MenuUi
{
    public static readonly Color Ink = Color.FromBytes(60, 50, 80);
    public static readonly Color Accent = Color.FromBytes(255, 150, 60);
    public static readonly Color Go = Color.FromBytes(80, 190, 110);
    public static readonly Color Quiet = Color.FromBytes(150, 150, 170);
    public static readonly Color Card = new(1, 1, 1, 0.9f);

    /// <summary>
    /// An object with a rect area whose pivot and anchors sit at <paramref name="anchor"/> of the parent
    /// (for example (0.5, 1): top centre), placed <paramref name="offset"/> from there.
    /// </summary>
    public static SceneObject Box(Engine engine, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = engine.CreateObject(name, parent);
        var area = o.AddComponent<RectArea>();
        area.SetAnchors(anchor, anchor);
        area.Pivot = anchor;
        area.AnchoredPosition = offset;
        area.SizeDelta = size;
        return o;
    }

    /// <summary>An object that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static SceneObject Fill(Engine engine, string name, SceneObject parent, float inset = 0f)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<RectArea>().Stretch(inset);
        return o;
    }

    /// <summary>A text filling <paramref name="o"/>.</summary>
    public static Text AddText(SceneObject o, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A text object filling <paramref name="parent"/>.</summary>
    public static Text Label(Engine engine, string name, SceneObject parent, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        AddText(Fill(engine, name, parent), value, size, color, alignment);

    /// <summary>An image on <paramref name="o"/>: a sprite, or a rounded card tinted <paramref name="color"/>.</summary>
    public static Image AddImage(SceneObject o, Color color, Sprite? sprite = null, bool takesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = takesPointer;
        return image;
    }

    /// <summary>A rounded card image on <paramref name="o"/> of <paramref name="size"/>.</summary>
    public static Image AddCard(SceneObject o, Vector2 size, Color color, float radius = 36f)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = MenuArt.Card(size.X, size.Y, radius);
        return image;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static (Button Button, Text Caption) TextButton(Engine engine, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color color, float fontSize = 54f)
    {
        var o = Box(engine, name, parent, anchor, offset, size);
        AddCard(o, size, color, size.Y / 2);
        var button = o.AddComponent<Button>();
        var text = Label(engine, "Text", o, caption, fontSize, Color.White);
        return (button, text);
    }

    /// <summary>A coin icon followed by an amount, left aligned in <paramref name="o"/>.</summary>
    public static Text CoinAmount(Engine engine, SceneObject o, float height, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var icon = Box(engine, "Coin", o, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height, height));
        AddImage(icon, Color.White, MenuArt.Coin);
        var amount = Fill(engine, "Amount", o);
        var area = amount.GetComponent<RectArea>()!;
        area.AnchoredPosition = new Vector2((height + 12) / 2, 0);
        area.SizeDelta = new Vector2(-(height + 12), 0);
        return AddText(amount, "0", fontSize, color, alignment);
    }
}
