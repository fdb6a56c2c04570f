using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Where a placed element sits: its lower-left corner (<paramref name="X"/>, <paramref name="Y"/>) inside the parent's rect, from its lower left, and its size, in canvas units.</summary>
internal readonly record struct Place(float X, float Y, float W, float H);

/// <summary>
/// The interface builders every scene shares. Sizes are canvas units of the 1080 x 1920 reference canvas.
/// Placed elements take (x, y) as their lower-left corner inside the parent's rect, from its lower left;
/// every builder takes the parent first and the object's name second.
/// </summary>
internal static class Ui
{
    /// <summary>A root object carrying a canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static SceneObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var root = engine.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty element of <paramref name="w"/> x <paramref name="h"/> with its lower-left corner at (x, y).</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var area = o.AddComponent<RectArea>();
        area.SetAnchors(Vector2.Zero, Vector2.Zero);
        area.Pivot = Vector2.Zero;
        area.AnchoredPosition = new Vector2(x, y);
        area.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>An empty element at <paramref name="at"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Place at) => Box(parent, name, at.X, at.Y, at.W, at.H);

    /// <summary>
    /// An empty element whose pivot and anchors sit at <paramref name="anchor"/> of the parent
    /// (for example (0.5, 1): top centre), placed <paramref name="offset"/> from there.
    /// </summary>
    public static SceneObject Anchored(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var area = o.AddComponent<RectArea>();
        area.SetAnchors(anchor, anchor);
        area.Pivot = anchor;
        area.AnchoredPosition = offset;
        area.SizeDelta = size;
        return o;
    }

    /// <summary>An empty element that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectArea>().Stretch(inset);
        return o;
    }

    /// <summary>A text on <paramref name="o"/>, filling its rect.</summary>
    public static Text AddText(SceneObject o, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>An image on <paramref name="o"/>: a sprite kept to its aspect, or without one a plain fill.</summary>
    public static Image AddImage(SceneObject o, Color color, Sprite? sprite = null, bool takesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = takesPointer;
        return image;
    }

    /// <summary>A placed text element; <paramref name="overflow"/> chooses between wrapping and running on past its width.</summary>
    public static Text Label(SceneObject parent, string name, string value, float x, float y, float w, float h, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, HorizontalOverflow overflow = HorizontalOverflow.Wrap)
    {
        var text = AddText(Box(parent, name, x, y, w, h), value, size, color, alignment);
        text.HorizontalOverflow = overflow;
        return text;
    }

    /// <summary>A text element at <paramref name="at"/>; <paramref name="overflow"/> chooses between wrapping and running on past its width.</summary>
    public static Text Label(SceneObject parent, string name, string value, Place at, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, HorizontalOverflow overflow = HorizontalOverflow.Wrap) =>
        Label(parent, name, value, at.X, at.Y, at.W, at.H, size, color, alignment, overflow);

    /// <summary>A text element filling its parent.</summary>
    public static Text Caption(SceneObject parent, string name, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        AddText(Stretched(parent, name), value, size, color, alignment);

    /// <summary>A placed plain fill; with <paramref name="takesPointer"/> nothing behind it reacts to presses on it.</summary>
    public static Image Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color, bool takesPointer = false) =>
        AddImage(Box(parent, name, x, y, w, h), color, null, takesPointer);

    /// <summary>A plain fill over the whole parent; with <paramref name="takesPointer"/> nothing behind it reacts.</summary>
    public static Image Cover(SceneObject parent, string name, Color color, bool takesPointer) =>
        AddImage(Stretched(parent, name), color, null, takesPointer);

    /// <summary>A placed image; a null sprite fills with the colour.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, float x, float y, float w, float h, Color? color = null) =>
        AddImage(Box(parent, name, x, y, w, h), color ?? Color.White, sprite);

    /// <summary>An image at <paramref name="at"/>; a null sprite fills with the colour.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Place at, Color? color = null) =>
        Picture(parent, name, sprite, at.X, at.Y, at.W, at.H, color);

    /// <summary>Gives <paramref name="text"/> a dark rim, so it reads over the track whatever passes behind it.</summary>
    public static Text Outlined(Text text)
    {
        text.SceneObject.AddComponent<TextOutline>();
        // The rim's copies need room too, made now while the scene is built rather than at the first drawing.
        text.MakeRoomFor(text.Value.Length);
        return text;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button button) => button.SceneObject.FindChild("Label")!.GetComponent<Text>()!;

    /// <summary>A placed button: a plain plate with a centred label named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string caption, float x, float y, float w, float h, float size, Color ink, Color plate,
        HorizontalOverflow overflow = HorizontalOverflow.Wrap)
    {
        var o = Box(parent, name, x, y, w, h);
        AddImage(o, plate, null, takesPointer: true);
        var button = o.AddComponent<Button>();
        Label(o, "Label", caption, 0, 0, w, h, size, ink, TextAlignment.MiddleCenter, overflow);
        return button;
    }

    /// <summary>A button at <paramref name="at"/>: a plain plate with a centred label named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string caption, Place at, float size, Color ink, Color plate,
        HorizontalOverflow overflow = HorizontalOverflow.Wrap) =>
        Button(parent, name, caption, at.X, at.Y, at.W, at.H, size, ink, plate, overflow);
}
