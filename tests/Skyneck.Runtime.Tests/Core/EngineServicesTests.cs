/*
 * Checks that services, single instances and the notion of the running engine stay separate when
 * several engines live in one process. Counter and Single serve as a plain service and a claimed
 * component, while RunningWatcher records Engine.Running from inside its hooks. The tests
 * interleave two hosts on one flow, then step eight of them on threads at once.
 */
namespace Skyneck.Runtime.Tests.Core;

public class EngineServicesTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Single : Component
    {
        /// <summary>
        /// The claim is made while the component is being added, so the tests can read the single
        /// instance without stepping a frame.
        /// </summary>
        protected internal override void OnCreated() => Engine.Services.Single<Single>().Claim(this);
    }

    // Notes which engine was running in each of its hooks.
    private sealed class RunningWatcher : Component
    {
        public readonly List<Engine?> Seen = [];
        protected internal override void OnCreated() => Seen.Add(Engine.Running);
        protected internal override void OnFrame() => Seen.Add(Engine.Running);
    }

    [Fact]
    public void EachEngineMakesItsOwnServicesOnceAndKeepsItsOwnSingleInstance()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        int made = 0;
        Counter Make(Engine e) { made++; return new Counter(); }
        a.Engine.Services.Get(Make).Value = 5;
        Assert.Equal(5, a.Engine.Services.Get(Make).Value);
        // Find only looks and makes nothing, so b still has no counter after a made its own.
        Assert.Null(b.Engine.Services.Find<Counter>());
        Assert.Equal(0, b.Engine.Services.Get(Make).Value);
        // One call of Make for each engine; the second Get on a returned the counter already
        // holding 5.
        Assert.Equal(2, made);
        b.Engine.Services.Set(new Counter { Value = 9 });
        Assert.Equal((5, 9), (a.Engine.Services.Find<Counter>()!.Value, b.Engine.Services.Find<Counter>()!.Value));

        // A live instance in one engine neither blocks nor replaces the other's.
        var first = a.Engine.CreateObject("one").AddComponent<Single>();
        var second = b.Engine.CreateObject("one").AddComponent<Single>();
        Assert.Same(first, a.Engine.Services.Single<Single>().Value);
        Assert.Same(second, b.Engine.Services.Single<Single>().Value);
        Assert.True(second.SceneObject.IsAlive && !second.SceneObject.IsDestroyPending);
    }

    [Fact]
    public async Task TheRunningEngineFollowsFramesAndHooksAndFlowsIntoTasks()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        // Making a host sets its engine running, so the one made last counts; a step then moves
        // the mark, and it stays after the frame ends.
        Assert.Same(b.Engine, Engine.Running);
        a.Step();
        Assert.Same(a.Engine, Engine.Running);
        // A hook called outside a frame, by a host building a scene, runs with its own engine.
        var watcher = b.Engine.CreateObject("w").AddComponent<RunningWatcher>();
        Assert.Same(b.Engine, Engine.Running);
        a.Step();
        b.Step();
        // One entry from creation and one from b's frame; a's step in between must add none.
        Assert.Equal([b.Engine, b.Engine], watcher.Seen);
        Assert.Same(b.Engine, await Task.Run(() => Engine.Running));
    }

    [Fact]
    public void EnginesSteppedOnThreadsSideBySideEachSeeThemselvesRunning()
    {
        const int Threads = 8, Frames = 200;
        using var together = new Barrier(Threads);
        // Each thread writes only its own slot, so no lock is needed. Mismatches are counted and
        // asserted after the joins, because an exception escaping a plain thread would end the
        // test process.
        var wrong = new int[Threads];
        var threads = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost(seed: i);
            var watcher = host.Engine.CreateObject("w").AddComponent<RunningWatcher>();
            // Waits until all eight hosts are built, so that the frames overlap.
            together.SignalAndWait();
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                if (Engine.Running != host.Engine) wrong[i]++;
            }
            wrong[i] += watcher.Seen.Count(e => e != host.Engine);
            // One entry from creation plus one for each frame, 201 in all; fewer would mean the
            // check above saw too little.
            if (watcher.Seen.Count != Frames + 1) wrong[i]++;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(wrong, n => Assert.Equal(0, n));
    }
}
