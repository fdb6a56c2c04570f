using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// The start-up screens drawn in a real window at 540 x 960 and looked at where the same scene, laid out
/// headlessly at that size, puts its widgets.
/// </summary>
[Collection("window")]
public class StartupCaptureTests
{
    private static bool Dark((byte R, byte G, byte B) p) => p.R + p.G + p.B < 300;

    private static bool Accent((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 110 and < 170 && p.B < 100;

    /// <summary>View rects (x0, y0, x1, y1) of the named scene's widgets after a few frames, at 540 x 960.</summary>
    private static Dictionary<string, (int X0, int Y0, int X1, int Y1)> Layout(string scene, Func<Engine, IEnumerable<(string, Component)>> pick)
    {
        using var host = new HeadlessHost();
        host.Backend.ViewSize = new System.Numerics.Vector2(540, 960);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.OpenNow(scene);
        host.Run(5);
        var rects = new Dictionary<string, (int, int, int, int)>();
        foreach (var (name, widget) in pick(host.Engine))
        {
            var r = widget.SceneObject.GetComponent<RectArea>()!.ViewRect;
            rects[name] = ((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
        }
        return rects;
    }

    [Fact]
    public void TheAgreementViewerShowsItsTextInsideTheViewportOnlyAndItsBackButton()
    {
        var at = Layout(PreviewScenes.ConsentViewer, e =>
        {
            var c = e.Objects.FindAll<LoadController>()[0];
            return [("view", c.AgreementSR!), ("back", c.BackBtn!)];
        });
        var shot = GameProcess.Capture(PreviewScenes.ConsentViewer, frames: 10);
        var (vx0, vy0, vx1, vy1) = at["view"];
        var (bx0, by0, bx1, by1) = at["back"];

        Assert.True(shot.Count(vx0 + 4, vy0 + 4, vx1 - 4, vy1 - 4, Dark) > 3000, "agreement glyphs inside the viewport");
        // The text runs far below the viewport; between its bottom edge and the button nothing of it may show.
        Assert.Equal(0, shot.Count(vx0, vy1 + 1, vx1, by0 - 1, Dark));
        Assert.True(shot.Count(bx0 + 4, by0 + 4, bx1 - 4, by1 - 4, Accent) > (bx1 - bx0) * (by1 - by0) / 2, "the back button");
    }

    [Fact]
    public void TheConsentPromptShowsItsTextAndTheAcceptButton()
    {
        var at = Layout(ConsentScene.Name, e =>
        {
            var c = e.Objects.FindAll<LoadController>()[0];
            return [("yes", c.YesBtn!), ("link", c.UserAgreementBut!)];
        });
        var shot = GameProcess.Capture(ConsentScene.Name, frames: 10);
        var (yx0, yy0, yx1, yy1) = at["yes"];
        var (lx0, ly0, lx1, ly1) = at["link"];

        Assert.True(shot.Count(yx0 + 4, yy0 + 4, yx1 - 4, yy1 - 4, Accent) > (yx1 - yx0) * (yy1 - yy0) / 2, "the accept button");
        Assert.True(shot.Count(lx0, ly0, lx1, ly1, p => p.B > 180 && p.R < 120) > 100, "the link to the user agreement");
    }
}
