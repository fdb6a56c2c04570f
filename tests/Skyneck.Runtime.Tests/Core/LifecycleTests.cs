/*
 * Checks when component hooks run, when destruction takes effect and how transforms combine down
 * the object tree. Each test builds its own HeadlessHost, so no engine state carries over between
 * tests, and advances it explicitly with Step or Run. Hook order is read from the journal of a
 * Recorder placed on the objects, while Thrower and ChildCounter cover a failing hook and the
 * state seen at creation. Because nothing moves between steps, an assertion placed before a Step
 * sees the state left by the last call, and one placed after it sees the finished frame.
 */
namespace Skyneck.Runtime.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void HooksRunInOrderAndFirstFrameOnlyOnce()
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["r:created", "r:enabled"], r.Journal);

        // Two frames give two "frame" entries but a single "first", which comes just before the
        // first of them.
        host.Run(2);
        Assert.Equal(["r:created", "r:enabled", "r:first", "r:frame", "r:frame"], r.Journal);

        r.Journal.Clear();
        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        // Re-enabling does not repeat the before-first-frame hook.
        Assert.Equal(["r:disabled", "r:enabled", "r:frame"], r.Journal);

        r.Journal.Clear();
        o.Destroy();
        Assert.True(o.IsAlive); // takes effect at the end of the frame
        // Destroy only takes hold when this step ends, so the component still gets its frame hook,
        // and then disabled before destroyed.
        host.Step();
        Assert.Equal(["r:frame", "r:disabled", "r:destroyed"], r.Journal);
        Assert.False(o.IsAlive);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void ComponentOfInactiveObjectWaitsForActivation()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        var child = host.Engine.CreateObject("child", parent);
        parent.SetActive(false);
        // The child's own flag stays true while its parent is off, so ActiveSelf and ActiveInScene
        // differ. Even the created hook is held back until the parent is activated.
        var r = child.AddComponent<Recorder>();
        host.Run(2);
        Assert.Empty(r.Journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInScene);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["r:created", "r:enabled", "r:first", "r:frame"], r.Journal);
    }

    [Fact]
    public void ComponentCreatedDuringAFrameStartsTheNextFrame()
    {
        using var host = new HeadlessHost();
        var spawner = host.Engine.CreateObject("spawner").AddComponent<Recorder>();
        Recorder? spawned = null;
        // The action runs on every frame of the spawner; the ??= keeps the second step from
        // spawning another object and replacing the one under test.
        spawner.OnFrameAction = () => spawned ??= host.Engine.CreateObject("late").AddComponent<Recorder>();
        host.Step();
        Assert.Equal(["r:created", "r:enabled"], spawned!.Journal);
        host.Step();
        Assert.Equal(["r:created", "r:enabled", "r:first", "r:frame"], spawned.Journal);
    }

    [Fact]
    public void TemplateBuildsTheWholeTreeBeforeCreatedHooks()
    {
        using var host = new HeadlessHost();
        // Starts at -1 so that a hook that never ran can be told from one that ran and saw zero
        // children.
        int childrenSeen = -1;
        host.Engine.Templates.Register("block", e =>
        {
            var root = e.CreateObject("block");
            var probe = root.AddComponent<Recorder>();
            probe.OnFrameAction = null;
            // Added before the two children exist, so a count of 2 can only come from a created
            // hook held back until the factory has returned.
            root.AddComponent(new ChildCounter(n => childrenSeen = n));
            e.CreateObject("neck", root);
            e.CreateObject("head", root);
            return root;
        });
        var made = host.Engine.Templates.Create("block", position: new System.Numerics.Vector2(1, 2));
        Assert.Equal(2, childrenSeen);
        Assert.Equal(["r:created", "r:enabled"], made.GetComponent<Recorder>()!.Journal);
        Assert.Equal(new System.Numerics.Vector2(1, 2), made.Position);
        Assert.Throws<KeyNotFoundException>(() => host.Engine.Templates.Create("missing"));
    }

    /// <summary>
    /// Hands the child count at the moment of its created hook to the callback, which lets the test
    /// see how much of the tree was built by then.
    /// </summary>
    private sealed class ChildCounter(Action<int> seen) : Component
    {
        protected internal override void OnCreated() => seen(SceneObject.ChildCount);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheNextFrameRuns()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("t").AddComponent<Thrower>();
        var r = host.Engine.CreateObject("r").AddComponent<Recorder>();
        // Thrower fails in each of the three frames. It must keep being stepped, and Recorder must
        // miss none of its own frames, so the expected counts are all 3.
        host.Run(3);
        Assert.Equal(3, t.Frames);
        Assert.Equal(3, r.Journal.Count(j => j == "r:frame"));
        var errors = host.LogSink.At(LogLevel.Error);
        Assert.Equal(3, errors.Count);
        Assert.Contains("boom 1", errors[0]);
        Assert.Contains("Thrower", errors[0]);
    }

    [Fact]
    public void DestroyedComponentsLeaveTheFrameStepsAtTheFrameEnd()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        var kept = root.AddComponent<Recorder>();
        var branch = host.Engine.CreateObject("branch", root);
        var inBranch = host.Engine.CreateObject("leaf", branch).AddComponent<Recorder>();
        var later = host.Engine.CreateObject("later").AddComponent<Recorder>();
        host.Step();
        // Taken after a full step, when all three recorders have started; it is the baseline for
        // the two that are about to leave.
        int before = host.Engine.Lifecycle.SteppingCount;

        // A branch destroyed from another component's step, and one destroyed between frames.
        kept.OnFrameAction = () => branch.Destroy();
        later.SceneObject.Destroy();
        host.Step();
        // Cleared so that the later frames do not call Destroy on the branch again.
        kept.OnFrameAction = null;
        Assert.Equal(before - 2, host.Engine.Lifecycle.SteppingCount);
        host.Run(2);
        Assert.Equal(before - 2, host.Engine.Lifecycle.SteppingCount);
        // kept runs 1 + 1 + 2 = 4 frames. The leaf runs 2, since the step in which its branch is
        // destroyed still gives it a frame.
        Assert.Equal(4, kept.Journal.Count(j => j == "r:frame"));
        Assert.Equal(2, inBranch.Journal.Count(j => j == "r:frame"));
        Assert.Equal(["r:created", "r:enabled", "r:first", "r:frame", "r:frame", "r:disabled", "r:destroyed"], later.Journal);
    }

    [Fact]
    public void WorldPositionFollowsParentAndScale()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("p");
        parent.LocalPosition = new(10, 5);
        parent.LocalScale = new(2, 2);
        var child = host.Engine.CreateObject("c", parent);
        child.LocalPosition = new(1, -1);
        // The local position is scaled by the parent and then offset: 10 + 1 * 2 = 12 and 5 - 1 *
        // 2 = 3.
        Assert.Equal(new System.Numerics.Vector2(12, 3), child.Position);
        child.Position = new(0, 0);
        // Setting the world position inverts that: (0 - 10) / 2 = -5 and (0 - 5) / 2 = -2.5.
        Assert.Equal(new System.Numerics.Vector2(-5, -2.5f), child.LocalPosition);
        Assert.Same(child, parent.FindChild("c"));
        Assert.Same(child, parent.GetChild(0));
        Assert.Null(parent.FindChild("nobody"));
        // Putting a parent under its own child would close a loop in the tree, so it has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
