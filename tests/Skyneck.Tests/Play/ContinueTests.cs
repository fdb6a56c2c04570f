/*
 * Checks the offer made when the last life is lost: watching an advert brings the play back,
 * declining ends it. LoseLastLife plays up to the offer; a click on yes sends a request over the
 * bridge, which the fake phone side records in Calls, and Answer posts the reply as an engine
 * message and runs the frame that delivers it. An answer counts only while a request is open and
 * the offer still stands. The fake has to be registered before Open.
 */
using System.Numerics;
using Skyneck.Runtime;
using Skyneck.Tests.Platform;

namespace Skyneck.Tests;

/// <summary>The continue offer after the last life, with a fake phone side whose answers the test posts.</summary>
public sealed class ContinueTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public ContinueTests()
    {
        FakeBridge.RegisterWith(_play.Engine);
        _play.Open(PlayFixture.Chart(2f, 3f, 4f, 5f, 40f));
    }

    public void Dispose() => _play.Dispose();

    private FakePhoneSide Phone => FakePhoneSide.Of(_play.Engine);

    private GameControl C => _play.Control;

    /// <summary>
    /// The default text is the id that the request carries; the message is handled in the frame
    /// stepped here, so its effects can be checked straight after the call.
    /// </summary>
    private void Answer(string? text = "10005026")
    {
        _play.Engine.Messages.Post(PersistentServices.ObjectName, "OnJavaBack", text);
        _play.Host.Step();
    }

    /// <summary>Plays until the cursor is on the fourth note, lays a barrier and a gold piece, and loses the last life.</summary>
    private void LoseLastLife()
    {
        // With the miss line's area off, the notes that pass uncaught cost no lives, and the play
        // reaches the fourth note.
        C.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        // A test may come here with a play already running and passes completed, which a new start
        // must not disturb.
        if (!C.isPlay) C.StartPlayDemo();
        while (C.tempID < 3) _play.Host.Step();
        // Lost between notes, as a life usually is: 0.6 s after the note before the cursor.
        _play.Host.RunSeconds(0.6f);
        // Laid 30 above the camera, out of reach, so that both are still on the track when the
        // offer is answered.
        foreach (var kind in new[] { PoolType.Barrier, PoolType.Gold })
        {
            var o = PoolControl.Instance!.Spawn(kind);
            o.SetParent(C.ParentBreak);
            o.Position = new Vector2(3f, C.MainCamera!.Position.Y + 30f);
        }
        // Set to 1 so that the next hit is the last, whatever was gained or lost before.
        C.Life = 1;
        C.OneHit(Vector2.Zero);
    }

    [Fact]
    public void After_the_last_life_the_offer_shows_with_song_and_climb_stopped_and_the_animal_hidden()
    {
        LoseLastLife();
        Assert.True(C._resume!.ActiveSelf);
        Assert.False(C.isPlay || C._cam!.isPlay || C.Ball!.isPlay);
        Assert.False(C.Aud!.IsPlaying);
        Assert.False(C.Ball.SceneObject.ActiveSelf);
        // The camera's height is compared over a whole second, since a climb that merely slowed
        // would pass a check of a single frame.
        float cameraY = C.MainCamera!.Position.Y;
        _play.Host.RunSeconds(1f);
        Assert.Equal(cameraY, C.MainCamera.Position.Y);
    }

    [Fact]
    public void A_watched_advert_brings_back_the_animal_with_3_lives_clears_only_the_note_blocks_and_resumes_before_the_cursor()
    {
        LoseLastLife();
        float clock = C._Time;
        var animalAt = C.Ball!.SceneObject.Position;
        Assert.NotEmpty(_play.OnTrack("Point"));
        int barriers = _play.OnTrack("Barrier").Count, gold = _play.OnTrack("Gold").Count;

        _play.Click(C.yes!);
        Assert.Equal(["showRewardedVideo(10005026)"], Phone.Calls);
        // Asking changes nothing by itself: the offer stays until the answer.
        Assert.True(C._resume!.ActiveSelf);
        Assert.Equal(0, C.Life);

        // Read again right before the answer, so the range below covers only the frame in which
        // the answer arrives.
        clock = C._Time;
        Answer();
        Assert.False(C._resume.ActiveSelf);
        Assert.Equal(3, C.Life);
        Assert.Equal("x3", C.txtLife!.Value);
        Assert.Empty(_play.OnTrack("Point"));
        // Only the note blocks are cleared; the counts being above 0 keeps this from passing on an
        // empty track.
        Assert.Equal((barriers, gold), (_play.OnTrack("Barrier").Count, _play.OnTrack("Gold").Count));
        Assert.True(barriers > 0 && gold > 0);
        Assert.True(C.Ball.SceneObject.ActiveSelf);
        Assert.True(C.isPlay && C._cam!.isPlay && C.Ball.isPlay);
        // Song and track go on together from where the life was lost. The answer came at the start of a frame,
        // which both the clock and the song have run since.
        Assert.InRange(C._Time, clock, clock + 1.5f / 60);
        Assert.Equal(animalAt.X, C.Ball.SceneObject.Position.X);
        _play.AssertSongWithTrack();
        _play.Host.RunSeconds(1f);
        // Checked again after a second, in case song and track start together but drift apart.
        _play.AssertSongWithTrack();
    }

    [Fact]
    public void Two_requests_before_one_answer_continue_once_and_further_answers_do_nothing()
    {
        LoseLastLife();
        // Click is called directly, with no frame between, so both requests are out before any
        // answer can arrive.
        C.yes!.Click();
        C.yes.Click();
        Assert.Equal(2, Phone.Calls.Count);
        Answer();
        Assert.Equal(3, C.Life);
        // Lowered from 3, or a second grant would set the same number and go unseen.
        C.Life = 2;
        Answer();
        Answer("");
        Answer(null);
        Assert.Equal(2, C.Life);
    }

    [Fact]
    public void An_answer_with_nothing_asked_grants_nothing_and_the_offer_stays()
    {
        LoseLastLife();
        Answer();
        Assert.Equal(0, C.Life);
        Assert.True(C._resume!.ActiveSelf);
    }

    [Fact]
    public void Without_the_phone_side_the_request_fails_alone_and_declining_still_ends_the_play()
    {
        // Takes back the registration made by the constructor, so the call meets a missing class.
        JavaBridge.Of(_play.Engine).Unregister(AdsManager.BridgeClassName);
        LoseLastLife();
        _play.Click(C.yes!);
        Assert.Contains(_play.Host.LogSink.At(LogLevel.Error), l => l.Contains("class not found"));
        Assert.True(C._resume!.ActiveSelf);
        _play.Click(C.no!);
        Assert.False(C._resume.ActiveSelf);
        Assert.True(C.PanelEndGame!.ActiveSelf);
    }

    [Fact]
    public void An_answer_after_the_offer_was_declined_grants_nothing()
    {
        LoseLastLife();
        // The request is still open when the offer is declined, so the late answer finds a request
        // but no offer.
        C.yes!.Click();
        C.no!.Click();
        Answer();
        Assert.Equal(0, C.Life);
        Assert.False(C.Ball!.SceneObject.ActiveSelf);
        Assert.True(C.PanelEndGame!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Declining_the_offer_ends_the_play_with_a_star_per_pass_completed(int passes)
    {
        C.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        C.StartPlayDemo();
        _play.Host.Step();
        for (int i = 0; i < passes; i++)
        {
            // Stands for the end of a pass; SpeedUp then moves on to the next one, and the loop
            // waits until its notice has gone.
            C.isPlay = false;
            C.SpeedUp();
            while (C.SpeedTip!.ActiveSelf) _play.Host.Step();
        }
        LoseLastLife();
        _play.Click(C.no!);
        Assert.True(C.PanelEndGame!.ActiveSelf);
        // Two passes give stars one and two. The third stays off in all the cases, since the life
        // is lost before a third pass is complete.
        Assert.Equal([passes >= 1, passes >= 2, false], new[] { C.star1!.ActiveSelf, C.star2!.ActiveSelf, C.star3!.ActiveSelf });
    }
}
