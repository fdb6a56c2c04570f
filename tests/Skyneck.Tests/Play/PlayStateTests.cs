/*
 * Checks the play's state machine against a table of expected moves, then covers what single moves
 * cannot show. Moves pairs the rows of Table with the names in Events, and the theory uses BringTo
 * to reach the first state, Do to cause the event, and then compares the state, flags and panels.
 * The other tests cover a repeated start, the finality of the end, and how the pass plan sets
 * speeds, passes and stars. xUnit builds a new instance per case, so no play carries over to the
 * next.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>
/// The play's states and its moves between them, driven the way the game drives them: every state reached by
/// playing up to it, every event one a player or the scene can cause. A move the state does not allow changes
/// nothing, and the flags the rest of the scene reads always agree with the state.
/// </summary>
public sealed class PlayStateTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private GameControl C => _play.Control;

    /// <summary>
    /// Leaves a freshly opened play in the given state. AutoPlay is on only for Countdown, which
    /// like Home is reached by opening alone; the others start a play and run it for one second.
    /// Running has no case in the switch because it is already reached by then.
    /// </summary>
    private void BringTo(PlayState state)
    {
        _play.Open(PlayFixture.Chart(20f, 21f, 40f), new GameSettings { AutoPlay = state == PlayState.Countdown });
        if (state is PlayState.Home or PlayState.Countdown) return;
        C.StartPlayDemo();
        _play.Host.RunSeconds(1f);
        switch (state)
        {
            case PlayState.SpeedNotice: C.ReachedWinMarker(); break;
            case PlayState.Stopped: C.ClickStop(); break;
            // With one life left, a single hit is the last one and brings the offer instead of a
            // stop.
            case PlayState.ContinueOffer: C.Life = 1; C.OneHit(default); break;
            case PlayState.Ended: C.EndGame(); break;
        }
    }

    private void Do(string e)
    {
        switch (e)
        {
            case "start": C.StartPlayDemo(); break;
            case "pause": C.ClickStop(); break;
            case "hold": _play.ResumeByHolding(); break;
            case "hit": C.OneHit(default); break;
            // The life count is set whatever the state is, so where hits are refused this shows
            // that even a last life changes nothing.
            case "last hit": C.Life = 1; C.OneHit(default); break;
            case "advert watched": C.ContinueAfterAdvert(); break;
            case "win marker": C.ReachedWinMarker(); break;
            // The extra 0.1 s carries the run past the end of the notice, so the result does not
            // hang on the exact frame it closes.
            case "3 s pass": _play.Host.RunSeconds(GameControl.SpeedTipSeconds + 0.1f); break;
            case "end": C.EndGame(); break;
            // A mistyped event must fail here; otherwise it would pass as an event that changes
            // nothing.
            default: throw new ArgumentException(e);
        }
    }

    private const PlayState H = PlayState.Home, N = PlayState.Countdown, R = PlayState.Running, T = PlayState.SpeedNotice,
        S = PlayState.Stopped, O = PlayState.ContinueOffer, E = PlayState.Ended;

    /// <summary>
    /// The order is that of the columns in Table. A new event needs a case in Do and a new entry at
    /// the same position in each row; a row that is too short makes Moves throw.
    /// </summary>
    public static readonly string[] Events = ["start", "pause", "hold", "hit", "last hit", "advert watched", "win marker", "3 s pass", "end"];

    // One row per state, one column per event above: the state the play is in afterwards.
    private static readonly Dictionary<PlayState, PlayState[]> Table = new()
    {
        [H] = [R, H, R, H, H, H, H, H, E],
        [N] = [R, N, R, N, N, N, N, N, N],
        [R] = [R, S, R, S, O, R, T, R, E],
        [T] = [T, T, T, T, T, T, T, R, T],
        [S] = [S, S, R, S, S, S, S, S, S],
        [O] = [O, O, O, O, O, R, O, O, E],
        [E] = [E, E, E, E, E, E, E, E, E],
    };

    /// <summary>
    /// Seven states by nine events give 63 cases. For example, row S at index 2, "hold", yields
    /// Stopped, "hold", Running, while its index 0, "start", yields Stopped again.
    /// </summary>
    public static TheoryData<PlayState, string, PlayState> Moves()
    {
        var data = new TheoryData<PlayState, string, PlayState>();
        foreach (var (from, row) in Table)
            for (int i = 0; i < Events.Length; i++) data.Add(from, Events[i], row[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_event_moves_the_play_as_its_state_allows_and_the_flags_follow(PlayState from, string e, PlayState to)
    {
        BringTo(from);
        Assert.Equal(from, C.State);
        // Read before the event, since a hit changes it. Only "hit" is compared with it, as "last
        // hit" overwrites the count itself.
        int lives = C.Life;
        Do(e);
        Assert.Equal(to, C.State);
        // A barrier costs a life only while a pass runs.
        if (e == "hit") Assert.Equal(from == PlayState.Running ? lives - 1 : lives, C.Life);
        bool running = to == PlayState.Running;
        Assert.Equal(running, C._cam!.isPlay);
        Assert.Equal(running, C.Ball!.isPlay);
        Assert.Equal(running, C.isPlay);
        Assert.Equal(to == PlayState.Countdown, C.isAutoPlay);
        Assert.Equal(to == PlayState.Ended, C.PanelEndGame!.ActiveSelf);
        Assert.Equal(to == PlayState.ContinueOffer, C._resume!.ActiveSelf);
        Assert.Equal(to == PlayState.Stopped, C.ContinueGame!.SceneObject.ActiveSelf);
        Assert.Equal(to == PlayState.SpeedNotice, C.SpeedTip!.ActiveSelf);
        // The song rests with the track; after the end it plays on.
        if (to is not (PlayState.Running or PlayState.Ended)) Assert.False(C.Aud!.IsPlaying);
    }

    [Fact]
    public void A_start_during_a_play_leaves_the_animal_under_the_camera_and_the_song_in_step()
    {
        BringTo(PlayState.Running);
        _play.Host.RunSeconds(2f);
        // The gap between camera and animal is taken before the second start. A start that was not
        // refused could shift one against the other, which the comparison to three decimals would
        // show.
        float below = _play.Engine.MainCamera!.SceneObject.Position.Y - C.Animal!.Position.Y;
        C.StartPlayDemo();
        _play.Host.RunSeconds(0.5f);
        Assert.Equal(below, _play.Engine.MainCamera.SceneObject.Position.Y - C.Animal.Position.Y, 3);
        _play.AssertSongWithTrack();
    }

    [Fact]
    public void A_play_ends_once_its_result_is_saved_once_and_a_late_advert_answer_grants_nothing()
    {
        BringTo(PlayState.ContinueOffer);
        _play.StoreLevels(new InforLevel());
        // The score is changed to 9 after the save, so a second save or a redrawn result would
        // show up as a difference from 7. The 3 in "7/3" matches the three notes of the chart
        // BringTo opens.
        C.Score = 7;
        _play.Click(C.no!);
        string saved = _play.Store.GetString(KeySave.inforLevel);
        C.Score = 9;
        C.EndGame();
        C.ContinueAfterAdvert();
        Assert.Equal(saved, _play.Store.GetString(KeySave.inforLevel));
        Assert.Equal("7/3", C.txtScore!.Value);
        // The offer was reached with no lives left, so a count still at 0 shows that the late
        // answer gave none back.
        Assert.Equal(0, C.Life);
        Assert.False(C.Ball!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_play_under_another_plan_ends_after_that_plans_passes_with_its_stars()
    {
        BringTo(PlayState.Running);
        // The plan has to be replaced before the marker is reached. With a single pass that marker
        // ends the play, where the standard plan would go to the speed notice.
        C.Plan = PassPlan.Standard with { Passes = 1 };
        C.ReachedWinMarker();
        Assert.Equal(PlayState.Ended, C.State);
        Assert.Equal(1, C.NowLv);
        Assert.Equal([true, false, false], new[] { C.star1!.ActiveSelf, C.star2!.ActiveSelf, C.star3!.ActiveSelf });
    }

    [Theory]
    [InlineData(typeLevel.Easy, 1f, 1.1f, 1.2f)]
    [InlineData(typeLevel.Medium, 1.1f, 1.2f, 1.3f)]
    [InlineData(typeLevel.Hard, 1.2f, 1.3f, 1.4f)]
    public void The_pass_plan_runs_three_ever_faster_passes_and_gives_a_star_for_each(typeLevel level, float first, float second, float third)
    {
        var plan = PassPlan.Standard;
        float speed = plan.FirstSpeed(1f, level);
        var speeds = new List<float> { speed };
        int passes = 0;
        // The count is of passes finished before the current one. It runs 0, 1, 2 and the loop
        // stops at 2, so three speeds are collected: for Easy 1, 1.1 and 1.2.
        while (!plan.IsLastPass(passes))
        {
            speed = plan.NextSpeed(speed);
            speeds.Add(speed);
            passes++;
        }
        Assert.Equal([first, second, third], speeds.Select(s => MathF.Round(s, 5)));
        // Shown stars match the pass count from 0 to 3 and drop to none at 4, whereas saved stars
        // are held within 0 to 3: -1 gives 0 and 4 gives 3.
        Assert.Equal([0, 1, 2, 3, 0], new[] { 0, 1, 2, 3, 4 }.Select(plan.StarsShown));
        Assert.Equal([0, 0, 3, 3], new[] { -1, 0, 3, 4 }.Select(plan.StarsSaved));
    }
}
