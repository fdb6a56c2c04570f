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
    public static readonly Color BottomColor = Color.FromBytes(40, 60, 160);

    /// <summary>The background's colour at the top of the picture.</summary>
    public static readonly Color TopColor = Color.FromBytes(250, 200, 90);

    /// <summary>The white panel whose upper half holds the dark greeting text and whose lower half stays empty.</summary>
    public static readonly Vector4 TextPanel = new(90, 1450, 900, 300);

    /// <summary>The scroll list's viewport (x, y, width, height); its entries reach far beyond it.</summary>
    public static readonly Vector4 ListViewport = new(140, 480, 800, 560);

    /// <summary>Colour of the scroll list's entries, which must never show outside the viewport.</summary>
    public static readonly Color EntryColor = Color.FromBytes(220, 40, 60);

    /// <summary>The greeting shown on the panel.</summary>
    public const string Greeting = "欢迎来到长颈鹿节奏！Welcome, 1234 coins";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = Color.Black;
        var root = Ui.Canvas(engine, "Canvas");

        var background = Ui.Cover(root, "Background", Color.White, takesPointer: false).SceneObject;
        var gradient = background.AddComponent<UIGradient>();
        gradient.gradient = UIGradient.GetGradientColor(Html(BottomColor), Html(TopColor));

        var title = Ui.Label(root, "Title", "Skyneck 长颈鹿", 60, 1780, 960, 110, 88, Color.White, TextAlignment.MiddleCenter);
        title.SceneObject.AddComponent<TextSpacing>().Spacing = 6f;

        var panel = Ui.Panel(root, "Panel", TextPanel.X, TextPanel.Y, TextPanel.Z, TextPanel.W, Color.White).SceneObject;
        Ui.Label(panel, "Greeting", Greeting, 30, TextPanel.W / 2, TextPanel.Z - 60, TextPanel.W / 2 - 20, 52, Color.FromBytes(20, 20, 30), TextAlignment.UpperLeft);

        string[] buttons = ["开始", "Play", "设置"];
        for (int i = 0; i < buttons.Length; i++)
            Ui.Button(root, "Button " + buttons[i], buttons[i], 90 + i * 310, 1270, 280, 130, 60, Color.White, Color.FromBytes(255, 140, 40));

        var group = root.AddComponent<ToggleGroup>();
        string[] levels = ["简单", "中等", "困难"];
        for (int i = 0; i < levels.Length; i++)
        {
            var t = Ui.Panel(root, "Toggle " + levels[i], 90 + i * 310, 1110, 280, 110, Color.FromBytes(60, 70, 90)).SceneObject;
            var check = Ui.Panel(t, "Checkmark", 10, 10, 90, 90, Color.FromBytes(120, 230, 120));
            Ui.Label(t, "Label", levels[i], 110, 0, 170, 110, 50, Color.White, TextAlignment.MiddleLeft);
            var toggle = t.AddComponent<Toggle>();
            toggle.Checkmark = check;
            toggle.Group = group;
            toggle.IsOn = i == 0;
        }

        BuildList(engine, root);

        var sliderObject = Ui.Panel(root, "Slider", 140, 300, 800, 60, Color.FromBytes(230, 230, 240)).SceneObject;
        var slider = sliderObject.AddComponent<Slider>();
        var fill = Ui.Cover(sliderObject, "Fill", Color.FromBytes(80, 200, 120), takesPointer: false);
        slider.FillRect = fill.GetComponent<RectArea>();
        slider.Value = 0.6f * slider.MaxValue;
        var volume = Ui.Label(root, "Volume", "音量 Volume", 140, 370, 800, 70, 48, Color.White, TextAlignment.MiddleLeft);
        slider.ValueChanged += v => volume.Value = "音量 Volume " + (v * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
    }

    private static void BuildList(Engine engine, SceneObject root)
    {
        var viewport = Ui.Panel(root, "Song list", ListViewport.X, ListViewport.Y, ListViewport.Z, ListViewport.W, Color.FromBytes(250, 250, 250, 230), takesPointer: true).SceneObject;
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
            Ui.Label(e, "Name", "歌曲 Song " + (i + 1).ToString(CultureInfo.InvariantCulture), 30, 0, ListViewport.Z - 100, entryHeight - 20, 50, Color.White, TextAlignment.MiddleLeft);
        }
        scroll.VerticalNormalizedPosition = 0.5f;
    }

    private static string Html(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return "#" + r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture) + b.ToString("X2", CultureInfo.InvariantCulture);
    }
}
