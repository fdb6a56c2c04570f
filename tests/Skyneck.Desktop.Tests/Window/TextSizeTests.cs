/*
 * Opens the game in a window once, then loads each scene at text size 100 and compares it with the
 * same scene at the larger sizes. Look turns the interface's draw items into a Seen, and the test
 * subtracts the 100% result from each larger one. A text that already overflows at 100% is
 * therefore only written to the output and does not fail the test. The names built in Look are the
 * keys of that comparison, so a text must get the same name at each size.
 */
using System.Numerics;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

/// <summary>Every scene at each text size, with the game's own fonts: larger texts stay inside their places and off each other.</summary>
[Collection("window")]
public class TextSizeTests(ITestOutputHelper output)
{
    private sealed record Seen(HashSet<string> Overflowing, HashSet<string> Overlapping, Dictionary<string, float> Sizes);

    private static string PathOf(SceneObject o) => o.Parent is { } p ? PathOf(p) + "/" + o.Name : o.Name;

    /// <summary>
    /// Smallest X and Y, then largest X and Y, of the mesh after the canvas scale. With no vertices
    /// the starting box comes back inside out, which is why the caller checks VertexCount first.
    /// </summary>
    private static Vector4 Bounds(in DrawItem item)
    {
        float s = item.Canvas.ScaleFactor;
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in item.Mesh.Vertices)
            box = new Vector4(MathF.Min(box.X, v.Position.X * s), MathF.Min(box.Y, v.Position.Y * s), MathF.Max(box.Z, v.Position.X * s), MathF.Max(box.W, v.Position.Y * s));
        return box;
    }

    /// <summary>
    /// Allows half a unit on each side: with an outer left edge at 10, an inner edge at 9.5 is
    /// still inside and one at 9.4 is not.
    /// </summary>
    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Z <= outer.Z + 0.5f && inner.W <= outer.W + 0.5f;

    // Every text a player can see: which run past their rects, which pairs' glyphs cross, and the size each is drawn
    // at. A glyph clipped away by its scroll view, or under an opaque panel drawn after it, is not seen.
    private static Seen Look(Engine engine)
    {
        var glyphs = new List<(string Text, Vector4 Box, int Order)>();
        var covers = new List<(Vector4 Box, int Order)>();
        var seen = new Seen([], [], []);
        var items = engine.Interface.DrawItems;
        for (int k = 0; k < items.Length; k++)
        {
            ref readonly var item = ref items[k];
            // Only a plain plate counts as a cover, since a sprite may have see-through parts. The
            // index k doubles as the drawing order.
            if (item.Widget is Image { Sprite: null } plate && plate.Color.A > 0.99f && item.Mesh.VertexCount > 0) covers.Add((Bounds(item), k));
            if (item.Widget is not Text text || text.Value.Length == 0) continue;
            // Swapping a line break for a space keeps the length, so the cut at 12 or fewer
            // characters stays in range.
            string name = PathOf(text.SceneObject) + " \"" + text.Value.Replace("\n", " ", StringComparison.Ordinal)[..Math.Min(12, text.Value.Length)] + "\"";
            seen.Sizes[name] = text.DrawnFontSize / text.FontSize;
            if (text.Overflows) seen.Overflowing.Add(name);
            float s = item.Canvas.ScaleFactor;
            var v = item.Mesh.Vertices;
            // The clip rect becomes two corners in the same scaled units as the glyph boxes below.
            var clip = item.IsClipped ? new Vector4(item.Clip.X * s, item.Clip.Y * s, (item.Clip.X + item.Clip.Width) * s, (item.Clip.Y + item.Clip.Height) * s) : default;
            // Each glyph is four vertices, and vertices 0 and 2 of the four are opposite corners.
            for (int q = 0; q + 3 < v.Length; q += 4)
            {
                var (a, c) = (v[q].Position, v[q + 2].Position);
                if (a == c) continue; // a blank
                var box = new Vector4(MathF.Min(a.X, c.X) * s, MathF.Min(a.Y, c.Y) * s, MathF.Max(a.X, c.X) * s, MathF.Max(a.Y, c.Y) * s);
                // Dropped only when wholly outside the clip; a glyph cut in part keeps its full
                // box.
                if (item.IsClipped && (box.Z <= clip.X || box.X >= clip.Z || box.W <= clip.Y || box.Y >= clip.W)) continue;
                glyphs.Add((name, box, k));
            }
        }
        // Has to wait until the items are all read, because a cover comes later in the order than
        // the glyphs it hides.
        glyphs.RemoveAll(g => covers.Any(c => c.Order > g.Order && Inside(g.Box, c.Box)));
        const float Touch = 1f;
        for (int i = 0; i < glyphs.Count; i++)
            for (int j = i + 1; j < glyphs.Count; j++)
            {
                var (p, b) = (glyphs[i], glyphs[j]);
                if (p.Text == b.Text) continue;
                // Boxes must cross by more than 1 on both axes: spans 10 to 20 and 19 to 30 only
                // touch.
                if (p.Box.X + Touch < b.Box.Z && b.Box.X + Touch < p.Box.Z && p.Box.Y + Touch < b.Box.W && b.Box.Y + Touch < p.Box.W)
                    seen.Overlapping.Add(string.CompareOrdinal(p.Text, b.Text) < 0 ? p.Text + " & " + b.Text : b.Text + " & " + p.Text);
            }
        return seen;
    }

    [Fact]
    public void AtEveryTextSizeNoSceneGainsAClippedOrOverlappingTextAndTextsGrowWhereThereIsRoom()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-text-");
        try
        {
            using var game = new DesktopGame(data.FullName, new SilentAudioDevice());
            game.Engine.Preferences.SetInt(KeySave.FirstCatch, 1);
            var scenes = game.Engine.Scenes.Names;
            game.Open(scenes[0], 540, 960, vsync: false);
            var grew = new List<string>();
            var faults = new List<string>();
            foreach (string scene in scenes)
            {
                // The scene before this one left the largest size set, so the baseline is put back
                // before loading.
                game.Settings.TextSize.Value = 100;
                game.Engine.Scenes.Load(scene);
                for (int i = 0; i < 40; i++) game.Frame(1 / 60f);
                var plain = Look(game.Engine);
                foreach (int size in PlayerSettings.TextSizes.Skip(1))
                {
                    game.Settings.TextSize.Value = size;
                    for (int i = 0; i < 2; i++) game.Frame(1 / 60f);
                    var larger = Look(game.Engine);
                    faults.AddRange(larger.Overflowing.Except(plain.Overflowing).Select(t => scene + " at " + size + "%: clipped " + t));
                    faults.AddRange(larger.Overlapping.Except(plain.Overlapping).Select(t => scene + " at " + size + "%: overlapping " + t));
                    // At size 150 a text counts from a ratio of 1.49. The same text can count once
                    // for each size.
                    grew.AddRange(larger.Sizes.Where(s => s.Value >= size / 100f - 0.01f).Select(s => scene + " " + s.Key));
                }
                foreach (string t in plain.Overflowing) output.WriteLine(scene + " at 100% already runs past its place: " + t);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            // Most texts have the room to take the full size.
            Assert.True(grew.Count > 100, "only " + grew.Count + " texts took the full larger size");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
