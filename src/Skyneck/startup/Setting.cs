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

    /// <summary>On: music plays. Switches <see cref="PlayerSettings.Music"/>.</summary>
    public Toggle? MusicSwitch;

    /// <summary>On: sound effects play. Switches <see cref="PlayerSettings.SoundEffects"/>.</summary>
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

    // The sound player follows the settings' change at once; the click then tells whether effects are on.
    private void OnMusicSwitch(bool on)
    {
        Settings.Music.Value = on;
        SoundControl.Instance?.PlayClick();
    }

    private void OnSoundSwitch(bool on)
    {
        Settings.SoundEffects.Value = on;
        SoundControl.Instance?.PlayClick();
    }

    private PlayerSettings Settings => PlayerSettings.Of(Engine);

    private void ShowStoredSwitches()
    {
        MusicSwitch?.SetIsOnWithoutNotify(Settings.Music.Value);
        SoundSwitch?.SetIsOnWithoutNotify(Settings.SoundEffects.Value);
    }
}
