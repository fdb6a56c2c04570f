using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A scene of the interface widgets, opened until the game's own first scene exists: a gradient background,
/// Chinese and Latin text, buttons, a toggle group, a clipped scroll list and a slider. Positions are canvas
/// units of the 1080 x 1920 reference canvas, from the bottom left.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneNames.Showcase;

    /// <summary>The background's colour at the bottom of the picture.</summary>
    public static Color BottomColor => Palette.Current.Showcase.SkyFoot;

    /// <summary>The background's colour at the top of the picture.</summary>
    public static Color TopColor => Palette.Current.Showcase.SkyTop;

    /// <summary>The white panel whose upper half holds the dark greeting text and whose lower half stays empty.</summary>
    public static readonly Vector4 TextPanel = new(90, 1450, 900, 300);

    /// <summary>The scroll list's viewport (x, y, width, height); its entries reach far beyond it.</summary>
    public static readonly Vector4 ListViewport = new(140, 480, 800, 560);

    /// <summary>Colour of the scroll list's entries, which must never show outside the viewport.</summary>
    public static Color EntryColor => Palette.Current.Showcase.Entry;

    /// <summary>The greeting shown on the panel.</summary>
    public const string Greeting = GameTexts.Showcase.Greeting;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = Color.Black;
        var root = Ui.Canvas(engine, "Canvas");

        var background = Ui.Cover(root, "Background", Color.White, takesPointer: false).SceneObject;
        var gradient = background.AddComponent<UIGradient>();
        gradient.gradient = UIGradient.GetGradientColor(Html(BottomColor), Html(TopColor));

        var title = Ui.Label(root, "Title", GameTexts.Showcase.Title, 60, 1780, 960, 110, 88, Color.White, TextAlignment.MiddleCenter);
        title.SceneObject.AddComponent<TextSpacing>().Spacing = 6f;

        var panel = Ui.Panel(root, "Panel", TextPanel.X, TextPanel.Y, TextPanel.Z, TextPanel.W, Color.White).SceneObject;
        Ui.Label(panel, "Greeting", Greeting, 30, TextPanel.W / 2, TextPanel.Z - 60, TextPanel.W / 2 - 20, 52, Palette.Current.Showcase.Ink, TextAlignment.UpperLeft);

        string[] buttons = GameTexts.Showcase.Buttons;
        for (int i = 0; i < buttons.Length; i++)
            Ui.Button(root, "Button " + buttons[i], buttons[i], 90 + i * 310, 1270, 280, 130, 60, Color.White, Palette.Current.Orange);

        var group = root.AddComponent<ToggleGroup>();
        string[] levels = GameTexts.Showcase.Levels;
        for (int i = 0; i < levels.Length; i++)
        {
            var t = Ui.Panel(root, "Toggle " + levels[i], 90 + i * 310, 1110, 280, 110, Palette.Current.Showcase.Toggle).SceneObject;
            var check = Ui.Panel(t, "Checkmark", 10, 10, 90, 90, Palette.Current.Showcase.Check);
            Ui.Label(t, "Label", levels[i], 110, 0, 170, 110, 50, Color.White, TextAlignment.MiddleLeft);
            var toggle = t.AddComponent<Toggle>();
            toggle.Checkmark = check;
            toggle.Group = group;
            toggle.IsOn = i == 0;
        }

        BuildList(engine, root);

        var sliderObject = Ui.Panel(root, "Slider", 140, 300, 800, 60, Palette.Current.Showcase.Track).SceneObject;
        var slider = sliderObject.AddComponent<Slider>();
        var fill = Ui.Cover(sliderObject, "Fill", Palette.Current.Showcase.Fill, takesPointer: false);
        slider.FillRect = fill.GetComponent<RectArea>();
        slider.Value = 0.6f * slider.MaxValue;
        var volume = Ui.Label(root, "Volume", GameTexts.Showcase.Volume, 140, 370, 800, 70, 48, Color.White, TextAlignment.MiddleLeft);
        slider.ValueChanged += v => volume.Value = GameTexts.Showcase.VolumeAt((v * 100f).ToString("F0", CultureInfo.InvariantCulture));
    }

    private static void BuildList(Engine engine, SceneObject root)
    {
        var viewport = Ui.Panel(root, "Song list", ListViewport.X, ListViewport.Y, ListViewport.Z, ListViewport.W, Palette.Current.Showcase.List, takesPointer: true).SceneObject;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = engine.CreateObject("Content", viewport).AddComponent<RectArea>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        const int entries = 20;
        const float entryHeight = 130;
        content.SizeDelta = new Vector2(ListViewport.Z, entries * entryHeight);
        scroll.Content = content;
        for (int i = 0; i < entries; i++)
        {
            // Content is scrolled a little so entries stand across both edges of the viewport.
            var e = Ui.Panel(content.SceneObject, "Entry " + i, 20, (entries - 1 - i) * entryHeight + 10, ListViewport.Z - 40, entryHeight - 20, EntryColor).SceneObject;
            e.AddComponent<Button>();
            Ui.Label(e, "Name", GameTexts.Showcase.Song(i + 1), 30, 0, ListViewport.Z - 100, entryHeight - 20, 50, Color.White, TextAlignment.MiddleLeft);
        }
        scroll.VerticalNormalizedPosition = 0.5f;
    }

    private static string Html(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return "#" + r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture) + b.ToString("X2", CultureInfo.InvariantCulture);
    }
}
