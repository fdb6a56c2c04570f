/*
 * Checks scene switching: when a load takes effect, what survives it and how a background load
 * reports progress. HostWithScenes registers scenes A and B, whose builders and preparation steps
 * write to the list the test passes in, so the order of work can be compared. Scene A also makes a
 * Keeper, which claims a single-instance slot and stays alive across loads. OpenNow switches at
 * once, while Load and LoadInBackground need the host to step.
 */
namespace Skyneck.Runtime.Tests.Core;

public class SceneTests
{
    private sealed class Keeper : Component
    {
        protected internal override void OnCreated()
        {
            // Only the copy that wins the claim is kept across loads; a later copy gets false
            // while the first one lives.
            if (Engine.Services.Single<Keeper>().Claim(this)) SceneObject.KeepAcrossLoads();
        }
    }

    private static Keeper? KeeperOf(HeadlessHost host) => host.Engine.Services.Single<Keeper>().Value;

    private static HeadlessHost HostWithScenes(List<string> built)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", e =>
        {
            built.Add("A");
            // The label is set after AddComponent, yet the journal shows "a:created", because the
            // hooks wait until the builder has finished.
            e.CreateObject("a-thing").AddComponent<Recorder>().Label = "a";
            e.CreateObject("keeper").AddComponent<Keeper>();
        });
        // The last argument supplies the preparation steps, which run in order before the builder
        // of B.
        host.Engine.Scenes.Register("B", e => built.Add("B"), e => [() => built.Add("prep1"), () => built.Add("prep2")]);
        return host;
    }

    [Fact]
    public void LoadTakesEffectAfterTheFrameAndKeptObjectsSurvive()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.Engine.Scenes.OpenNow("A");
        var thing = host.Engine.Objects.Find("a-thing")!;
        var keeper = KeeperOf(host)!;
        var recorder = thing.GetComponent<Recorder>()!;

        // The load is asked for from inside a frame hook, the case where an immediate switch would
        // pull the object out from under its own frame.
        recorder.OnFrameAction = () => host.Engine.Scenes.Load("B");
        host.Step();
        Assert.Equal("B", host.Engine.Scenes.ActiveScene);
        // The frame that asked for the load still ran to its end before the switch.
        Assert.Equal(["a:created", "a:enabled", "a:first", "a:frame", "a:disabled", "a:destroyed"], recorder.Journal);
        Assert.False(thing.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, KeeperOf(host));
    }

    [Fact]
    public void SecondSingleInstanceCopyDestroysItselfAndDestroyedInstanceCountsAsEmpty()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.Engine.Scenes.OpenNow("A");
        var first = KeeperOf(host)!;
        host.Engine.Scenes.OpenNow("A"); // builds a second keeper
        // The second keeper goes at the end of a frame, so a step is needed before counting the
        // roots.
        host.Step();
        Assert.Same(first, KeeperOf(host));
        Assert.Single(host.Engine.Objects.Roots, r => r.Name == "keeper");

        first.SceneObject.Destroy();
        host.Step();
        // The slot reads as empty once its holder is destroyed, which lets the keeper of the next
        // load claim it.
        Assert.Null(KeeperOf(host));
        host.Engine.Scenes.OpenNow("A");
        Assert.NotNull(KeeperOf(host));
        Assert.NotSame(first, KeeperOf(host));
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilAllowed()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.Engine.Scenes.OpenNow("A");
        var load = host.Engine.Scenes.LoadInBackground("B");
        load.AllowActivation = false;
        host.Run(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        // Both preparation steps have run but "B" is absent: its builder waits for activation, and
        // A stays the active scene.
        Assert.Equal(["A", "prep1", "prep2"], built);
        Assert.Equal("A", host.Engine.Scenes.ActiveScene);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("B", host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void AFullyPreparedSceneReportsExactlyNinetyPercent(int steps)
    {
        using var host = new HeadlessHost();
        // The steps do nothing, as only their number matters. Shares of 0.9 split over 3 or 7
        // steps are not exact in binary, so adding them up could miss 0.9f, and the comparison
        // below has no tolerance.
        var work = Enumerable.Range(0, steps).Select(_ => (Action)(() => { })).ToArray();
        host.Engine.Scenes.Register("Next", _ => { }, _ => work);
        var load = host.Engine.Scenes.LoadInBackground("Next");
        load.AllowActivation = false;
        host.Run(steps + 1);
        Assert.Equal(0.9f, load.Progress);
    }

    [Fact]
    public void UnknownSceneNameListsTheKnownScenes()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        // The name is checked in the Load call itself, so the caller gets the exception without
        // stepping the host.
        var e = Assert.Throws<UnknownSceneException>(() => host.Engine.Scenes.Load("Nowhere"));
        Assert.Equal("unknown scene 'Nowhere'; known scenes: A, B", e.Message);
    }
}
