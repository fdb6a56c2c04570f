using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Small builders of interface elements, placed in canvas units of the 1080 x 1920 canvas from the bottom left.</summary>
internal static class SceneUi
{
    /// <summary>An empty element with its lower-left corner at (x, y).</summary>
    public static SceneObject Box(Engine engine, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = engine.CreateObject(name, parent);
        var a = o.AddComponent<RectArea>();
        a.SetAnchors(Vector2.Zero, Vector2.Zero);
        a.Pivot = new Vector2(0.5f, 0.5f);
        a.AnchoredPosition = new Vector2(x + w / 2f, y + h / 2f);
        a.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>A text element.</summary>
    public static Text Label(Engine engine, SceneObject parent, string name, string value, float x, float y, float w, float h, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Box(engine, parent, name, x, y, w, h).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        return text;
    }

    /// <summary>An image element; a null sprite fills with the colour.</summary>
    public static Image Picture(Engine engine, SceneObject parent, string name, Sprite? sprite, float x, float y, float w, float h, Color? color = null)
    {
        var image = Box(engine, parent, name, x, y, w, h).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A rounded-looking button: a coloured plate with a label.</summary>
    public static Button Button(Engine engine, SceneObject parent, string name, string label, float x, float y, float w, float h, Color plate, float fontSize = 56f)
    {
        var image = Picture(engine, parent, name, null, x, y, w, h, plate);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        Label(engine, image.SceneObject, "Label", label, 0, 0, w, h, fontSize, Color.White);
        return button;
    }
}
