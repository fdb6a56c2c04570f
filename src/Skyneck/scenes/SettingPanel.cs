using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Builds the play scene's settings panel: music and sound switches, the button to the options screen, the agreement selector (user agreement
/// with its icon on the left, privacy agreement on the right), the title and scrolled text, and the back button.
/// The panel is built hidden; the play scene's settings button shows it.
/// </summary>
public static class SettingPanel
{
    /// <summary>Name of the panel's object.</summary>
    public const string ObjectName = "Setting";

    /// <summary>
    /// Builds the panel under <paramref name="parent"/> (a canvas object) and returns its component.
    /// <paramref name="close"/> is what the back button does (the play controller's Close); without it the panel hides itself.
    /// </summary>
    public static Setting Build(SceneObject parent, Action? close = null, AssetFiles? assets = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = Ui.Stretched(parent, ObjectName);
        Ui.Cover(panel, "Shade", StartupUi.Shade, takesPointer: true);
        var card = StartupUi.Card(panel, "Card", 960, 1700, StartupUi.Paper).SceneObject;

        Ui.Label(card, "Title", GameTexts.Common.Settings, 0, 1560, 960, 110, 72, StartupUi.Ink, TextAlignment.MiddleCenter);
        var music = StartupUi.Switch(card, "Music", GameTexts.Startup.Music, 80, 1420, 800);
        var sound = StartupUi.Switch(card, "Sound", GameTexts.Startup.SoundEffects, 80, 1290, 800);

        var selector = Ui.Panel(card, "Agreements", 80, 1130, 800, 120, StartupUi.Quiet).SceneObject;
        var userMark = Ui.Panel(selector, "UserIcon", 0, 0, 400, 120, StartupUi.Accent);
        var privacyMark = Ui.Panel(selector, "PrivacyIcon", 400, 0, 400, 120, StartupUi.Accent);
        Ui.Label(selector, "User", AgreementTexts.UserTitle, 0, 0, 400, 120, 50, StartupUi.Ink, TextAlignment.MiddleCenter);
        Ui.Label(selector, "Privacy", AgreementTexts.PrivacyTitle, 400, 0, 400, 120, 50, StartupUi.Ink, TextAlignment.MiddleCenter);
        var toggle = selector.AddComponent<Toggle>();
        toggle.Checkmark = privacyMark;

        var title = Ui.Label(card, "Tiptext", AgreementTexts.UserTitle, 0, 1020, 960, 90, 56, StartupUi.Ink, TextAlignment.MiddleCenter);
        var (scroll, body) = StartupUi.ScrollText(card, "AgreementSR", 60, 200, 840, 800, 40);
        var back = EscapeTarget.On(Ui.Button(card, "BackBtn", GameTexts.Common.Back, 330, 50, 300, 120, 52, Color.White, StartupUi.Accent), EscapeTarget.PanelLayer);
        var calibrate = Ui.Button(card, "CalibrateBtn", GameTexts.Common.Calibrate, 660, 50, 220, 120, 52, StartupUi.Ink, StartupUi.Quiet);
        var more = Ui.Button(card, "OptionsBtn", GameTexts.Startup.Options, 80, 50, 220, 120, 52, StartupUi.Ink, StartupUi.Quiet);
        // Over the settings card, and hidden with it.
        var options = OptionsPanel.Build(panel);
        more.Clicked += () =>
        {
            SoundControl.Instance?.PlayClick();
            options.SceneObject.SetActive(true);
        };

        var setting = panel.AddComponent<Setting>();
        setting.PrivacyBtn = toggle;
        setting.PrivacyIcon = userMark;
        setting.BackBtn = back;
        setting.CalibrateBtn = calibrate;
        setting.Tiptext = title;
        setting.AgreementText = body;
        setting.AgreementSR = scroll;
        setting.MusicSwitch = music;
        setting.SoundSwitch = sound;
        setting.BackAction = close;
        if (assets is not null) setting.Assets = assets;
        panel.SetActive(false);
        return setting;
    }
}
