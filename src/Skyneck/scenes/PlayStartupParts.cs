using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The start-up subsystem's parts of the play scene: the settings panel behind the settings button, the
/// pause that a lost window focus triggers through the pause button, and the calibration offer of a new sound
/// output.
/// </summary>
public static class PlayStartupParts
{
    /// <summary>
    /// Builds the hidden settings panel under <paramref name="canvas"/> as the settings panel of
    /// <paramref name="control"/> (opened by its ClickSet, closed by its Close), and makes a lost focus click the
    /// controller's pause button. Call once the controller's buttons are wired.
    /// </summary>
    public static Setting Attach(SceneObject canvas, GameControl control)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(control);
        var pauseButton = control.stop ?? throw new InvalidOperationException("the play controller has no pause button to press on a lost focus");
        var setting = SettingPanel.Build(canvas, control.Close);
        control.Setting = setting.SceneObject;
        canvas.Engine.CreateObject("FocusPause", canvas).AddComponent<FocusPause>().PauseButton = pauseButton;
        BuildCalibrationOffer(canvas);
        return setting;
    }

    private static void BuildCalibrationOffer(SceneObject canvas)
    {
        var offer = canvas.Engine.CreateObject("CalibrationOffer", canvas).AddComponent<CalibrationOffer>();
        var panel = Ui.Stretched(canvas, "CalibrationOfferPanel");
        panel.SetActive(false);
        offer.Panel = panel;
        Ui.Cover(panel, "Shade", StartupUi.Shade, takesPointer: true);
        var card = StartupUi.Card(panel, "Card", 900, 560, StartupUi.Paper).SceneObject;
        Ui.Label(card, "Text", GameTexts.Play.CalibrationOffer, 60, 240, 780, 260, 52, StartupUi.Ink, TextAlignment.MiddleCenter);
        offer.Calibrate = Ui.Button(card, "CalibrateBtn", GameTexts.Common.Calibrate, 480, 60, 320, 130, 56, Color.White, StartupUi.Accent);
        offer.Later = Ui.Button(card, "LaterBtn", GameTexts.Play.Later, 100, 60, 320, 130, 56, Color.White, StartupUi.Quiet);
    }
}
