using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The start-up subsystem's parts of the play scene: the settings panel behind the settings button, the
/// pause that a lost window focus triggers through the pause button, and the calibration offer of a new sound
/// output.
/// </summary>
public static class PlayStartupParts
{
    /// <summary>The parts the play scene wires: the settings panel (its back control) and the focus watcher (the button it presses).</summary>
    public sealed record Parts(Setting Setting, FocusPause FocusPause);

    /// <summary>
    /// Builds, under <paramref name="canvas"/>, the hidden settings panel, the watcher that presses a pause button
    /// when the window loses its focus, and the calibration offer.
    /// </summary>
    public static Parts Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var setting = SettingPanel.Build(canvas);
        var focus = canvas.Engine.CreateObject("FocusPause", canvas).AddComponent<FocusPause>();
        BuildCalibrationOffer(canvas);
        return new Parts(setting, focus);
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
        // Escape closes the offer as it closes every panel on top.
        offer.Later = EscapeTarget.On(Ui.Button(card, "LaterBtn", GameTexts.Play.Later, 100, 60, 320, 130, 56, Color.White, StartupUi.Quiet), EscapeTarget.PanelLayer);
    }
}
