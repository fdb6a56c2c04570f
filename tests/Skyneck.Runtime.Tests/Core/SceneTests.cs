namespace Skyneck.Runtime.Tests.Core;

public class SceneTests
{
    private static readonly SingleInstance<Keeper> Keepers = new();

    private sealed class Keeper : Component
    {
        protected internal override void OnCreated()
        {
            if (Keepers.Claim(this)) SceneObject.KeepAcrossLoads();
        }
    }

    private static HeadlessHost HostWithScenes(List<string> built)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", e =>
        {
            built.Add("A");
            e.CreateObject("a-thing").AddComponent<Recorder>().Label = "a";
            e.CreateObject("keeper").AddComponent<Keeper>();
        });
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
        var keeper = Keepers.Value!;
        var recorder = thing.GetComponent<Recorder>()!;

        recorder.OnFrameAction = () => host.Engine.Scenes.Load("B");
        host.Step();
        Assert.Equal("B", host.Engine.Scenes.ActiveScene);
        // The frame that asked for the load still ran to its end before the switch.
        Assert.Equal(["a:created", "a:enabled", "a:first", "a:frame", "a:disabled", "a:destroyed"], recorder.Journal);
        Assert.False(thing.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, Keepers.Value);
    }

    [Fact]
    public void SecondSingleInstanceCopyDestroysItselfAndDestroyedInstanceCountsAsEmpty()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        host.Engine.Scenes.OpenNow("A");
        var first = Keepers.Value!;
        host.Engine.Scenes.OpenNow("A"); // builds a second keeper
        host.Step();
        Assert.Same(first, Keepers.Value);
        Assert.Single(host.Engine.Objects.Roots, r => r.Name == "keeper");

        first.SceneObject.Destroy();
        host.Step();
        Assert.Null(Keepers.Value);
        host.Engine.Scenes.OpenNow("A");
        Assert.NotNull(Keepers.Value);
        Assert.NotSame(first, Keepers.Value);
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
        var e = Assert.Throws<UnknownSceneException>(() => host.Engine.Scenes.Load("Nowhere"));
        Assert.Equal("unknown scene 'Nowhere'; known scenes: A, B", e.Message);
    }
}
