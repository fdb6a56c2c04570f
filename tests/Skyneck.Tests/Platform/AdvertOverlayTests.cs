/*
 * Plays the desktop advert from request to reward inside AdvertFixture's headless host, where time
 * moves only as the tests run frames. A request goes through AdsManager to the overlay, which
 * counts down, closes and posts an answer as an engine message; the next frame delivers it to the
 * fixture's RewardTaker. Closing the overlay early, changing scene or asking again must end the
 * running advert without its reward. The tests also check what the overlay does to music, clicks
 * and paused time, and which advert lengths the settings accept.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Platform;

public class AdvertOverlayTests
{
    [Fact]
    public void An_advert_watched_to_the_end_rewards_once_then_closes()
    {
        // A 3 s advert at 60 frames a second, asked for by the menu's button: the release frame shows it and
        // does not count, frame 180 after it ends the advert and posts the answer, frame 181 delivers it.
        using var f = new AdvertFixture(seconds: 3f);
        f.Host.Click(AdvertFixture.AdvertButton);
        // The advert button lies on top of the full-screen button, and only the upper one may take
        // the click.
        Assert.Equal(0, f.SceneButtonClicks);
        Assert.Equal("3 秒后获得奖励", f.Countdown);
        // The card speaks the game's language, like every other text the player sees.
        var texts = f.Overlay!.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Equal(["广告", "3 秒后获得奖励", "关闭"], texts);
        f.Host.Run(60);
        Assert.Equal("2 秒后获得奖励", f.Countdown);
        // 60 + 119 = 179 frames leave one sixtieth of a second. The countdown rounds up, so it
        // still reads 1 and never shows 0 while the advert runs.
        f.Host.Run(119);
        Assert.Equal("1 秒后获得奖励", f.Countdown);
        Assert.Equal(0, f.Taker.First);
        f.Host.Step();
        Assert.Null(f.Overlay);
        // The overlay is already gone but its answer is only queued, so the reward comes one frame
        // later.
        Assert.Equal(0, f.Taker.First);
        f.Host.Step();
        Assert.Equal(1, f.Taker.First);
        // Runs well past the end to catch a second, late reward.
        f.Host.RunSeconds(5);
        Assert.Equal(1, f.Taker.First);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_advert_closed_early_answers_nothing()
    {
        using var f = new AdvertFixture(seconds: 3f);
        f.RequestAdvert();
        f.Host.RunSeconds(1);
        f.ClickClose();
        Assert.Null(f.Overlay);
        // Longer than the whole 3 s advert, so a countdown that had survived the close would have
        // finished by now.
        f.Host.RunSeconds(5);
        Assert.Equal(0, f.Taker.First);
        Assert.Equal(0, f.Engine.Messages.PendingCount);
        // The click on the close button must not also reach the full-screen button behind it.
        Assert.Equal(0, f.SceneButtonClicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_holds_while_an_advert_shows_and_goes_on_where_it_was_after(bool watched)
    {
        // As a phone's advert takes the sound: t=0 music; t=2 the advert; the music stands while it shows and goes
        // on from t=2's place once it has ended or was closed.
        using var f = new AdvertFixture(seconds: 3f);
        var sound = SoundControl.Instance!;
        // 60 * 1000 samples at 1000 a second last a minute, so the clip cannot run out during the
        // test.
        sound.PlayOther(new AudioClip("menu music", new float[60 * 1000], 1000));
        var music = sound.Aud!;
        f.Host.RunSeconds(2);
        Assert.True(music.IsPlaying);
        f.RequestAdvert();
        // Gives the advert a frame to stop the music before the place is noted; from then on the
        // position has to stay exactly equal.
        f.Host.Step();
        float heldAt = music.Position;
        f.Host.RunSeconds(1);
        Assert.False(music.IsPlaying);
        Assert.Equal(heldAt, music.Position);
        if (watched)
        {
            // About 120 frames of the 3 s advert are left here. The limit of 200 makes a stuck
            // overlay fail the assertion below instead of looping forever.
            for (int frame = 0; frame < 200 && f.Overlay is not null; frame++) f.Host.Step();
        }
        else f.ClickClose();
        Assert.Null(f.Overlay);
        f.Host.Step();
        Assert.True(music.IsPlaying);
        // Music that had silently run on would be at least a second further; 0.1 s leaves room
        // only for the few frames since it resumed.
        Assert.InRange(music.Position, heldAt, heldAt + 0.1f);
    }

    [Fact]
    public void Music_handed_over_while_an_advert_shows_starts_once_it_has_ended()
    {
        // The menu's song made by a worker arrives during the advert: it waits for the advert, then plays from its start.
        using var f = new AdvertFixture(seconds: 1f);
        var sound = SoundControl.Instance!;
        f.RequestAdvert();
        f.Host.Step();
        var song = new AudioClip("chosen song", new float[60 * 1000], 1000);
        sound.PlayOther(song);
        f.Host.RunSeconds(0.5f);
        // The new clip is taken over at once and only its playing is held back.
        Assert.Same(song, sound.Aud!.Clip);
        Assert.False(sound.Aud.IsPlaying);
        f.Host.RunSeconds(1);
        Assert.Null(f.Overlay);
        Assert.True(sound.Aud.IsPlaying);
        // About 1.5 s have passed since the song was handed over and the advert took the first
        // second, so roughly 0.5 s has played. A song that had started at the handover would be
        // past 0.6.
        Assert.InRange(sound.Aud.Position, 0f, 0.6f);
    }

    [Fact]
    public void The_overlay_shields_the_scene_below_while_it_shows()
    {
        using var f = new AdvertFixture(seconds: 1f);
        f.RequestAdvert();
        f.Host.Step();
        // Drawn above the scene as well as hit before it.
        var drawn = f.Engine.Interface.DrawItems.ToArray().Select(i => i.Canvas.SceneObject.Name).ToList();
        int first = drawn.IndexOf(AdvertOverlay.ObjectName);
        // IndexOf gives -1 when the overlay is not drawn and 0 when nothing lies below it, so this
        // requires both the overlay and the scene under it.
        Assert.True(first > 0);
        Assert.All(drawn.Skip(first), name => Assert.Equal(AdvertOverlay.ObjectName, name));
        f.Host.Click(AdvertFixture.AboveTheCard);
        Assert.Equal(0, f.SceneButtonClicks);
        Assert.NotNull(f.Overlay);
        f.Host.RunSeconds(2);
        // The same point reaches the scene's button once the advert has ended, which shows that
        // the shield was what stopped the earlier click.
        f.Host.Click(AdvertFixture.AboveTheCard);
        Assert.Equal(1, f.SceneButtonClicks);
    }

    [Fact]
    public void A_scene_change_while_the_advert_shows_ends_it_without_a_reward()
    {
        using var f = new AdvertFixture(seconds: 2f);
        f.RequestAdvert();
        f.Host.RunSeconds(1);
        f.Engine.Scenes.Load("GamePlay");
        // Load only asks for the change; the scene is replaced during this frame.
        f.Host.Step();
        Assert.Null(f.Overlay);
        f.Host.RunSeconds(3);
        Assert.Equal(0, f.Taker.First);
        Assert.Equal(0, f.Engine.Messages.PendingCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_paused_game_still_sees_its_advert_end()
    {
        using var f = new AdvertFixture(seconds: 1f);
        // With the scale at 0 scaled time stands still, so the countdown has to follow unscaled
        // time.
        f.Engine.Time.Scale = 0f;
        f.RequestAdvert();
        // 1.1 s is about 66 frames: 60 for the advert, one to deliver the answer and a few to
        // spare.
        f.Host.RunSeconds(1.1f);
        Assert.Equal(1, f.Taker.First);
    }

    [Fact]
    public void A_second_request_replaces_the_advert_that_shows()
    {
        using var f = new AdvertFixture(seconds: 1f);
        f.Ads.ShowAd(f.Taker.GrantFirst, AdsManager.ActiveVideos);
        f.Host.RunSeconds(0.5f);
        f.Ads.ShowAd(f.Taker.GrantSecond, AdsManager.ActiveVideos);
        f.Host.Step();
        Assert.Single(f.Engine.Objects.FindAll<AdvertOverlay>());
        Assert.Equal("1 秒后获得奖励", f.Countdown);
        // Long enough for both adverts to have finished, so a first request that was still alive
        // would show up as a reward in First.
        f.Host.RunSeconds(3);
        Assert.Equal((0, 1), (f.Taker.First, f.Taker.Second));
    }

    [Theory]
    [InlineData("SendUserAgree", "sendAgreed")]
    [InlineData("requestPermission", "requestPermission")]
    [InlineData("AddIDUser", "onLoginSuccess player-9")]
    [InlineData("ShowInsertVideo", "OnInsertScreen")]
    [InlineData("GetChannel", "getChannel")]
    public void The_other_requests_are_logged_and_show_nothing(string operation, string call)
    {
        using var f = new AdvertFixture();
        // Drops what the fixture logged while starting, because the list of info lines is compared
        // in full below.
        f.Host.LogSink.Clear();
        string? channel = null;
        switch (operation)
        {
            case "SendUserAgree": f.Ads.SendUserAgree(); break;
            case "requestPermission": f.Ads.requestPermission(); break;
            case "AddIDUser": f.Ads.AddIDUser("player-9"); break;
            case "ShowInsertVideo": f.Ads.ShowInsertVideo(); break;
            default: channel = f.Ads.GetChannel(); break;
        }
        f.Host.RunSeconds(1);
        Assert.Equal([LogLines.PhoneSide(call)], f.Host.LogSink.At(LogLevel.Info));
        Assert.Null(f.Overlay);
        // Only the default branch sets channel, so it stays null for the other operations.
        Assert.Equal(operation == "GetChannel" ? "desktop" : null, channel);
    }

    [Fact]
    public void A_stand_in_installed_for_one_game_does_not_serve_another_that_never_installed_it()
    {
        using var installed = new AdvertFixture();
        using var other = new HeadlessHost();
        JavaBridge.Of(other.Engine).Register(AdsManager.BridgeClassName, typeof(AndroidBridge));
        var ads = PersistentServices.Create(other.Engine).GetComponent<AdsManager>()!;
        var e = Assert.Throws<JavaException>(() => ads.ShowAd(() => { }, AdsManager.ActiveVideos));
        Assert.Contains("not installed", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("5", 5f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("600", 600f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("0", null)]
    [InlineData("-1", null)]
    [InlineData("601", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("2,5", null)] // a comma is never a decimal point, whatever the system's language
    [InlineData("five", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Advert_lengths_from_the_command_line(string? text, float? expected)
    {
        bool ok = AdvertSettings.TryParseSeconds(text, out var seconds, out var error);
        Assert.Equal(expected is not null, ok);
        if (expected is { } value)
        {
            Assert.Equal(value, seconds);
            // Assigns the parsed value to the settings too, so the parser may not accept a length
            // that the Seconds property refuses. The accepted cases reach up to 600, while 601 and
            // 0 are turned down.
            Assert.Equal(value, new AdvertSettings { Seconds = seconds }.Seconds);
        }
        else
        {
            // A refused text must come with a message for the user.
            Assert.NotEmpty(error);
        }
    }

    [Fact]
    public void Settings_refuse_an_advert_that_never_ends()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdvertSettings { Seconds = 0 });
        Assert.Equal(AdvertSettings.DefaultSeconds, new AdvertSettings().Seconds);
    }
}
