using System.Collections;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The consent screen. On every start it looks up whether the user accepted the agreements: if so it asks the
/// phone side for its permissions and opens "GamePlay" one second later; if not it shows the prompt with links to
/// both agreements, and goes on only after the user accepts. Refusing only shows a tip.
/// </summary>
public sealed class LoadController : Component
{
    /// <summary>Preference key of the acceptance: 1 accepted, anything else not yet.</summary>
    public const string DisplayKey = "display";

    /// <summary>The consent prompt.</summary>
    public SceneObject? PrivacyTipPanel;

    /// <summary>Opens the privacy agreement.</summary>
    public Button? PrivacyBtn;

    /// <summary>Opens the user agreement.</summary>
    public Button? UserAgreementBut;

    /// <summary>Refuse.</summary>
    public Button? NoBtn;

    /// <summary>Accept.</summary>
    public Button? YesBtn;

    /// <summary>The tip shown after a refusal.</summary>
    public SceneObject? TipPanel;

    /// <summary>Closes the tip.</summary>
    public Button? TipYesBtn;

    /// <summary>The agreement viewer.</summary>
    public SceneObject? PrivacyPanel;

    /// <summary>The viewer's title.</summary>
    public Text? TitleText;

    /// <summary>The viewer's body.</summary>
    public Text? AgreementText;

    /// <summary>Closes the viewer.</summary>
    public Button? BackBtn;

    /// <summary>Scrolls the viewer's body.</summary>
    public ScrollView? AgreementSR;

    /// <summary>The ads bridge, taken at start from the sound player's persistent object.</summary>
    public AdsManager? adsManager;

    /// <summary>Entry 0 the privacy agreement, entry 1 the user agreement; filled before the first frame.</summary>
    public string[] AgreementTxt = ["", ""];

    /// <summary>Where the agreement texts are read from.</summary>
    public AssetFiles Assets = AssetFiles.Default;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        adsManager = SoundControl.Instance?.GetComponent<AdsManager>();
        int display = Engine.Preferences.GetInt(DisplayKey, 0);
        Log.Info(GameTexts.Log.Display(display));
        AgreementTxt[0] = AgreementTexts.Read(Assets, AgreementTexts.PrivacyPath, Log);
        AgreementTxt[1] = AgreementTexts.Read(Assets, AgreementTexts.UserPath, Log);
        if (display == 1)
        {
            PrivacyTipPanel?.SetActive(false);
            StartRoutine(StartMine());
            Ads().requestPermission();
            return;
        }
        PrivacyTipPanel?.SetActive(true);
        if (PrivacyBtn is not null) PrivacyBtn.Clicked += () => ShowAgreementPanel(0);
        if (UserAgreementBut is not null) UserAgreementBut.Clicked += () => ShowAgreementPanel(1);
        if (YesBtn is not null) YesBtn.Clicked += OnYes;
        if (NoBtn is not null) NoBtn.Clicked += OnNo;
        if (TipYesBtn is not null) TipYesBtn.Clicked += OnTipYes;
        if (BackBtn is not null) BackBtn.Clicked += OnBack;
    }

    /// <summary>Opens the viewer on the privacy agreement (0) or the user agreement (1), at the top of the text.</summary>
    public void ShowAgreementPanel(int ContentIndex)
    {
        if (TitleText is not null) TitleText.Value = ContentIndex == 0 ? AgreementTexts.PrivacyTitle : AgreementTexts.UserTitle;
        if (AgreementText is not null) AgreementText.Value = AgreementTxt[ContentIndex];
        StartRoutine(SetScrollRectPos(AgreementSR, 1f));
        PrivacyPanel?.SetActive(true);
        Click();
    }

    /// <summary>Waits one second of game time, then opens "GamePlay".</summary>
    public IEnumerator StartMine()
    {
        yield return Wait.Seconds(1f);
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Waits to the end of the frame, then sets the vertical position of <paramref name="scroll"/> to <paramref name="pos"/> (1 is the top).</summary>
    public IEnumerator SetScrollRectPos(ScrollView? scroll, float pos) => ScrollToTop.SetScrollRectPos(scroll, pos);

    private void OnYes()
    {
        // The scene change and the record come first: a failing phone side must not keep the player here.
        StartRoutine(StartMine());
        var preferences = Engine.Preferences;
        preferences.SetInt(DisplayKey, 1);
        Ads().SendUserAgree();
        PrivacyTipPanel?.SetActive(false);
        Click();
    }

    private void OnNo()
    {
        TipPanel?.SetActive(true);
        Click();
    }

    private void OnTipYes()
    {
        TipPanel?.SetActive(false);
        Click();
    }

    private void OnBack()
    {
        PrivacyPanel?.SetActive(false);
        Click();
    }

    private AdsManager Ads() =>
        adsManager ?? throw new InvalidOperationException("the consent screen found no ads component on the sound player's object");

    private static void Click() => SoundControl.Instance?.PlayClick();
}
