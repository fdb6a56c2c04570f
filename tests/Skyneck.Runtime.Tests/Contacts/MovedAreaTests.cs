using System.Numerics;
using static Skyneck.Runtime.Tests.Contacts.ContactScene;

namespace Skyneck.Runtime.Tests.Contacts;

// The step reads a box again only when something reported that it may have changed; each way a box can change
// must be seen, including changes made higher up the tree.
public class MovedAreaTests
{
    public static TheoryData<string> Changes =>
        ["grandparent moved", "parent scaled", "size", "offset", "new parent", "moved away and back in one frame", "parent moved twice"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryWayABoxCanReachAnotherIsSeenAndSoIsItsWayBack(string change)
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var grandparent = host.Engine.CreateObject("grandparent");
        var parent = host.Engine.CreateObject("parent", grandparent);
        parent.LocalPosition = new Vector2(2f, 0f);
        var elsewhere = host.Engine.CreateObject("elsewhere");
        elsewhere.Position = new Vector2(-0.5f, 0f);
        var (block, area, _) = Box(host, "block", Vector2.Zero, Vector2.One);
        block.SetParent(parent);
        block.LocalPosition = new Vector2(1f, 0f); // at x = 3, two units clear of the animal
        host.Run(3);
        Assert.Empty(animal.Reports);

        void Apply(bool toward)
        {
            switch (change)
            {
                case "grandparent moved": grandparent.Position = new Vector2(toward ? -2.5f : 0f, 0f); break;
                case "parent scaled": parent.LocalScale = new Vector2(toward ? -1.5f : 1f, 1f); break; // mirrored: from -0.25 to 1.25
                case "size": area.Size = new Vector2(toward ? 6f : 1f, 1f); break;
                case "offset": area.Offset = new Vector2(toward ? -2.5f : 0f, 0f); break;
                case "new parent": block.SetParent(toward ? elsewhere : parent); break;
                case "moved away and back in one frame":
                    // The walk up the tree runs once per step; a later move in the same frame must still count.
                    parent.Position = new Vector2(50f, 0f);
                    parent.Position = new Vector2(toward ? -0.5f : 2f, 0f);
                    break;
                default:
                    grandparent.Position = new Vector2(40f, 0f);
                    parent.LocalPosition = new Vector2(toward ? -40.5f : 2f, 0f);
                    if (!toward) grandparent.Position = Vector2.Zero;
                    break;
            }
        }

        Apply(toward: true);
        host.Step(1f / 60f);
        Assert.Equal(["enter animal>block"], animal.Reports);

        Apply(toward: false);
        host.Run(2);
        Assert.Equal(["enter animal>block", "exit animal>block"], animal.Reports);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovesOfATreeReachAnAreaThatJoinedItLaterAndNoLongerReachOneThatLeft(bool switchedOnThere)
    {
        // A move walks only the branches that hold areas: a branch that gains one, by a new parent or by an area
        // switched on deep inside it, must be walked from then on, and the tree it left no longer.
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var left = host.Engine.CreateObject("left");
        // Both trees stand clear of the animal, on one side, so the change of parent sweeps nothing past it.
        left.Position = new Vector2(20f, 5f);
        var joined = host.Engine.CreateObject("joined");
        joined.Position = new Vector2(20f, -5f);
        var branch = host.Engine.CreateObject("branch", host.Engine.CreateObject("twig", joined));
        var (block, area, _) = Box(host, "block", Vector2.Zero, Vector2.One);
        block.SetParent(left);
        block.LocalPosition = Vector2.Zero;
        if (switchedOnThere) area.Enabled = false;
        host.Run(2);

        block.SetParent(branch);
        block.LocalPosition = Vector2.Zero;
        if (switchedOnThere) area.Enabled = true;
        host.Run(2);
        left.Position = Vector2.Zero;
        host.Run(2);
        Assert.Empty(animal.Reports);

        joined.Position = Vector2.Zero;
        host.Step(1f / 60f);
        Assert.Equal(["enter animal>block"], animal.Reports);
        joined.Position = new Vector2(20f, 0f);
        host.Run(2);
        Assert.Equal(["enter animal>block", "exit animal>block"], animal.Reports);
    }

    [Fact]
    public void AMoveOfAnObjectWithAreasOfItsOwnReachesThemAndTheAreasOfItsChildren()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var carrier = host.Engine.CreateObject("carrier");
        carrier.Position = new Vector2(10f, 0f);
        var side = carrier.AddComponent(new BoxArea { Size = new Vector2(0.2f, 0.2f), Offset = new Vector2(3f, 0f) });
        carrier.AddComponent(new BoxArea { Size = new Vector2(0.2f, 0.2f), Offset = new Vector2(-1f, 0f) });
        // Switched off and on: the object's areas are then read in another order, and none may be lost.
        side.Enabled = false;
        side.Enabled = true;
        var (rider, _, _) = Box(host, "rider", Vector2.Zero, Vector2.One);
        rider.SetParent(carrier);
        rider.LocalPosition = new Vector2(0f, 3f);
        host.Run(2);

        carrier.Position = new Vector2(1f, 0f); // its back area reaches the animal
        host.Step(1f / 60f);
        carrier.Position = new Vector2(0f, -3f); // its rider does, and the back area leaves
        host.Run(2);

        Assert.Equal(["enter animal>carrier", "enter animal>rider", "exit animal>carrier"], animal.Reports);
    }

    [Fact]
    public void ABoxThatSweptThroughAndStoodStillSeparatesAtTheNextStep()
    {
        using var host = new HeadlessHost();
        var (_, _, thin) = Box(host, "thin", Vector2.Zero, new Vector2(0.1f, 1f));
        var (fast, _, _) = Box(host, "fast", new Vector2(-5f, 0f), new Vector2(0.5f, 0.5f));
        host.Step(1f / 60f);

        fast.Position = new Vector2(5f, 0f);
        host.Step(1f / 60f);
        Assert.Equal(["enter thin>fast"], thin.Reports);

        host.Step(1f / 60f);
        Assert.Equal(["enter thin>fast", "exit thin>fast"], thin.Reports);
    }

    [Fact]
    public void AnAreaStandingStillStopsTakingPartWhenItsObjectIsDestroyed()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, Vector2.One);
        var (block, _, _) = Box(host, "block", new Vector2(0.5f, 0f), Vector2.One);
        var (other, _, _) = Box(host, "other", new Vector2(-0.6f, 0f), Vector2.One);
        host.Run(3);
        Assert.Equal(2, host.Engine.Contacts.ContactCount);

        block.Destroy();
        host.Engine.Contacts.Step(); // the step inside the frame, before the destruction takes effect
        Assert.Equal(1, host.Engine.Contacts.ContactCount);
        Assert.Contains("exit animal>block", animal.Reports);
        Assert.True(other.IsAlive);
    }
}
