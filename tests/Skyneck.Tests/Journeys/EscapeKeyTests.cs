/*
 * Drives the home screen, the song menu and the consent prompt in a headless host and checks which
 * layer a key acts on. Keys go in through the host's input, and the results are read back as panel
 * visibility and stored values. Where panels lie over one another, Escape is pressed once per
 * layer with checks in between, so the order of closing is tested and not only the end state.
 */
using Skyneck.Runtime;
using Skyneck.Tests.Menu;
using Skyneck.Tests.Startup;

namespace Skyneck.Tests;

/// <summary>Escape closes what lies on top, or pauses a running play; P pauses too.</summary>
public sealed class EscapeKeyTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_key_pauses_a_running_play_and_does_nothing_more_while_it_is_stopped(Key key)
    {
        using var play = new PlayFixture().Open(PlayFixture.Chart(2f, 3f, 4f, 30f));
        var c = play.Control;
        c.StartPlayDemo();
        play.Host.RunSeconds(1f);
        play.Host.TapKey(key);
        Assert.True(c.ContinueGame!.SceneObject.ActiveSelf);
        Assert.False(c.isPlay || c.Aud!.IsPlaying);

        // The key is no toggle: pressed again a second later, it must leave the resume panel up,
        // and the play goes on after the hold.
        play.Host.RunSeconds(1f);
        play.Host.TapKey(key);
        Assert.True(c.ContinueGame.SceneObject.ActiveSelf);
        play.ResumeByHolding();
        Assert.True(c.isPlay);
        // A press quicker than a frame counts as well.
        play.Host.Input.TapKeyWithinFrame(key);
        play.Host.Step();
        Assert.False(c.isPlay);
    }

    [Fact]
    public void Escape_closes_the_settings_panel_of_the_home_screen_and_P_leaves_it_open()
    {
        using var play = new PlayFixture().Open(PlayFixture.Chart(2f, 3f));
        var c = play.Control;
        play.Click(c.UserBtn!);
        play.Host.TapKey(Key.P);
        Assert.True(c.Setting!.ActiveSelf);
        play.Host.TapKey(Key.Escape);
        Assert.False(c.Setting.ActiveSelf);
        // Closing the panel must leave the control's press area enabled, and the same Escape must
        // not start a play.
        Assert.True(c.GetComponent<BoxArea>()!.Enabled);
        Assert.False(c.isPlay);
    }

    [Fact]
    public void Escape_closes_the_advert_card_before_the_menu_panel_under_it_and_the_card_grants_nothing()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        AndroidBridge.Install(f.Engine, new AdvertSettings { Seconds = 3f });
        f.Click(menu.GlodADBtn!);
        Assert.True(menu.PanelADS!.ActiveSelf);
        // The card of an advert asked for by another control, shown over the open panel.
        PersistentServices.Ads(f.Engine)!.ShowAd(() => menu.ChangeCoin(1000), AdsManager.ActiveVideos);
        f.Host.Step();
        Assert.NotNull(f.Engine.Objects.Find(AdvertOverlay.ObjectName));

        f.Host.TapKey(Key.Escape);
        Assert.Null(f.Engine.Objects.Find(AdvertOverlay.ObjectName));
        Assert.True(menu.PanelADS.ActiveSelf);
        f.Host.TapKey(Key.Escape);
        Assert.False(menu.PanelADS.ActiveSelf);
        // Four seconds outlast the three-second advert, so a reward still pending from the closed
        // card would show here as 1000 coins instead of 0.
        f.Host.RunSeconds(4f);
        Assert.Equal(0, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Fact]
    public void Escape_closes_the_agreement_viewer_and_the_refusal_notice_over_the_consent_prompt_and_never_answers_the_prompt()
    {
        using var f = new ConsentFixture();
        var c = f.Controller;
        f.Tap(c.UserAgreementBut!);
        Assert.True(f.Shown(c.PrivacyPanel));
        f.Host.TapKey(Key.Escape);
        Assert.False(f.Shown(c.PrivacyPanel));

        f.Tap(c.NoBtn!);
        Assert.True(f.Shown(c.TipPanel));
        f.Host.TapKey(Key.Escape);
        Assert.False(f.Shown(c.TipPanel));
        // Nothing covers the prompt any more, so this Escape reaches the prompt itself, which must
        // stay up with no consent stored.
        f.Host.TapKey(Key.Escape);
        Assert.True(f.Shown(c.PrivacyTipPanel));
        Assert.Equal(0, f.Host.Engine.Preferences.GetInt("display", 0));
    }
}
