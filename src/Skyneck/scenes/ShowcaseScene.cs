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
    public const string Name = "Showcase";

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
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        var background = engine.CreateObject("Background", root);
        background.AddComponent<RectArea>().Stretch();
        background.AddComponent<Image>();
        var gradient = background.AddComponent<UIGradient>();
        gradient.gradient = UIGradient.GetGradientColor(Html(BottomColor), Html(TopColor));

        var title = Label(engine, root, "Title", "Skyneck 长颈鹿", 60, 1780, 960, 110, 88, Color.White, TextAlignment.MiddleCenter);
        title.SceneObject.AddComponent<TextSpacing>().Spacing = 6f;

        var panel = Box(engine, root, "Panel", TextPanel.X, TextPanel.Y, TextPanel.Z, TextPanel.W);
        panel.AddComponent<Image>().Color = Color.White;
        Label(engine, panel, "Greeting", Greeting, 30, TextPanel.W / 2, TextPanel.Z - 60, TextPanel.W / 2 - 20, 52, Color.FromBytes(20, 20, 30), TextAlignment.UpperLeft);

        string[] buttons = ["开始", "Play", "设置"];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = Box(engine, root, "Button " + buttons[i], 90 + i * 310, 1270, 280, 130);
            b.AddComponent<Image>().Color = Color.FromBytes(255, 140, 40);
            b.AddComponent<Button>();
            Label(engine, b, "Label", buttons[i], 0, 0, 280, 130, 60, Color.White, TextAlignment.MiddleCenter);
        }

        var group = root.AddComponent<ToggleGroup>();
        string[] levels = ["简单", "中等", "困难"];
        for (int i = 0; i < levels.Length; i++)
        {
            var t = Box(engine, root, "Toggle " + levels[i], 90 + i * 310, 1110, 280, 110);
            t.AddComponent<Image>().Color = Color.FromBytes(60, 70, 90);
            var check = Box(engine, t, "Checkmark", 10, 10, 90, 90).AddComponent<Image>();
            check.Color = Color.FromBytes(120, 230, 120);
            Label(engine, t, "Label", levels[i], 110, 0, 170, 110, 50, Color.White, TextAlignment.MiddleLeft);
            var toggle = t.AddComponent<Toggle>();
            toggle.Checkmark = check;
            toggle.Group = group;
            toggle.IsOn = i == 0;
        }

        BuildList(engine, root);

        var sliderObject = Box(engine, root, "Slider", 140, 300, 800, 60);
        sliderObject.AddComponent<Image>().Color = Color.FromBytes(230, 230, 240);
        var slider = sliderObject.AddComponent<Slider>();
        var fill = engine.CreateObject("Fill", sliderObject);
        fill.AddComponent<RectArea>().Stretch();
        fill.AddComponent<Image>().Color = Color.FromBytes(80, 200, 120);
        slider.FillRect = fill.GetComponent<RectArea>();
        slider.Value = 0.6f * slider.MaxValue;
        var volume = Label(engine, root, "Volume", "音量 Volume", 140, 370, 800, 70, 48, Color.White, TextAlignment.MiddleLeft);
        slider.ValueChanged += v => volume.Value = "音量 Volume " + (v * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
    }

    private static void BuildList(Engine engine, SceneObject root)
    {
        var viewport = Box(engine, root, "Song list", ListViewport.X, ListViewport.Y, ListViewport.Z, ListViewport.W);
        var frame = viewport.AddComponent<Image>();
        frame.Color = Color.FromBytes(250, 250, 250, 230);
        frame.RaycastTarget = true;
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
            var e = Box(engine, content.SceneObject, "Entry " + i, 20, (entries - 1 - i) * entryHeight + 10, ListViewport.Z - 40, entryHeight - 20);
            e.AddComponent<Image>().Color = EntryColor;
            e.AddComponent<Button>();
            Label(engine, e, "Name", "歌曲 Song " + (i + 1).ToString(CultureInfo.InvariantCulture), 30, 0, ListViewport.Z - 100, entryHeight - 20, 50, Color.White, TextAlignment.MiddleLeft);
        }
        scroll.VerticalNormalizedPosition = 0.5f;
    }

    private static SceneObject Box(Engine engine, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = engine.CreateObject(name, parent);
        var a = o.AddComponent<RectArea>();
        a.SetAnchors(Vector2.Zero, Vector2.Zero);
        a.Pivot = Vector2.Zero;
        a.AnchoredPosition = new Vector2(x, y);
        a.SizeDelta = new Vector2(w, h);
        return o;
    }

    private static Text Label(Engine engine, SceneObject parent, string name, string value, float x, float y, float w, float h, float size, Color color, TextAlignment alignment)
    {
        var text = Box(engine, parent, name, x, y, w, h).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    private static string Html(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return "#" + r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture) + b.ToString("X2", CultureInfo.InvariantCulture);
    }
}
