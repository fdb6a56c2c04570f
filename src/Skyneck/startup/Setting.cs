using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play scene's settings panel: an agreement viewer whose toggle switches between the user agreement (off)
/// and the privacy agreement (on), switches for music and sound effects, and a back control.
/// </summary>
public sealed class Setting : Component
{
    /// <summary>Off: the user agreement is shown; on: the privacy agreement.</summary>
    public Toggle? PrivacyBtn;

    /// <summary>Shown while <see cref="PrivacyBtn"/> is off.</summary>
    public Image? PrivacyIcon;

    /// <summary>Closes the panel through <see cref="BackAction"/>.</summary>
    public Button? BackBtn;

    /// <summary>Opens the calibration screen.</summary>
    public Button? CalibrateBtn;

    /// <summary>Title of the text shown.</summary>
    public Text? Tiptext;

    /// <summary>The agreement shown.</summary>
    public Text? AgreementText;

    /// <summary>Scrolls <see cref="AgreementText"/>.</summary>
    public ScrollView? AgreementSR;

    /// <summary>On: music plays. Writes "idMusic" (0 on, 1 off).</summary>
    public Toggle? MusicSwitch;

    /// <summary>On: sound effects play. Writes "idSound" (0 on, 1 off).</summary>
    public Toggle? SoundSwitch;

    /// <summary>What the back control does: the play controller's Close. Without one the panel hides itself.</summary>
    public Action? BackAction;

    /// <summary>Entry 0 the user agreement, entry 1 the privacy agreement; filled before the first frame.</summary>
    public string[] AgreementTxt = ["", ""];

    /// <summary>Where the agreement texts are read from.</summary>
    public AssetFiles Assets = AssetFiles.Default;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (PrivacyBtn is not null) PrivacyBtn.IsOn = false;
        ShowStoredSwitches();
        RefreshUI();
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        AgreementTxt[0] = AgreementTexts.Read(Assets, AgreementTexts.UserPath, Log);
        AgreementTxt[1] = AgreementTexts.Read(Assets, AgreementTexts.PrivacyPath, Log);
        if (BackBtn is not null) BackBtn.Clicked += OnBack;
        if (CalibrateBtn is not null) CalibrateBtn.Clicked += OnCalibrate;
        if (PrivacyBtn is not null) PrivacyBtn.ValueChanged += OnPrivacyToggle;
        if (MusicSwitch is not null) MusicSwitch.ValueChanged += OnMusicSwitch;
        if (SoundSwitch is not null) SoundSwitch.ValueChanged += OnSoundSwitch;
        RefreshUI();
    }

    /// <summary>Shows the text the toggle selects, from its top.</summary>
    public void RefreshUI()
    {
        bool privacy = PrivacyBtn is { IsOn: true };
        if (Tiptext is not null) Tiptext.Value = privacy ? AgreementTexts.PrivacyTitle : AgreementTexts.UserTitle;
        if (AgreementText is not null) AgreementText.Value = AgreementTxt[privacy ? 1 : 0];
        StartRoutine(ScrollToTop.SetScrollRectPos(AgreementSR, 1f));
    }

    private void OnCalibrate()
    {
        SoundControl.Instance?.PlayClick();
        Engine.Scenes.Load(CalibrationScene.Name);
    }

    private void OnPrivacyToggle(bool isOn)
    {
        SoundControl.Instance?.PlayClick();
        if (PrivacyIcon is not null) PrivacyIcon.Enabled = !isOn;
        RefreshUI();
    }

    private void OnBack()
    {
        if (BackAction is { } back)
        {
            back();
            return;
        }
        SoundControl.Instance?.PlayClick();
        SceneObject.SetActive(false);
    }

    private void OnMusicSwitch(bool on)
    {
        Store(KeySave.idMusic, on);
        if (SoundControl.Instance is { } sound)
        {
            sound.ChecknewSetting();
            sound.PlayClick();
        }
    }

    private void OnSoundSwitch(bool on)
    {
        Store(KeySave.idSound, on);
        if (SoundControl.Instance is { } sound)
        {
            // The sound player reads this setting once at start; a switch that waited for a restart would puzzle.
            sound.isSound = on ? 0 : 1;
            sound.PlayClick();
        }
    }

    private void Store(string key, bool on)
    {
        var preferences = Engine.Preferences;
        preferences.SetInt(key, on ? 0 : 1);
        preferences.Save();
    }

    private void ShowStoredSwitches()
    {
        var preferences = Engine.Preferences;
        MusicSwitch?.SetIsOnWithoutNotify(preferences.GetInt(KeySave.idMusic, 0) == 0);
        SoundSwitch?.SetIsOnWithoutNotify(preferences.GetInt(KeySave.idSound, 0) == 0);
    }
}
