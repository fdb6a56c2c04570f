using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Small builders of interface elements placed in canvas units from the lower left of their parent.</summary>
internal static class ToolUi
{
    public static readonly Color Panel = Color.FromBytes(22, 26, 40);
    public static readonly Color ButtonColor = Color.FromBytes(70, 110, 200);
    public static readonly Color Ink = Color.FromBytes(235, 238, 245);
    public static readonly Color Dim = Color.FromBytes(160, 168, 190);

    public static SceneObject Box(Engine engine, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = engine.CreateObject(name, parent);
        var a = o.AddComponent<RectArea>();
        a.SetAnchors(Vector2.Zero, Vector2.Zero);
        a.Pivot = Vector2.Zero;
        a.AnchoredPosition = new Vector2(x, y);
        a.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static Image Fill(Engine engine, SceneObject parent, string name, float x, float y, float w, float h, Color color, bool shields = false)
    {
        var image = Box(engine, parent, name, x, y, w, h).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = shields;
        return image;
    }

    public static Text Label(Engine engine, SceneObject parent, string name, string value, float x, float y, float w, float h, float size, Color color, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var text = Box(engine, parent, name, x, y, w, h).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Button TextButton(Engine engine, SceneObject parent, string name, string caption, float x, float y, float w, float h, float size = 44)
    {
        var o = Box(engine, parent, name, x, y, w, h);
        var image = o.AddComponent<Image>();
        image.Color = ButtonColor;
        image.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        Label(engine, o, "Label", caption, 0, 0, w, h, size, Ink, TextAlignment.MiddleCenter);
        return button;
    }
}
