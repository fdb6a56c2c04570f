using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Widget makers shared by the start-up screens. Positions are canvas units of the 1080 x 1920 reference canvas:
/// (x, y) is the bottom-left corner inside the parent's rect, from its bottom left.
/// </summary>
internal static class StartupUi
{
    public static readonly Color Ink = Color.FromBytes(48, 44, 60);
    public static readonly Color Paper = Color.FromBytes(255, 251, 242);
    public static readonly Color Accent = Color.FromBytes(255, 138, 60);
    public static readonly Color Quiet = Color.FromBytes(206, 200, 190);
    public static readonly Color Link = Color.FromBytes(40, 120, 220);
    public static readonly Color Shade = new(0.05f, 0.05f, 0.1f, 0.6f);

    public static SceneObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var root = engine.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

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

    /// <summary>A panel of <paramref name="w"/> x <paramref name="h"/> held at the middle of its parent, moved up by <paramref name="up"/>.</summary>
    public static Image Card(SceneObject parent, string name, float w, float h, Color color, float up = 0)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var area = o.AddComponent<RectArea>();
        area.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        area.AnchoredPosition = new Vector2(0, up);
        area.SizeDelta = new Vector2(w, h);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A rect that fills its parent; with <paramref name="shields"/> it takes the pointer, so nothing behind it reacts.</summary>
    public static Image Fill(SceneObject parent, string name, Color color, bool shields)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectArea>().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = shields;
        return image;
    }

    public static Image Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var image = Box(parent, name, x, y, w, h).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, float x, float y, float w, float h,
        float size, Color color, TextAlignment alignment)
    {
        var text = Box(parent, name, x, y, w, h).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A coloured button with a centred label.</summary>
    public static Button Button(SceneObject parent, string name, string label, float x, float y, float w, float h,
        Color fill, Color ink, float size = 52)
    {
        var o = Box(parent, name, x, y, w, h);
        o.AddComponent<Image>().Color = fill;
        var button = o.AddComponent<Button>();
        Label(o, "Label", label, 0, 0, w, h, size, ink, TextAlignment.MiddleCenter);
        return button;
    }

    /// <summary>An on/off switch: a track with a knob that shows while on, and a caption to its left.</summary>
    public static Toggle Switch(SceneObject parent, string name, string caption, float x, float y, float w)
    {
        const float h = 110, trackW = 180;
        var row = Box(parent, name, x, y, w, h);
        Label(row, "Caption", caption, 0, 0, w - trackW - 20, h, 52, Ink, TextAlignment.MiddleLeft);
        var track = Box(row, "Track", w - trackW, 15, trackW, h - 30);
        track.AddComponent<Image>().Color = Quiet;
        Label(track, "Off", "关", 0, 0, trackW, h - 30, 44, Ink, TextAlignment.MiddleCenter);
        var knob = Box(track, "On", 0, 0, trackW, h - 30).AddComponent<Image>();
        knob.Color = Accent;
        Label(knob.SceneObject, "Label", "开", 0, 0, trackW, h - 30, 44, Color.White, TextAlignment.MiddleCenter);
        var toggle = track.AddComponent<Toggle>();
        toggle.Checkmark = knob;
        return toggle;
    }

    /// <summary>A clipped, scrolled text: the viewport takes drags and the wheel, the content grows with the text.</summary>
    public static (ScrollView Scroll, Text Body) ScrollText(SceneObject parent, string name, float x, float y, float w, float h, float size)
    {
        const float pad = 24;
        var viewport = Box(parent, name, x, y, w, h);
        var frame = viewport.AddComponent<Image>();
        frame.Color = Color.White;
        frame.RaycastTarget = true;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = parent.Engine.CreateObject("Content", viewport).AddComponent<RectArea>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, h);
        scroll.Content = content;
        var bodyObject = parent.Engine.CreateObject("Text", content.SceneObject);
        bodyObject.AddComponent<RectArea>().Stretch(pad);
        var body = bodyObject.AddComponent<Text>();
        body.FontSize = size;
        body.LineSpacing = 1.15f;
        body.Color = Ink;
        body.Alignment = TextAlignment.UpperLeft;
        var fitter = viewport.AddComponent<TextContentFitter>();
        fitter.Source = body;
        fitter.Content = content;
        fitter.Padding = pad;
        return (scroll, body);
    }
}
