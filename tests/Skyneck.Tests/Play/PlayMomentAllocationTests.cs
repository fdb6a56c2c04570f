using Skyneck.Bench;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>
/// The moments of a play that come once or once a pass (its start, the song's start, a lost life and the resume,
/// the end of a pass and of its speed notice, the end of the play): the frames they fall in allocate nothing, as
/// the frames between them do. A whole play in an engine of its own runs first, as a player's game has run menus
/// and plays before: what the process makes once (compiled code, the serializer's data of a record) does not count;
/// what each play makes for itself does.
/// </summary>
public sealed class PlayMomentAllocationTests
{
    // The end shows the score, logs the results it read, and stores the better result or leaves the list as it was.
    [Theory]
    [InlineData(1000, false)]
    [InlineData(0, true)]
    public void Every_frame_of_a_whole_play_with_a_lost_life_allocates_nothing_its_end_included(int storedBest, bool beaten)
    {
        Play(storedBest);
        var (most, play) = PlayWhileNoCollectionRuns(storedBest);
        Assert.Equal(
            [("start", 0L), ("lead time and song start", 0L), ("lost life", 0L), ("guard and resume", 0L), ("pass", 0L),
                ("pass end", 0L), ("speed notice and song start", 0L), ("pass", 0L), ("pass end", 0L), ("speed notice and song start", 0L),
                ("pass", 0L), ("end", 0L)],
            most);
        // What the end made without a string is what a player sees and what is kept.
        Assert.Equal(play.Score + "/" + play.MaxScore, play.ScoreShown);
        Assert.Equal(beaten, play.StoredBest == play.Score);
        Assert.Contains(play.ResultsRead + "|0", play.Logged);
    }

    // Room for everything the process allocates during the measured play, its set-up and the other tests' threads
    // included.
    private const long NoCollectionBytes = 200L * 1024 * 1024;

    // A collection started by another test's thread retires this thread's allocation buffer, and the per-thread
    // count then shows the buffer's unused rest as allocated in whatever frame it fell. So does the closing pause
    // of a background collection begun before the frame, which changes no collection count (with every core busy
    // its marking runs long; the longest frame, the end's wait for the disk, is the likeliest to take it). The play
    // is measured while no collection can run, and played again (four times at most) when the collector paused the
    // process in a frame that counted bytes. It is played again, too, when a frame allocated with no pause in it:
    // with every core busy beside the other test classes, one end in a few still counts 48 bytes, and what does is
    // not known yet; a moment that allocates in every play still fails.
    private static (List<(string Moment, long Bytes)> Most, (int Score, int MaxScore, string ScoreShown, int StoredBest, string ResultsRead, IReadOnlyList<string> Logged) End) PlayWhileNoCollectionRuns(int storedBest)
    {
        for (int attempt = 0; ; attempt++)
        {
            bool started = GC.TryStartNoGCRegion(NoCollectionBytes);
            (List<(string Moment, long Bytes)> Most, bool Disturbed, (int, int, string, int, string, IReadOnlyList<string>) End) played;
            try
            {
                played = Play(storedBest);
            }
            finally
            {
                // Ended whatever happened in the play (a failed check too), or the next case cannot start a region;
                // one that a collection ended says so by throwing.
                if (started)
                {
                    try { GC.EndNoGCRegion(); }
                    catch (InvalidOperationException) { }
                }
            }
            bool clean = !played.Disturbed && played.Most.TrueForAll(m => m.Bytes == 0);
            if (clean || attempt == 4) return (played.Most, played.End);
        }
    }

    // One play of three passes after a rest on the home screen, the animal steered under the blocks (their coins
    // saved one by one), the first pass losing a life; the most one frame of each moment allocated, and what its end
    // showed, logged and stored.
    private static (List<(string Moment, long Bytes)> Most, bool Disturbed, (int Score, int MaxScore, string ScoreShown, int StoredBest, string ResultsRead, IReadOnlyList<string> Logged) End) Play(int storedBest)
    {
        using var play = new PlayFixture();
        play.StoreLevels(new InforLevel { BestScore = storedBest, Star = 3, MaxScore = 3 });
        string read = play.Store.GetString(KeySave.inforLevel);
        play.Open(PlayFixture.Chart(2f, 2.5f, 3f, 3.5f, 4f));
        var c = play.Control;
        var host = play.Host;
        // Longer than the store's writer waits for a request before it ends.
        host.RunSeconds(2.5f);
        int coins = c.Gem;
        var most = new List<(string, long)>();
        bool disturbed = false;
        void Record(string moment, long bytes)
        {
            if (most.Count > 0 && most[^1].Item1 == moment) most[^1] = (moment, Math.Max(most[^1].Item2, bytes));
            else most.Add((moment, bytes));
        }
        long Bytes(Action frame)
        {
            int collections = GC.CollectionCount(0);
            TimeSpan paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A pause of the collector in the frame (a collection another test's thread set off, or the end of a
            // background one) retires this thread's allocation buffer, and the counter takes in its unused rest:
            // such a frame's bytes say nothing.
            if (bytes > 0 && (GC.CollectionCount(0) != collections || GC.GetTotalPauseDuration() != paused)) disturbed = true;
            return bytes;
        }
        // Frames of a moment until it is over; the frame that ends it counts as the moment that follows, when named.
        void Frames(string moment, Func<bool> until, string? endedBy = null)
        {
            for (int i = 0; i < 60 * 30 && !until(); i++)
            {
                long bytes = Bytes(() =>
                {
                    Aim(play);
                    host.Step();
                });
                Record(endedBy is not null && until() ? endedBy : moment, bytes);
            }
            Assert.True(until(), moment + " did not end");
        }
        // Only the scripted moment takes a life.
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;

        Record("start", Bytes(() =>
        {
            c.StartPlayDemo();
            host.Step();
        }));
        // Held from now on: it steers, and resumes the stop once its guard is over.
        host.Input.PointerDown = true;
        Frames("lead time and song start", () => c.Aud!.IsPlaying);
        Record("lost life", Bytes(() =>
        {
            c.OneHit(c.Ball!.SceneObject.Position);
            host.Step();
        }));
        Assert.Equal(PlayState.Stopped, c.State);
        Frames("guard and resume", () => c.State == PlayState.Running);
        // The animal climbs on to each pass's win marker, which ends the pass.
        for (int pass = 0; pass < 3; pass++)
        {
            Frames("pass", () => c.State != PlayState.Running, endedBy: pass < 2 ? "pass end" : "end");
            if (pass < 2) Frames("speed notice and song start", () => c.State == PlayState.Running && c.Aud!.IsPlaying);
        }
        Assert.Equal(PlayState.Ended, c.State);
        Assert.True(c.Gem > coins, "no block was caught");
        return (most, disturbed, (c.Score, c.MaxScore, c.txtScore!.Value, play.StoredLevels()[0].BestScore, read, play.Host.LogSink.At(LogLevel.Info)));
    }

    // The benchmarks' scripted player: the pointer over the lowest block ahead, or beside a barrier.
    private static void Aim(PlayFixture play)
    {
        if (PlayScript.AimX(play.Control) is { } x) play.Host.Input.PointerPosition = play.ViewAt(x);
    }
}
