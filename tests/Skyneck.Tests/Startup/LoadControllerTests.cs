/*
 * Drives the consent scene by taps and checks what is shown, stored, sent to the phone side and
 * opened next. The number stored under "display" decides the path: 1 asks for permissions and goes
 * on to the play after a second, anything else shows the prompt and waits. Accepting stores the 1,
 * reports the consent and takes the same delayed way on. Refusing or reading an agreement leads
 * back to the prompt. The last tests break the phone side and the agreement files, and the game
 * must start all the same.
 */
using Skyneck.Runtime;
using Skyneck.Tests.Platform;

namespace Skyneck.Tests.Startup;

public sealed class LoadControllerTests
{
    /// <summary>
    /// Reads the shipped text through the default assets, so the viewer is compared with the
    /// resource itself and not with a copy in the test.
    /// </summary>
    private static string Resource(string path) => AssetFiles.Default.ReadTextResource(path);

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Anything_but_1_under_display_shows_the_prompt_and_waits(int? display)
    {
        // Null leaves the key unset, which the log must report as 0, just like a stored 0.
        using var f = new ConsentFixture(stored: p => { if (display is { } d) p.SetInt("display", d); });
        Assert.True(f.Shown(f.Controller.PrivacyTipPanel));
        Assert.False(f.Shown(f.Controller.TipPanel));
        Assert.False(f.Shown(f.Controller.PrivacyPanel));
        Assert.Contains(LogLines.ConsentStored(display ?? 0), f.Host.LogSink.At(LogLevel.Info));

        // Well past the one-second delay, so a scene change started by mistake would have happened
        // by now.
        f.Host.RunSeconds(3);

        Assert.Equal("ConsentUnderTest", f.Scene);
        Assert.Empty(f.PhoneCalls);
    }

    [Fact]
    public void With_1_under_display_it_asks_for_permissions_and_opens_the_play_a_second_later_without_the_prompt()
    {
        using var f = new ConsentFixture(stored: p => p.SetInt("display", 1));
        Assert.False(f.Shown(f.Controller.PrivacyTipPanel));
        Assert.Equal(["requestPermission()"], f.PhoneCalls);

        // 55 frames fall just short of the second and 6 more go past it, which pins the delay from
        // both sides.
        f.Host.Run(55);
        Assert.Equal("ConsentUnderTest", f.Scene);
        f.Host.Run(6);
        Assert.Equal("GamePlay", f.Scene);
        Assert.Equal(["requestPermission()"], f.PhoneCalls);
    }

    [Fact]
    public void Accepting_stores_1_reports_the_consent_hides_the_prompt_and_opens_the_play_a_second_later()
    {
        using var f = new ConsentFixture();
        f.Tap(f.Controller.YesBtn!);

        Assert.Equal(1, f.Host.Engine.Preferences.GetInt("display", 0));
        Assert.Equal(["sendAgreed()"], f.PhoneCalls);
        Assert.False(f.Shown(f.Controller.PrivacyTipPanel));
        // Exactly one click sound for the one tap.
        Assert.Equal(1, f.Clicks);
        // The press was one frame, the release (the click) the next; the second runs from there.
        f.Host.Run(55);
        Assert.Equal("ConsentUnderTest", f.Scene);
        f.Host.Run(6);
        Assert.Equal("GamePlay", f.Scene);
    }

    [Fact]
    public void Refusing_shows_the_tip_and_closing_it_leaves_the_prompt_which_still_accepts()
    {
        using var f = new ConsentFixture();
        f.Tap(f.Controller.NoBtn!);
        Assert.True(f.Shown(f.Controller.TipPanel));
        // The tip shields the prompt: a press where the accept button lies does not accept.
        f.Tap(f.Controller.YesBtn!);
        Assert.Equal(0, f.Host.Engine.Preferences.GetInt("display", 0));

        f.Tap(f.Controller.TipYesBtn!);
        Assert.False(f.Shown(f.Controller.TipPanel));
        Assert.True(f.Shown(f.Controller.PrivacyTipPanel));
        // Longer than the delay after accepting, so neither the refusal nor the closed tip can
        // have started the way to the play.
        f.Host.RunSeconds(2);
        Assert.Equal("ConsentUnderTest", f.Scene);

        f.Tap(f.Controller.YesBtn!);
        f.Host.RunSeconds(1.1f);
        Assert.Equal("GamePlay", f.Scene);
        Assert.Equal(1, f.Host.Engine.Preferences.GetInt("display", 0));
    }

