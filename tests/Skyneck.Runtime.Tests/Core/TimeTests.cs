/*
 * Checks delayed calls, routines, the game clock's scale and seeded random ranges. A test that
 * needs frames builds its own HeadlessHost, adds a component, schedules work on it and then drives
 * time by hand with Step, Run or RunSeconds, so what has run can be checked frame by frame.
 * Scheduling is separate from running: a delayed call waits for a later frame, while a routine
 * runs up to its first wait as it is started. The last two tests use GameTime and GameRandom
 * directly, without a host.
 */
namespace Skyneck.Runtime.Tests.Core;

public class TimeTests
{
    [Fact]
    public void DelayedCallRunsAtGameTimeUnderTimeScale()
    {
        // Timeline: scale 1.2, call due at game time 3.0 = real time 2.5 s; 60 frames a second.
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = 1.2f;
        var r = host.Engine.CreateObject("r").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 3f);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        // Each frame adds 1.2 / 60 = 0.02 s of game time, so 149 frames reach 2.98 and the call
        // due at 3.0 must still wait.
        host.Run(149); // 2.4833 s real
        Assert.Equal(0, r.Calls);
        host.Step();   // 2.5 s real = 3.0 game
        Assert.Equal(1, r.Calls);
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
    }

    [Fact]
    public void CancelledDelayedCallNeverRuns()
    {
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("r").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        r.Invoke(nameof(Recorder.Ping), 0.7f);
        // One cancel by name takes away both pending calls; the run of one second below passes
        // both due times, 0.5 and 0.7.
        r.CancelInvoke(nameof(Recorder.Ping));
        host.RunSeconds(1);
        Assert.Equal(0, r.Calls);
        // An unknown name is refused while scheduling, not a second later when the call would be
        // due.
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void TypedAndByNameDelayedCallsAreOneCallUnderTheMethodsName()
    {
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("r").AddComponent<Recorder>();
        // The call is given as a delegate, but it is found and cancelled below under the name of
        // the method the delegate points to.
        r.Invoke(r.Ping, 0.5f);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        r.CancelInvoke(nameof(Recorder.Ping));
        Assert.False(r.IsInvoking(r.Ping));
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        // A second call under a pending name adds to the first instead of replacing it: due at 0.5
        // and 0.6, both run, which makes 2.
        r.Invoke(r.Ping, 0.6f);
        host.RunSeconds(1);
        Assert.Equal(2, r.Calls);
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        // The other way round: cancelling by delegate removes a call scheduled by name, so the
        // count stays at 2.
        r.CancelInvoke(r.Ping);
        host.RunSeconds(1);
        Assert.Equal(2, r.Calls);
    }

    [Fact]
    public void AFailingDelayedCallIsLoggedWithItsOwnErrorAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("r").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Fail), 0.1f);
        // Due at the same moment as Fail and scheduled after it, so a count of 1 shows that the
        // exception did not stop the calls behind it.
        r.Invoke(r.Ping, 0.1f);
        host.RunSeconds(0.5f);
        Assert.Equal(1, r.Calls);
        var error = Assert.Single(host.LogSink.At(LogLevel.Error));
        Assert.Contains("delayed call Fail of Recorder", error, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException", error, StringComparison.Ordinal);
        // Reflection wraps what the called method throws in a TargetInvocationException; the log
        // has to name the inner error, without the wrapper.
        Assert.DoesNotContain("TargetInvocationException", error, StringComparison.Ordinal);
    }

    [Fact]
    public void DelayedCallsAreKeptApartWhenTheirEntriesAreUsedAgain()
    {
        // Entries of calls that ran or were cancelled are used again: none may carry its old state into a new call,
        // be handed to two calls, or drop a call scheduled while the due ones run.
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("r").AddComponent<Pinger>();
        var other = host.Engine.CreateObject("o").AddComponent<Pinger>();
        var order = new List<string>();
        r.Invoke("a", () =>
        {
            order.Add("a");
            // Scheduled with no delay while the due calls are being run: it must not join the
            // present round, so the first step gives a, c and only the second adds b.
            r.Invoke("b", () => order.Add("b"), 0f);
        }, 0f);
        r.Invoke("c", () => order.Add("c"), 0f);
        host.Step();
        Assert.Equal(["a", "c"], order);
        host.Step();
        Assert.Equal(["a", "c", "b"], order);

        r.Invoke(nameof(Pinger.Ping), 0.5f);
        // Cancelling frees an entry that the next calls may take over; neither may then count as
        // cancelled.
        r.CancelInvoke(nameof(Pinger.Ping));
        host.Step();
        // Two components use the same method name with different delays. After 0.15 s only the
        // call due at 0.1 has run, after 0.25 s both have, so a name is looked up per component.
        other.Invoke(nameof(Pinger.Ping), 0.1f);
        r.Invoke(nameof(Pinger.Ping), 0.2f);
        Assert.True(other.IsInvoking(nameof(Pinger.Ping)));
        Assert.True(r.IsInvoking(nameof(Pinger.Ping)));
        host.RunSeconds(0.15f);
        Assert.Equal((1, 0), (other.Calls, r.Calls));
        host.RunSeconds(0.1f);
        Assert.Equal((1, 1), (other.Calls, r.Calls));

        // Scheduling by name again and again allocates nothing once an entry and the call are made.
        host.RunSeconds(0.1f);
        // The counter covers the current thread alone, so the measure holds only for work that the
        // host does on the thread of the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // A zero delay falls due in the very next step, so each round takes an entry and gives
            // it back before the next round needs one.
            r.Invoke(nameof(Pinger.Ping), 0f);
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call from the part above plus the ten of the loop.
        Assert.Equal(11, r.Calls);
    }

    // No per-frame step of its own, so a frame of it allocates nothing.
    [Fact]
    public void CallsMadeRoomForAreScheduledAndRunWithoutAllocatingTheFirstTime()
    {
        // A play has a few calls of its own (a stop's guard, the end of a speed notice), each met for the first time
        // well into the play: with room made before, neither the first call nor its run makes an entry or grows a list.
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("r").AddComponent<Pinger>();
        // The delegate is made before measuring, since turning an instance method into a delegate
        // allocates.
        Action ping = r.Ping;
        // Room for three, as all three calls below are pending at the same time before the first
        // step.
        host.Engine.DelayedCalls.MakeRoom(3);
        // One frame runs before the count is taken, so what a first frame may allocate is not
        // charged to the calls.
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Invoke("first", ping, 0f);
        // Still pending after the single step, as a frame is shorter than 0.05 s; the run of 0.1 s
        // finishes it.
        r.Invoke("second", ping, 0.05f);
        r.Invoke("third", ping, 0f);
        host.Step();
        host.RunSeconds(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, r.Calls);
    }

    /// <summary>
    /// Ping only raises a counter and allocates nothing itself, so bytes measured around it come
    /// from scheduling and stepping.
    /// </summary>
    private sealed class Pinger : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void RoutineWaitsGameSecondsAndEndsWithDeactivation()
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("r");
        var r = o.AddComponent<Recorder>();
        var at = new List<double>();
        var routine = r.StartRoutine(r.Ticker(at));
        Assert.Single(at); // runs at once up to its first wait
        // The run ends just past 2.0, so two waits of a second are over and a third is not: three
        // entries with the one made at the start.
        host.RunSeconds(2.05f, 0.1f);
        Assert.Equal(3, at.Count);
        Assert.Equal(1.0, at[1], 3);
        Assert.Equal(2.0, at[2], 3);

        o.SetActive(false);
        Assert.False(routine.IsRunning);
        // Activating the object again does not take the ended routine up; two more seconds leave
        // the count at 3.
        o.SetActive(true);
        host.RunSeconds(2, 0.1f);
        Assert.Equal(3, at.Count);
    }

    [Fact]
    public void RoutineWaitsForEndOfFrameNextFrameAndCondition()
    {
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("r").AddComponent<Recorder>();
        var steps = new List<string>();
        bool open = false;
        r.StartRoutine(Body());
        host.Step();
        Assert.Equal(["start", "end of frame 1"], steps);
        host.Step();
        Assert.Equal(["start", "end of frame 1", "next frame 2"], steps);
        // Frames 3, 4 and 5 pass with the condition false, so the routine stays where it is.
        host.Run(3);
        Assert.Equal(3, steps.Count);
        open = true;
        // Frame 6 is the first to find the condition true. The lambda in Body captures the
        // variable itself, so the change made here is seen.
        host.Step();
        Assert.Equal("condition 6", steps[^1]);

        System.Collections.IEnumerator Body()
        {
            steps.Add("start");
            yield return Wait.EndOfFrame;
            steps.Add("end of frame " + host.Engine.Time.FrameCount);
            yield return null;
            steps.Add("next frame " + host.Engine.Time.FrameCount);
            yield return Wait.Until(() => open);
            steps.Add("condition " + host.Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void TimeScaleRefusesBadValues()
    {
        var time = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.Scale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.Scale = float.NaN);
        // A frame length that is not a number is dropped without an exception; added to the clock,
        // it would turn every later time into NaN.
        time.Advance(float.NaN);
        Assert.Equal(0, time.TimeExact);
    }

    [Fact]
    public void RandomRangeIncludesBothBoundsAndReplaysFromSeed()
    {
        // Step 0 has to give the lower bound exactly and LastStep the upper one, without rounding
        // error.
        Assert.Equal(-4f, GameRandom.FromStep(-4f, 4f, 0));
        Assert.Equal(4f, GameRandom.FromStep(-4f, 4f, GameRandom.LastStep));
        // One step below the last is where rounding to a float could carry a value past the upper
        // bound.
        Assert.InRange(GameRandom.FromStep(-4f, 4f, GameRandom.LastStep - 1), -4f, 4f);
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 1000; i++)
        {
            float v = a.Range(-4f, 4f);
            // Both generators started from seed 7 and are drawn from in turn, so they must agree
            // at each of the 1000 draws.
            Assert.Equal(v, b.Range(-4f, 4f));
            Assert.InRange(v, -4f, 4f);
        }
    }
}
