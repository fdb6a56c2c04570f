using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The start-up screens' colours and the widgets only they use; the common elements come from <see cref="Ui"/>.
/// </summary>
internal static class StartupUi
{
    public static Color Ink => Palette.Current.Startup.Ink;
    public static Color Paper => Palette.Current.Startup.Paper;
    public static Color Accent => Palette.Current.Startup.Accent;
    public static Color Quiet => Palette.Current.Startup.Quiet;
    public static Color Link => Palette.Current.Startup.Link;
    public static Color Shade => Palette.Current.Startup.Shade;

    /// <summary>A panel of <paramref name="w"/> x <paramref name="h"/> held at the middle of its parent, moved up by <paramref name="up"/>.</summary>
    public static Image Card(SceneObject parent, string name, float w, float h, Color color, float up = 0) =>
        Ui.AddImage(Ui.Anchored(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0, up), new Vector2(w, h)), color, null, takesPointer: true);

    /// <summary>An on/off switch: a track with a knob that shows while on, and a caption to its left.</summary>
    public static Toggle Switch(SceneObject parent, string name, string caption, float x, float y, float w)
    {
        const float h = 110, trackW = 180;
        var row = Ui.Box(parent, name, x, y, w, h);
        Ui.Label(row, "Caption", caption, 0, 0, w - trackW - 20, h, 52, Ink, TextAlignment.MiddleLeft);
        var track = Ui.Box(row, "Track", w - trackW, 15, trackW, h - 30);
        Ui.AddImage(track, Quiet);
        Ui.Label(track, "Off", GameTexts.Common.Off, 0, 0, trackW, h - 30, 44, Ink, TextAlignment.MiddleCenter);
        var knob = Ui.Panel(track, "On", 0, 0, trackW, h - 30, Accent);
        Ui.Label(knob.SceneObject, "Label", GameTexts.Common.On, 0, 0, trackW, h - 30, 44, Color.White, TextAlignment.MiddleCenter);
        var toggle = track.AddComponent<Toggle>();
        toggle.Checkmark = knob;
        return toggle;
    }

    /// <summary>
    /// A slider from <paramref name="min"/> to <paramref name="max"/> in whole steps: a track that takes the pointer, a
    /// fill from its start to the value, and a knob centred on the value that stands <paramref name="knobOver"/> above
    /// and below the track. The arrow keys step it by 1, by 10 with Shift (<see cref="SliderKeys"/>).
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, float x, float y, float w, float h, float min, float max, float knobOver)
    {
        const float knobW = 40;
        var track = Ui.Panel(parent, name, x, y, w, h, Quiet, takesPointer: true).SceneObject;
        var slider = track.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        slider.FillRect = Ui.Cover(track, "Fill", Accent, takesPointer: false).GetComponent<RectArea>();
        slider.HandleRect = Ui.Panel(track, "Handle", -knobW / 2, -knobOver, knobW, h + 2 * knobOver, Ink).GetComponent<RectArea>();
        track.AddComponent<KeyedSlider>();
        return slider;
    }

    /// <summary>A clipped, scrolled text: the viewport takes drags and the wheel, the content grows with the text.</summary>
    public static (ScrollView Scroll, Text Body) ScrollText(SceneObject parent, string name, float x, float y, float w, float h, float size)
    {
        const float pad = 24;
        var viewport = Ui.Box(parent, name, x, y, w, h);
        Ui.AddImage(viewport, Color.White, null, takesPointer: true);
        var scroll = viewport.AddComponent<ScrollView>();
        var content = parent.Engine.CreateObject("Content", viewport).AddComponent<RectArea>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, h);
        scroll.Content = content;
        var body = Ui.AddText(Ui.Stretched(content.SceneObject, "Text", pad), "", size, Ink, TextAlignment.UpperLeft);
        body.LineSpacing = 1.15f;
        // The content grows with the text, so a larger text size scrolls instead of shrinking back.
        body.ShrinkToFit = false;
        var fitter = viewport.AddComponent<TextContentFitter>();
        fitter.Source = body;
        fitter.Content = content;
        fitter.Padding = pad;
        return (scroll, body);
    }
}
