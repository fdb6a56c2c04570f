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
    [Fact]
    public void Every_frame_of_a_whole_play_with_a_lost_life_allocates_nothing_but_its_end_panel_score()
    {
        Play();
        var most = Play();
        Assert.Equal(
            [("start", 0L), ("lead time and song start", 0L), ("lost life", 0L), ("guard and resume", 0L), ("pass", 0L),
                ("pass end", 0L), ("speed notice and song start", 0L), ("pass", 0L), ("pass end", 0L), ("speed notice and song start", 0L),
                ("pass", 0L)],
            most.SkipLast(1));
        // The end panel's score ("182/206") is the one text made at the end: nothing else, the saved result included.
        Assert.Equal("end", most[^1].Moment);
        Assert.InRange(most[^1].Bytes, 0, 64);
    }

    // One play of three passes, the first of which loses a life; the most one frame of each moment allocated.
    private static List<(string Moment, long Bytes)> Play()
    {
        using var play = new PlayFixture();
        // A stored best the play does not beat: the end writes no result.
        play.StoreLevels(new InforLevel { BestScore = 1000, Star = 3, MaxScore = 3 });
        play.Open(PlayFixture.Chart(2f, 3f, 4f));
        var c = play.Control;
        var host = play.Host;
        var most = new List<(string, long)>();
        void Measure(string moment, Action frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (most.Count > 0 && most[^1].Item1 == moment) most[^1] = (moment, Math.Max(most[^1].Item2, bytes));
            else most.Add((moment, bytes));
        }
        void Frames(string moment, Func<bool> until)
        {
            for (int i = 0; i < 60 * 30 && !until(); i++) Measure(moment, () => host.Step());
            Assert.True(until(), moment + " did not end");
        }
        void ReachMarker()
        {
            var marker = play.Engine.Objects.Find(GameControl.WinMarkerName)!;
            Measure("pass end", () =>
            {
                c.Ball!.OnContactEnter(c.Ball.GetComponent<BoxArea>()!, marker.GetComponent<BoxArea>()!);
                host.Step();
            });
        }
        // Only the scripted moments take lives.
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;

        Measure("start", () =>
        {
            c.StartPlayDemo();
            host.Step();
        });
        Frames("lead time and song start", () => c.Aud!.IsPlaying);
        Measure("lost life", () =>
        {
            c.OneHit(c.Ball!.SceneObject.Position);
            host.Step();
        });
        Assert.Equal(PlayState.Stopped, c.State);
        Frames("guard and resume", () =>
        {
            if (!c.IsStop) host.Press(play.ViewAt(0f));
            return c.State == PlayState.Running;
        });
        host.Release();
        for (int pass = 0; pass < 3; pass++)
        {
            Frames("pass", () => !c.isPlay);
            ReachMarker();
            if (pass < 2) Frames("speed notice and song start", () => c.State == PlayState.Running && c.Aud!.IsPlaying);
        }
        most[^1] = ("end", most[^1].Item2);
        Assert.Equal(PlayState.Ended, c.State);
        return most;
    }
}
