/*
 * Opens the play scene on sound outputs of different names and checks when the calibration panel
 * appears and how it is closed. The output is set on the host's backend before the scene opens,
 * and the panel is then looked up in the engine and clicked through PlayFixture. What has been
 * offered outlives a scene load, so opening the scene again with the same output shows no panel.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Calibration;

/// <summary>The home screen offers the calibration once per named sound output.</summary>
public sealed class CalibrationOfferTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the offers made in
    /// another.
    /// </summary>
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Looked up on each read, since a scene load replaces the object, and with inactive objects
    /// included, since a closed panel would otherwise not be found.
    /// </summary>
    private SceneObject? Offer => _play.Engine.Objects.Find("CalibrationOfferPanel", includeInactive: true);

    private CalibrationOffer Offers => _play.Engine.Objects.Find("CalibrationOffer")!.GetComponent<CalibrationOffer>()!;

    private void OpenWith(string? output)
    {
        // Has to come before Open, or the scene would start on the host's default output; null
        // keeps that output, which has no name.
        if (output is not null) _play.Host.Backend.Audio = new NamedOutput(output);
        _play.Open(PlayFixture.Chart(5f));
    }

    private void OpenPlaySceneAgain()
    {
        _play.Engine.Scenes.Load(GamePlayScene.Name);
        _play.Host.Step();
        _play.Host.Step();
    }

    [Fact]
    public void A_new_named_output_is_offered_the_calibration_once_and_later_closes_the_offer()
    {
        OpenWith("alsa_output.usb-headset");
        Assert.True(Offer!.ActiveSelf);
        // The offer shields the play area: a press on it starts no play.
        _play.Host.Press(_play.ViewAt(0f));
        _play.Host.Release();
        Assert.False(_play.Control.isPlay);
        _play.Click(Offers.Later!);
        Assert.False(Offer.ActiveSelf);

        OpenPlaySceneAgain();
        Assert.False(Offer!.ActiveSelf);

        // A name not seen before brings the offer back, though the first output's was already
        // closed.
        _play.Host.Backend.Audio = new NamedOutput("bluez_sink.speaker");
        OpenPlaySceneAgain();
        Assert.True(Offer!.ActiveSelf);
        _play.Click(Offers.Calibrate!);
        _play.Host.Step();
        Assert.Equal(CalibrationScene.Name, _play.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Escape_closes_the_offer_as_later_does_and_the_home_screen_stays()
    {
        OpenWith("alsa_output.usb-headset");
        Assert.True(Offer!.ActiveSelf);
        _play.Host.TapKey(Key.Escape);
        Assert.False(Offer.ActiveSelf);
        Assert.Equal(GamePlayScene.Name, _play.Engine.Scenes.ActiveScene);
        Assert.False(_play.Control.isPlay);
    }

    [Fact]
    public void An_output_without_a_name_is_never_offered_it()
    {
        OpenWith(null);
        Assert.False(Offer!.ActiveSelf);
        // A null name looks up the default profile; opening the scene has not created one.
        Assert.Null(CalibrationProfiles.Find(_play.Store, null, _play.Engine.Log));
    }
}
