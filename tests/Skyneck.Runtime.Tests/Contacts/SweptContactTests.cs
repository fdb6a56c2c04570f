using System.Numerics;
using static Skyneck.Runtime.Tests.Contacts.ContactScene;

namespace Skyneck.Runtime.Tests.Contacts;

public class SweptContactTests
{
    // Timeline at 10 frames per second: the block starts 3 units below a 0.05-thick bar and climbs 2 units per
    // frame, so it stands at -1 after frame 1 and at +1 after frame 2: never on the bar at a frame's end.
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0f, -20f)]
    [InlineData(20f, 0f)]
    [InlineData(-20f, 0f)]
    public void AFastBoxPassingThroughAThinBoxBetweenFramesStillMeetsIt(float vx, float vy)
    {
        using var host = new HeadlessHost();
        var velocity = new Vector2(vx, vy);
        var direction = Vector2.Normalize(velocity);
        var thin = new Vector2(direction.X == 0 ? 4f : 0.05f, direction.Y == 0 ? 4f : 0.05f);
        var (_, barArea, bar) = Box(host, "bar", Vector2.Zero, thin);
        var (block, blockArea, _) = Box(host, "block", -direction * 3f, new Vector2(0.5f, 0.5f));
        block.AddComponent(new Mover { Velocity = velocity });

        bool overlappedAtAFrameEnd = false;
        for (int i = 0; i < 5; i++)
        {
            host.Step(0.1f);
            overlappedAtAFrameEnd |= blockArea.WorldBounds.Overlaps(barArea.WorldBounds);
        }

        Assert.False(overlappedAtAFrameEnd, "the block should jump over the bar, or the test proves nothing");
        Assert.Equal(["enter bar>block", "exit bar>block"], bar.Reports);
    }

    [Fact]
    public void ABoxSwitchedOnAndPutInPlaceInTheSameFrameDoesNotSweepFromWhereItWasParked()
    {
        using var host = new HeadlessHost();
        var (_, _, bar) = Box(host, "bar", Vector2.Zero, new Vector2(10f, 0.05f));
        var (block, _, _) = Box(host, "block", new Vector2(0f, -50f), new Vector2(0.5f, 0.5f));
        host.Step();
        block.SetActive(false);
        host.Step();

        // What a pool does: switch the object on, then put it where it is needed.
        block.SetActive(true);
        block.Position = new Vector2(0f, 50f);
        host.Run(2);

        Assert.Empty(bar.Reports);
    }

    [Fact]
    public void ForgetSweepLetsAnActiveObjectJumpWithoutMeetingWhatLiesBetween()
    {
        using var host = new HeadlessHost();
        var (_, _, bar) = Box(host, "bar", Vector2.Zero, new Vector2(10f, 0.05f));
        var (block, area, _) = Box(host, "block", new Vector2(0f, -50f), new Vector2(0.5f, 0.5f));
        host.Step();

        block.Position = new Vector2(0f, 50f);
        area.ForgetSweep();
        host.Step();
        Assert.Empty(bar.Reports);

        // Without it the same jump is a motion, and the bar lies on its way.
        block.Position = new Vector2(0f, -50f);
        host.Step();
        Assert.Equal(["enter bar>block"], bar.Reports);
    }

    [Fact]
    public void TwoBoxesThatCrossEachOtherBetweenFramesMeet()
    {
        using var host = new HeadlessHost();
        var (left, _, leftLog) = Box(host, "left", new Vector2(-1f, 0f), new Vector2(0.2f, 0.2f));
        var (right, _, _) = Box(host, "right", new Vector2(1f, 0f), new Vector2(0.2f, 0.2f));
        host.Step(0.1f); // the first step of an area only records where it stands
        left.AddComponent(new Mover { Velocity = new Vector2(20f, 0f) });
        right.AddComponent(new Mover { Velocity = new Vector2(-20f, 0f) });

        host.Step(0.1f); // left -> +1, right -> -1: they swapped places

        Assert.Equal(["enter left>right"], leftLog.Reports);
    }
}