    [Fact]
    public void The_viewer_shows_each_agreement_with_its_title_from_the_top_each_time()
    {
        using var f = new ConsentFixture();
        var c = f.Controller;

        f.Tap(c.PrivacyBtn!);
        f.Host.Run(2);
        Assert.True(f.Shown(c.PrivacyPanel));
        Assert.Equal("隐私协议", c.TitleText!.Value);
        Assert.Equal(Resource("Config/PrivacyAgreement"), c.AgreementText!.Value);
        Assert.Equal(1f, c.AgreementSR!.VerticalNormalizedPosition, 4);
        // Scrolls well down first; otherwise the check after reopening could not tell a reset to
        // the top from a position that never moved.
        Tap.Wheel(f.Host, c.AgreementSR, -30);
        Assert.True(c.AgreementSR.VerticalNormalizedPosition < 0.5f, "the agreement is long enough to scroll");

        f.Tap(c.BackBtn!);
        Assert.False(f.Shown(c.PrivacyPanel));
        Assert.True(f.Shown(c.PrivacyTipPanel));

        f.Tap(c.UserAgreementBut!);
        f.Host.Step();
        Assert.Equal("用户协议", c.TitleText.Value);
        Assert.Equal(Resource("Config/UserAgreement"), c.AgreementText.Value);
        Assert.Equal(1f, c.AgreementSR.VerticalNormalizedPosition, 4);
        // One click sound for each tap: privacy agreement, back, user agreement. The wheel adds
        // none.
        Assert.Equal(3, f.Clicks);
    }

    [Fact]
    public void The_agreement_text_can_be_dragged_up_to_read_on()
    {
        using var f = new ConsentFixture();
        var c = f.Controller;
        f.Tap(c.UserAgreementBut!);
        f.Host.Run(2);
        var start = Tap.Middle(c.AgreementSR!);
        f.Host.Press(start);
        // Ten moves of 30 carry the pointer 300 upwards in small steps, as a finger would, rather
        // than in one jump.
        for (int i = 1; i <= 10; i++) f.Host.MoveTo(start - new System.Numerics.Vector2(0, 30 * i));
        f.Host.Release();
        Assert.True(c.AgreementSR!.VerticalNormalizedPosition < 1f);
        // The drag must not reach the accept button of the prompt under the viewer.
        Assert.Equal(0, f.Host.Engine.Preferences.GetInt("display", 0));
    }

    [Fact]
    public void A_failing_phone_side_at_accept_keeps_the_record_and_the_way_on()
    {
        using var f = new ConsentFixture();
        // Set after the scene is built, so the first call it can break is the one made on
        // accepting.
        f.Phone.CallFailure = new InvalidOperationException("phone side down");
        f.Tap(f.Controller.YesBtn!);
        f.Host.RunSeconds(1.1f);
        Assert.Equal(1, f.Host.Engine.Preferences.GetInt("display", 0));
        Assert.Equal("GamePlay", f.Scene);
        Assert.NotEmpty(f.Host.LogSink.At(LogLevel.Error));
    }

    [Fact]
    public void A_missing_agreement_shows_a_notice_names_the_resource_in_the_log_and_the_game_still_starts()
    {
        var assets = Directory.CreateTempSubdirectory("skyneck-assets-");
        try
        {
            // The folder is empty, so no agreement can be found in it.
            using var f = new ConsentFixture(assets: new AssetFiles(assets.FullName));
            // The error is logged while the scene is built, before anyone opens the viewer.
            Assert.Contains(f.Host.LogSink.At(LogLevel.Error), l => l.Contains("Config/PrivacyAgreement"));
            f.Tap(f.Controller.PrivacyBtn!);
            Assert.Equal(AgreementTexts.MissingNotice, f.Controller.AgreementText!.Value);
            f.Tap(f.Controller.BackBtn!);
            f.Tap(f.Controller.YesBtn!);
            f.Host.RunSeconds(1.1f);
            Assert.Equal("GamePlay", f.Scene);
        }
        finally
        {
            // The fixture is disposed on leaving the try block, so the folder is deleted only
            // after the host is done with it.
            assets.Delete(recursive: true);
        }
    }
}
