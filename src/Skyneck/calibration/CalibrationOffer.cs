using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Offers the calibration once for each sound output the system names and no profile exists for: the home
/// screen shows the offer, and a profile with no offsets is kept at once, so the offer never comes again for
/// that output. An output without a name has the default profile and is never offered.
/// </summary>
public sealed class CalibrationOffer : Component
{
    /// <summary>The offer, built hidden; shown at the first frame when the output is new.</summary>
    public SceneObject? Panel;

    /// <summary>Opens the calibration screen.</summary>
    public Button? Calibrate;

    /// <summary>Closes the offer.</summary>
    public Button? Later;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (Calibrate is not null) Calibrate.Clicked += OpenCalibration;
        if (Later is not null) Later.Clicked += Close;
        string? output = Engine.Backend.Audio.OutputName;
        bool offer = !string.IsNullOrWhiteSpace(output) && CalibrationProfiles.Find(Engine.Preferences, output, Log) is null;
        if (offer)
        {
            CalibrationProfiles.Store(Engine.Preferences, output, 0, 0, Log);
            Log.Info("New sound output " + output + ": the calibration is offered");
        }
        Panel?.SetActive(offer);
    }

    private void OpenCalibration()
    {
        SoundControl.Instance?.PlayClick();
        Engine.Scenes.Load(CalibrationScene.Name);
    }

    private void Close()
    {
        SoundControl.Instance?.PlayClick();
        Panel?.SetActive(false);
    }
}
