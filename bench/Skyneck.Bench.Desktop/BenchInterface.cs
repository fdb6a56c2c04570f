/*
 * Lays the bench's widgets on a canvas at the places where BareLoop draws its plain rectangles and
 * glyphs, so a change of layout here has to be made in BareLoop.Frame as well.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Bench.Desktop;

/// <summary>A full interface: 30 panels and 10 texts of 30 characters (40 widgets, 300 characters).</summary>
internal static class BenchInterface
{
    public const int WidgetCount = 40;
    public const float FontSize = 44f;
    public static int CharacterCount => BenchScene.Lines.Sum(l => l.Length);

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        int panels = WidgetCount - BenchScene.Lines.Length;
        // Panel 7 is column 1, row 1: x = 2 * 105 = 210 and its top edge is 1920 - 200 = 1720, the
        // same place as the bare rectangle at (105, 100).
        for (int w = 0; w < panels; w++)
        {
            // Same places as the bare loop's rectangles (view pixels at 540 x 960, so canvas units x 2).
            var o = Box(engine, root, 2 * (20 + (w % 6) * 85), 1920 - 2 * (40 + (w / 6) * 60) - 100, 160, 100);
            o.AddComponent<Image>().Color = new Color(1, 1, 1, 160 / 255f);
        }
        for (int l = 0; l < BenchScene.Lines.Length; l++)
        {
            float lineHeight = FontSize * 1.2f;
            var o = Box(engine, root, 40, 1920 - 1000 - (l + 1) * lineHeight * 1.0f, 1040, lineHeight);
            var text = o.AddComponent<Text>();
            text.Value = BenchScene.Lines[l];
            text.FontSize = FontSize;
            text.Color = Color.Black;
            text.HorizontalOverflow = HorizontalOverflow.Overflow;
        }
    }

    private static SceneObject Box(Engine engine, SceneObject parent, float x, float y, float w, float h)
    {
        var o = engine.CreateObject("widget", parent);
        var a = o.AddComponent<RectArea>();
        a.SetAnchors(Vector2.Zero, Vector2.Zero);
        a.Pivot = Vector2.Zero;
        a.AnchoredPosition = new Vector2(x, y);
        a.SizeDelta = new Vector2(w, h);
        return o;
    }
}
