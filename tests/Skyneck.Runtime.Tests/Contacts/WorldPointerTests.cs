/*
 * Drives a simulated pointer through a headless engine and checks which world area takes a press
 * and what its handlers hear afterwards. Each test builds a host with a camera, places areas,
 * turns world points into view pixels with ViewOf, and then reads the phases, positions or counts
 * that a PointerLog recorded. ViewOf repeats the camera's projection by hand, so the camera must
 * stay at CameraAt with the size given in HostWithCamera, or the presses land elsewhere in the
 * world.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Contacts;

public class WorldPointerTests
{
    // The camera looks at (3, 40) with half a height of 5 units over a 1080 x 1920 view: 192 pixels per unit,
    // the view's centre (540, 960) on the camera, y up in the world and down in the view.
    private static readonly Vector2 CameraAt = new(3f, 40f);

    /// <summary>
    /// The scale comes from the view's height over twice the camera's half height, 1920 / (2 * 5) =
    /// 192, so it must change together with OrthographicSize. World (4.2, 38.1) gives x = 540 + 1.2
    /// * 192 = 770.4 and y = 960 + 1.9 * 192 = 1324.8.
    /// </summary>
    private static Vector2 ViewOf(Vector2 world) =>
        new(540f + (world.X - CameraAt.X) * 192f, 960f - (world.Y - CameraAt.Y) * 192f);

    /// <summary>
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost HostWithCamera()
    {
        var host = new HeadlessHost();
        var cam = host.Engine.CreateObject("camera");
        cam.Position = CameraAt;
        cam.AddComponent(new Camera { OrthographicSize = 5f });
        return host;
    }

    /// <summary>
    /// The log sits on the same object as the area, which is how it comes to hear that area's
    /// presses. Size is the full width and height: a size of 1 around x = 4 reaches from 3.5 to
    /// 4.5.
    /// </summary>
    private static (SceneObject Obj, BoxArea Area, PointerLog Log) PlayArea(HeadlessHost host, string name, Vector2 world, Vector2 size)
    {
        var obj = host.Engine.CreateObject(name);
        obj.Position = world;
        var area = obj.AddComponent(new BoxArea { Size = size });
        return (obj, area, obj.AddComponent<PointerLog>());
    }

    [Fact]
    public void APressOnAnAreaIsHeldAndReleasedThereEvenAfterThePointerLeftIt()
    {
        using var host = HostWithCamera();
        var (_, _, log) = PlayArea(host, "play", new Vector2(4f, 38f), new Vector2(1f, 1f));

        host.Press(ViewOf(new Vector2(4.2f, 38.1f)));
        host.MoveTo(ViewOf(new Vector2(4.4f, 38f)));
        host.MoveTo(ViewOf(new Vector2(7f, 44f))); // far outside the area
        host.Release();
        // Two idle frames after the release must add no event to the four expected below.
        host.Run(2);

        Assert.Equal(["press", "held", "held", "release"], log.Events.Select(e => e.Phase));
        // The point went from world to pixels and back in floats, hence the tolerance.
        Assert.Equal(new Vector2(4.2f, 38.1f), log.Events[0].World, new Vector2Comparer(1e-4f));
        // The release reports where the pointer really was, six units above the area, not a point
        // clamped to the area.
        Assert.Equal(new Vector2(7f, 44f), log.Events[3].World, new Vector2Comparer(1e-4f));
    }

    /// <summary>
    /// The area spans 3.5 to 4.5 in x and 37.5 to 38.5 in y. The first point is just inside a
    /// corner and the second is 0.05 past the left edge. The third mirrors the area's centre about
    /// the camera's height of 40, so a y axis turned the wrong way would hit there.
    /// </summary>
    [Theory]
    // a press at the same view pixel without the camera's offset lands elsewhere in the world
    [InlineData(4.45f, 37.6f, true)]
    [InlineData(3.45f, 38f, false)]
    [InlineData(4f, 42f, false)]
    public void ThePressGoesThroughTheMainCamera(float x, float y, bool hits)
    {
        using var host = HostWithCamera();
        var (_, _, log) = PlayArea(host, "play", new Vector2(4f, 38f), new Vector2(1f, 1f));

        host.Click(ViewOf(new Vector2(x, y)));

        Assert.Equal(hits ? 1 : 0, log.Count("press"));
        Assert.Equal(hits ? 1 : 0, log.Count("release"));
    }

    [Theory]
    // order of the first, order of the second, which takes the press
    [InlineData(0, 0, "second")] // same order: the area switched on last
    [InlineData(1, 0, "first")]
    [InlineData(-1, 5, "second")]
    public void TheTopmostAreaTakesThePress(int firstOrder, int secondOrder, string expected)
    {
        using var host = HostWithCamera();
        var (_, firstArea, first) = PlayArea(host, "first", new Vector2(4f, 38f), new Vector2(2f, 2f));
        var (_, secondArea, second) = PlayArea(host, "second", new Vector2(4.5f, 38f), new Vector2(2f, 2f));
        firstArea.PointerOrder = firstOrder;
        secondArea.PointerOrder = secondOrder;

        // The first area spans x from 3 to 5 and the second from 3.5 to 5.5, so 4.2 lies in both
        // and only the order decides.
        host.Click(ViewOf(new Vector2(4.2f, 38f)));

        Assert.Equal(expected == "first" ? 1 : 0, first.Count("press"));
        Assert.Equal(expected == "second" ? 1 : 0, second.Count("press"));
    }

    [Fact]
    public void SwitchingAnAreaOffAndOnMakesItTheMostRecent()
    {
        using var host = HostWithCamera();
        var (_, firstArea, first) = PlayArea(host, "first", new Vector2(4f, 38f), new Vector2(2f, 2f));
        var (_, _, second) = PlayArea(host, "second", new Vector2(4f, 38f), new Vector2(2f, 2f));
        // Both areas keep the default order, so the second, made later, would win the tie without
        // this switch.
        firstArea.Enabled = false;
        firstArea.Enabled = true;

        host.Click(ViewOf(new Vector2(4f, 38f)));

        Assert.Equal((1, 0), (first.Count("press"), second.Count("press")));
    }

    [Theory]
    [InlineData("no handler")]
    [InlineData("area off")]
    [InlineData("handler off")]
    [InlineData("object inactive")]
    public void AnAreaThatCannotTakeThePressLetsItThroughToTheOneBelow(string how)
    {
        // The top area is made last and covers the same square, so it would win the press if it
        // could take one; a press that reaches the lower log proves it was passed over.
        using var host = HostWithCamera();
        var (_, _, below) = PlayArea(host, "below", new Vector2(4f, 38f), new Vector2(2f, 2f));
        var top = host.Engine.CreateObject("top");
        top.Position = new Vector2(4f, 38f);
        var topArea = top.AddComponent(new BoxArea { Size = new Vector2(2f, 2f) });
        if (how != "no handler")
        {
            var topLog = top.AddComponent<PointerLog>();
            if (how == "area off") topArea.Enabled = false;
            else if (how == "handler off") topLog.Enabled = false;
            else top.SetActive(false);
        }

        host.Click(ViewOf(new Vector2(4f, 38f)));

        Assert.Equal(1, below.Count("press"));
    }

    [Fact]
    public void ReleaseReachesTheHandlerAfterItsAreaWasSwitchedOffDuringTheHold()
    {
        using var host = HostWithCamera();
        var (_, area, log) = PlayArea(host, "play", new Vector2(4f, 38f), new Vector2(2f, 2f));

        host.Press(ViewOf(new Vector2(4f, 38f)));
        area.Enabled = false; // a pause panel switches the play area off while the finger is down
        host.Step();
        host.Release();

        Assert.Equal(["press", "held", "release"], log.Events.Select(e => e.Phase));
        // The release must also end the capture, although the area that began it is off.
        Assert.Null(host.Engine.Input.Captured);
    }

    [Fact]
    public void AThrowingPointerHandlerIsLoggedAndTheOtherHandlersStillHear()
    {
        using var host = HostWithCamera();
        var (obj, _, log) = PlayArea(host, "play", new Vector2(4f, 38f), new Vector2(2f, 2f));
        obj.AddComponent<ThrowingPointerHandler>();
        // One log is added before the throwing handler and one after it, so the counts show that
        // handlers on both sides of it are reached.
        var after = obj.AddComponent<PointerLog>();

        host.Click(ViewOf(new Vector2(4f, 38f)));
        host.Step();

        Assert.Equal((1, 1), (log.Count("press"), after.Count("press")));
        Assert.Equal((1, 1), (log.Count("release"), after.Count("release")));
        var errors = host.LogSink.At(LogLevel.Error);
        // One error for the press and one for the release; the throwing handler's held hook is
        // empty and adds none.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("ThrowingPointerHandler on 'play'", e, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AnOpenInterfacePanelShieldsAWorldAreaFromThePress(bool panelOpen, int pressesInWorld)
    {
        using var host = HostWithCamera();
        // At 192 pixels per unit the view is 5.625 by 10 units, so this area fills it and only the
        // panel can keep the press away.
        var (_, _, log) = PlayArea(host, "play area", CameraAt, new Vector2(20f, 20f));
        var canvas = host.Engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = host.Engine.CreateObject("panel", canvas);
        panel.AddComponent<RectArea>().Stretch();
        panel.AddComponent<Image>().RaycastTarget = true;
        panel.SetActive(panelOpen);
        host.Step();

        host.Press(ViewOf(CameraAt));
        host.Release();

        Assert.Equal(pressesInWorld, log.Count("press"));
        // A shielded press starts no hold, so no release may reach the world either.
        Assert.Equal(pressesInWorld, log.Count("release"));
    }

    private sealed class ThrowingPointerHandler : Component, IWorldPointerHandler
    {
        public void OnPointerPress(in PointerEvent e) => throw new InvalidOperationException("press broke");
        public void OnPointerHeld(in PointerEvent e) { }
        public void OnPointerRelease(in PointerEvent e) => throw new InvalidOperationException("release broke");
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal but could hash differently by value; one
        /// constant hash keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
