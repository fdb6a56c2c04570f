/*
 * Drives the engine's contact step through a headless host and checks which enter and exit reports
 * reach the logs of both objects in a pair. The tests place boxes with ContactScene.Box, change a
 * position, a switch or a lifetime between steps, and then compare the logs in order or by number.
 * Nothing is reported until a step runs, so each change needs a Step or Run before its assertion.
 * ContactCount is read beside the logs to show that the engine's open pairs agree with what was
 * reported.
 */
using System.Numerics;
using static Skyneck.Runtime.Tests.Contacts.ContactScene;

namespace Skyneck.Runtime.Tests.Contacts;

public class ContactStepTests
{
    [Fact]
    public void OverlapIsReportedOnceToBothObjects()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (_, _, block) = Box(host, "block", new Vector2(0.5f, 0.5f), Vector2.One);

        // The boxes overlap through all ten steps, so a second entry in either log would mean that
        // an ongoing contact was reported again.
        host.Run(10);

        Assert.Equal(["enter animal>block"], animal.Reports);
        Assert.Equal(["enter block>animal"], block.Reports);
        // The pair counts once, although both of its sides are told.
        Assert.Equal(1, host.Engine.Contacts.ContactCount);
    }

    [Fact]
    public void PairIsReportedAgainAfterSeparating()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (block, _, _) = Box(host, "block", new Vector2(0.5f, 0f), Vector2.One);

        host.Run(3);
        block.Position = new Vector2(5f, 0f);
        // One step is not enough here: a moved box is swept from where it stood, so going from x =
        // 0.5 to 5 still covers the animal in the first step. The exit comes at the next one, with
        // the block at rest.
        host.Run(3);
        // At x = 0.9 the block spans 0.4 to 1.4 and the animal ends at 0.5, so they overlap by
        // 0.1.
        block.Position = new Vector2(0.9f, 0f);
        host.Run(3);

        Assert.Equal(["enter animal>block", "exit animal>block", "enter animal>block"], animal.Reports);
    }

    public static TheoryData<string> SwitchWays => ["component", "object", "parent"];

    [Theory]
    [MemberData(nameof(SwitchWays))]
    public void SwitchingAnAreaOffAndOnWhileOverlappingReportsItAgain(string how)
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("track");
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (block, area, _) = Box(host, "block", new Vector2(0.2f, 0f), Vector2.One);
        block.SetParent(parent);
        host.Run(2);

        void Switch(bool on)
        {
            // The three ways act at different heights: on the area itself, on its object, and on
            // the object above. Each must take the area out of the world, which IsInWorld confirms
            // below.
            switch (how)
            {
                case "component": area.Enabled = on; break;
                case "object": block.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }

        Switch(false);
        host.Run(2);
        Assert.False(area.IsInWorld);
        Switch(true);
        host.Run(2);

        Assert.Equal(["enter animal>block", "exit animal>block", "enter animal>block"], animal.Reports);
    }

    [Fact]
    public void OffAndOnBetweenTwoStepsEndsTheOldContactAndStartsANewOne()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (_, area, _) = Box(host, "block", Vector2.Zero, Vector2.One);
        host.Step();

        // No step runs while the area is off, so comparing overlaps before and after would show no
        // change. The contact must still end and begin anew, exit before enter, within the single
        // step that follows.
        area.Enabled = false;
        area.Enabled = true;
        host.Step();

        Assert.Equal(["enter animal>block", "exit animal>block", "enter animal>block"], animal.Reports);
        Assert.Equal(1, host.Engine.Contacts.ContactCount);
    }

    [Fact]
    public void AreasOfOneObjectDoNotMeetEachOther()
    {
        using var host = new HeadlessHost();
        var (animal, _, log) = Box(host, "animal", Vector2.Zero, Vector2.One);
        // This area spans -1 to 1 and encloses the first one, so only their shared object keeps
        // the two from meeting.
        animal.AddComponent(new BoxArea { Size = new Vector2(2f, 2f) });

        host.Run(2);

        Assert.Empty(log.Reports);
    }

    [Fact]
    public void TouchingEdgesCountAsContactAndAGapDoesNot()
    {
        using var host = new HeadlessHost();
        var (_, _, a) = Box(host, "a", Vector2.Zero, Vector2.One);
        // Spans 0.5 to 1.5 in x and shares just the edge at 0.5 with "a"; the next box ends at y =
        // -0.51, a gap of 0.01 below it.
        Box(host, "touching", new Vector2(1f, 0f), Vector2.One);
        Box(host, "apart", new Vector2(0f, -1.01f), Vector2.One);

        host.Step();

        Assert.Equal(["enter a>touching"], a.Reports);
    }

    public static TheoryData<string> WaysToBeAbsent => ["inactive object", "inactive parent", "disabled area", "destroyed this frame", "destroyed earlier"];

    [Theory]
    [MemberData(nameof(WaysToBeAbsent))]
    public void AreasOfInactiveOrDestroyedObjectsTakeNoPart(string how)
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var parent = host.Engine.CreateObject("parent");
        var (block, area, blockLog) = Box(host, "block", Vector2.Zero, Vector2.One);
        block.SetParent(parent);
        switch (how)
        {
            case "inactive object": block.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
            case "disabled area": area.Enabled = false; break;
            case "destroyed this frame":
                // Destruction asked for in the per-frame steps takes effect after the contact step.
                block.AddComponent(new Destroyer());
                break;
            default:
                // The extra step lets the destruction take effect before the three steps below,
                // and must itself report nothing, since the logs are checked from the start.
                block.Destroy();
                host.Step();
                break;
        }

        host.Run(3);

        Assert.Empty(animal.Reports);
        Assert.Empty(blockLog.Reports);
        Assert.Equal(0, host.Engine.Contacts.ContactCount);
    }

    private sealed class Destroyer : Component
    {
        protected internal override void OnFrame() => SceneObject.Destroy();
    }

    [Fact]
    public void DisabledHandlerComponentsHearNothingButTheOtherSideStillDoes()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (_, _, block) = Box(host, "block", Vector2.Zero, Vector2.One);
        // Here block is the contact log, not the object or its area, so the box stays in the world
        // and the contact is still made.
        block.Enabled = false;

        host.Step();

        Assert.Empty(block.Reports);
        Assert.Equal(["enter animal>block"], animal.Reports);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherHandlersAndLaterFramesGoOn()
    {
        using var host = new HeadlessHost();
        var animal = host.Engine.CreateObject("animal");
        animal.AddComponent(new BoxArea());
        animal.AddComponent<ThrowingContactHandler>();
        var animalLog = animal.AddComponent<ContactLog>();
        var (block, _, blockLog) = Box(host, "block", Vector2.Zero, Vector2.One);
        Box(host, "gold", new Vector2(5f, 0f), Vector2.One);

        host.Step();
        // Both go to the gold together, so their own pair continues and each gains one new
        // contact. The throwing handler is thus called twice in all, for the block and for the
        // gold.
        block.Position = new Vector2(5f, 0f);
        animal.Position = new Vector2(5f, 0f);
        host.Run(2);

        var errors = host.LogSink.At(LogLevel.Error);
        Assert.Equal(2, errors.Count); // one per new contact of the animal, none for the ongoing one
        Assert.All(errors, e =>
        {
            Assert.Contains("ThrowingContactHandler on 'animal'", e, StringComparison.Ordinal);
            Assert.Contains("handler broke", e, StringComparison.Ordinal);
        });
        Assert.Equal(["enter animal>block", "enter animal>gold"], animalLog.Reports);
        Assert.Equal(["enter block>animal", "enter block>gold"], blockLog.Reports);
        Assert.Equal(3, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void HandlersThatDeactivateDestroyAndCreateObjectsDoNotBreakTheStep()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, new Vector2(4f, 4f));
        var blocks = new List<(SceneObject Obj, ContactLog Log)>();
        for (int i = 0; i < 6; i++)
        {
            // Centres run from -1.5 to 1.5 in steps of 0.6 with boxes 0.5 wide: all lie inside the
            // animal's -2 to 2, and gaps of 0.1 keep them from meeting each other.
            var (obj, _, log) = Box(host, "block" + i, new Vector2(-1.5f + i * 0.6f, 0f), new Vector2(0.5f, 0.5f));
            blocks.Add((obj, log));
        }
        // Whatever the order of the reports, the first block the animal meets takes every other block away.
        animal.OnEnter = (self, other) =>
        {
            // The log adds its entry before calling OnEnter, so the count is already 1 at the
            // first meeting; the later enter for the spawned block returns here.
            if (animal.Enters != 1) return;
            for (int i = 0; i < blocks.Count; i++)
            {
                var b = blocks[i].Obj;
                if (b == other.SceneObject) continue;
                if (i % 2 == 0) b.Destroy(); else b.SetActive(false);
            }
            // Spans 1.25 to 1.75 in y, inside the animal but clear of the row of blocks, so it
            // adds exactly one contact.
            Box(host, "spawned", new Vector2(0f, 1.5f), new Vector2(0.5f, 0.5f));
        };

        host.Run(3);

        Assert.Empty(host.LogSink.At(LogLevel.Error));
        Assert.Equal(2, animal.Enters); // the first block, then the block spawned by the handler
        Assert.Contains("enter animal>spawned", animal.Reports);
        // Blocks taken away before their own report must never hear of the contact.
        Assert.Equal(1, blocks.Sum(b => b.Log.Enters));
        Assert.Equal(2, host.Engine.Contacts.ContactCount);
    }

    [Fact]
    public void EveryReportedContactEndsExactlyOnce()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (b1, a1, _) = Box(host, "b1", Vector2.Zero, Vector2.One);
        var (b2, _, _) = Box(host, "b2", Vector2.Zero, Vector2.One);
        var (b3, _, _) = Box(host, "b3", Vector2.Zero, Vector2.One);
        host.Step();

        a1.Enabled = false;       // switched off
        b2.SetActive(false);      // deactivated
        b3.Destroy();             // destroyed
        host.Run(2);
        // The area comes back far from the animal and must not be swept from its old place, or a
        // fourth enter would follow.
        b1.Position = new Vector2(9f, 9f);
        a1.Enabled = true;
        host.Run(2);

        Assert.Equal(3, animal.Enters);
        Assert.Equal(3, animal.Exits);
        Assert.Equal(0, host.Engine.Contacts.ContactCount);
    }
}
