namespace Skyneck.Runtime.Tests.Core;

/// <summary>
/// The frame's walk over the per-frame steps: in the order the components were made, whatever order they were
/// switched on in; a switch during the walk counts when the walk reaches the component it switched.
/// </summary>
public class FrameStepTests
{
    private sealed class Stepper : Component
    {
        public Action<Stepper>? Act;
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            Act?.Invoke(this);
        }
    }

    private static bool IsOn(Component c) => c.Started && c.EnabledCalled && !c.Destroyed;

    // Five recorders A to E, each on an object of its own, writing into one journal; all started by a first frame.
    private static Recorder[] Five(HeadlessHost host, List<string> journal)
    {
        var made = new Recorder[5];
        for (int i = 0; i < made.Length; i++)
        {
            string name = ((char)('A' + i)).ToString();
            made[i] = host.Engine.CreateObject(name).AddComponent<Recorder>();
            made[i].Journal = journal;
            made[i].Label = name;
        }
        host.Step();
        return made;
    }

    // The components stepped in one frame, as "A B C".
    private static string Frame(HeadlessHost host, List<string> journal)
    {
        journal.Clear();
        host.Step();
        return string.Join(" ", journal.Where(j => j.EndsWith(":frame", StringComparison.Ordinal)).Select(j => j[..j.IndexOf(':')]));
    }

    [Fact]
    public void StepsFollowTheOrderComponentsWereMadeInNotTheOrderTheyWereSwitchedOn()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = Five(host, journal);
        // A stock of switched-off steppers made after them, as the play stocks neck segments: the frame steps none.
        var shelf = host.Engine.CreateObject("shelf");
        shelf.SetActive(false);
        var stock = new Recorder[1000];
        for (int i = 0; i < stock.Length; i++)
        {
            var o = host.Engine.CreateObject("s" + i, shelf);
            stock[i] = o.AddComponent<Recorder>();
            stock[i].Journal = journal;
            stock[i].Label = "s" + i;
        }
        Assert.Equal("A B C D E", Frame(host, journal));
        Assert.Equal(5, host.Engine.Lifecycle.SteppingCount);

        r[3].SceneObject.SetActive(false);
        r[0].Enabled = false;
        r[4].Enabled = false;
        Assert.Equal("B C", Frame(host, journal));
        Assert.Equal(2, host.Engine.Lifecycle.SteppingCount);

        r[4].Enabled = true;
        r[0].Enabled = true;
        r[3].SceneObject.SetActive(true);
        // Two taken from the stock, the later-made one first: stepped in making order, in the frame that starts them.
        stock[7].SceneObject.SetParent(null);
        stock[2].SceneObject.SetParent(null);
        Assert.Equal("A B C D E s2 s7", Frame(host, journal));
        stock[7].SceneObject.SetActive(false);
        stock[7].SceneObject.SetActive(true);
        r[1].Enabled = false;
        r[1].Enabled = true;
        Assert.Equal("A B C D E s2 s7", Frame(host, journal));
        Assert.Equal(7, host.Engine.Lifecycle.SteppingCount);
    }

    [Theory]
    // Switched on ahead of the walk: stepped this frame; behind it: from the next frame.
    [InlineData("B", "on", "D", "A B C D E", "A B C D E")]
    [InlineData("D", "on", "A", "B C D E", "A B C D E")]
    [InlineData("D", "on", "C", "A B D E", "A B C D E")]
    [InlineData("D", "show", "E", "A B C D E", "A B C D E")]
    // Switched off ahead of the walk: not stepped; itself or behind it: the rest of the walk goes on unchanged.
    [InlineData("B", "off", "C", "A B D E", "A B D E")]
    [InlineData("B", "hide", "D", "A B C E", "A B C E")]
    [InlineData("C", "off", "C", "A B C D E", "A B D E")]
    [InlineData("D", "off", "B", "A B C D E", "A C D E")]
    [InlineData("E", "hide", "A", "A B C D E", "B C D E")]
    // A step that switches itself off and then one behind it on: that one waits for the next frame.
    [InlineData("D", "leave+on", "C", "A B D E", "A B C E")]
    // Off and on again before the walk reaches it: stepped; the one stepping, off and on again: stepped once.
    [InlineData("C", "off+on", "C", "A B C D E", "A B C D E")]
    [InlineData("B", "off+on", "D", "A B C D E", "A B C D E")]
    // Destroyed objects go at the frame's end.
    [InlineData("B", "destroy", "D", "A B C D E", "A B C E")]
    public void ASwitchDuringTheWalkCountsWhenTheWalkReachesTheComponent(string actor, string action, string target, string thisFrame, string nextFrame)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = Five(host, journal);
        var who = r[actor[0] - 'A'];
        var what = r[target[0] - 'A'];
        if (action is "on" or "leave+on") what.Enabled = false;
        if (action == "show") what.SceneObject.SetActive(false);
        bool done = false;
        who.OnFrameAction = () =>
        {
            if (done) return;
            done = true;
            switch (action)
            {
                case "on": what.Enabled = true; break;
                case "off": what.Enabled = false; break;
                case "show": what.SceneObject.SetActive(true); break;
                case "hide": what.SceneObject.SetActive(false); break;
                case "off+on": what.Enabled = false; what.Enabled = true; break;
                case "destroy": what.SceneObject.Destroy(); break;
                case "leave+on": who.Enabled = false; what.Enabled = true; break;
                default: throw new ArgumentException(action);
            }
        };
        Assert.Equal(thisFrame, Frame(host, journal));
        Assert.Equal(nextFrame, Frame(host, journal));
    }

    [Fact]
    public void ASceneOpenedDuringTheWalkEndsTheStepsOfWhatItDestroys()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("empty", _ => { });
        var journal = new List<string>();
        var r = Five(host, journal);
        r[4].SceneObject.KeepAcrossLoads();
        r[1].OnFrameAction = () => host.Engine.Scenes.OpenNow("empty");
        Assert.Equal("A B E", Frame(host, journal));
        Assert.Equal("E", Frame(host, journal));
        Assert.Equal(1, host.Engine.Lifecycle.SteppingCount);
    }

    [Fact]
    public void AnyMixOfSwitchesStepsExactlyWhatIsOnWhenTheWalkReachesIt()
    {
        using var host = new HeadlessHost();
        var random = new Random(20);
        var all = new List<Stepper>();
        var objects = new List<SceneObject>();
        // Thirty steppers on objects nested up to a few deep; a quarter switched off from the start, so they have
        // their before-first-frame hook only once first switched on.
        for (int i = 0; i < 30; i++)
        {
            var parent = i > 0 && random.Next(3) == 0 ? objects[random.Next(objects.Count)] : null;
            var o = host.Engine.CreateObject("o" + i, parent);
            objects.Add(o);
            var s = o.AddComponent<Stepper>();
            s.Enabled = random.Next(4) != 0;
            all.Add(s);
        }
        // Made last and never switched: where the walk ends, so the end of the walk is checked too.
        var last = host.Engine.CreateObject("last").AddComponent<Stepper>();
        all.Add(last);

        int previous = -1, switchedAheadAndStepped = 0, switchedOffAhead = 0, switchedOnJustBehind = 0;
        var switchedOnAhead = new HashSet<Stepper>();
        var faults = new List<string>();
        void Fault(string what)
        {
            if (faults.Count < 20) faults.Add("frame " + last.Frames + ": " + what);
        }
        foreach (var s in all)
        {
            s.Act = self =>
            {
                int at = all.IndexOf(self);
                // A step's exception is logged, not passed on: what is wrong is written down and checked after the run.
                if (at <= previous) Fault(self.SceneObject.Name + " stepped out of order or twice");
                if (!IsOn(self)) Fault(self.SceneObject.Name + " stepped while switched off");
                // Everything the walk passed since the last step was switched off when it passed.
                for (int k = previous + 1; k < at; k++)
                    if (IsOn(all[k])) Fault(all[k].SceneObject.Name + " skipped");
                if (switchedOnAhead.Contains(self)) switchedAheadAndStepped++;
                int passed = previous;
                previous = at;
                if (self == last)
                {
                    previous = -1;
                    switchedOnAhead.Clear();
                    return;
                }
                for (int n = random.Next(3); n > 0; n--)
                {
                    int t = random.Next(all.Count - 1);
                    var target = all[t];
                    bool wasOn = IsOn(target);
                    if (random.Next(2) == 0) target.Enabled = !target.Enabled;
                    else target.SceneObject.SetActive(!target.SceneObject.ActiveSelf);
                    if (t <= at)
                    {
                        // Between this step and the one before: it goes just before this one on the list.
                        if (t > passed && t < at && !wasOn && IsOn(target)) switchedOnJustBehind++;
                        continue;
                    }
                    if (!wasOn && IsOn(target)) switchedOnAhead.Add(target);
                    if (wasOn && !IsOn(target)) switchedOffAhead++;
                }
            };
        }
        host.Run(300);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Empty(host.LogSink.At(LogLevel.Error));
        // The run went through the cases that matter, not only quiet frames.
        Assert.Equal(300, last.Frames);
        Assert.True(switchedAheadAndStepped > 20, "switched on ahead and stepped: " + switchedAheadAndStepped);
        Assert.True(switchedOffAhead > 20, "switched off ahead: " + switchedOffAhead);
        Assert.True(switchedOnJustBehind > 20, "switched on just behind: " + switchedOnJustBehind);
    }

    [Fact]
    public void SwitchingStepsOnAndOffEveryFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        // A pool of stepping objects made switched off, as the play stocks its neck segments: each frame one is handed
        // out and one goes back, and a step switches one of them off or on; later more are in use than ever before.
        var switcher = host.Engine.CreateObject("switcher").AddComponent<Stepper>();
        var pool = new List<Stepper>();
        for (int i = 0; i < 300; i++)
        {
            var o = host.Engine.CreateObject("p" + i);
            o.SetActive(false);
            pool.Add(o.AddComponent<Stepper>());
        }
        int handedOut = 0, takenBack = 0;
        void HandOut() => pool[handedOut++ % pool.Count].SceneObject.SetActive(true);
        void TakeBack() => pool[takenBack++ % pool.Count].SceneObject.SetActive(false);
        switcher.Act = self =>
        {
            var other = pool[(self.Frames * 7) % pool.Count];
            other.Enabled = !other.Enabled;
        };
        for (int i = 0; i < 30; i++) HandOut();
        for (int f = 0; f < 400; f++)
        {
            HandOut();
            TakeBack();
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 200; f++)
        {
            HandOut();
            if (f < 30) HandOut();
            TakeBack();
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // More were on at the end than in the warm-up, apart from those the switcher left off.
        Assert.True(pool.Count(IsOn) > 40);
        Assert.Equal(1 + pool.Count(IsOn), host.Engine.Lifecycle.SteppingCount);
    }
}
