using System.Collections;
using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The controller of both menu scenes: the coin balance, the menu music, the message popup, the advert panel
/// with its reward, the back button and the button row shared by the song list and the animal collection.
/// The lists themselves live in the other parts of this class.
/// </summary>
public sealed partial class MenuControl : Component
{
    /// <summary>The popup text when coins are short.</summary>
    public const string NoCoinMessage = GameTexts.Menu.NoCoins;

    /// <summary>The trigger the advert animation receives when coins are short.</summary>
    public const string GoldAdTrigger = "GoldAD";

    /// <summary>The live menu controller, or null while no menu scene is open.</summary>
    public static MenuControl? Instance => Engine.Running?.Services.Single<MenuControl>().Value;

    /// <summary>The song catalogue holder.</summary>
    public ListMusic? ListM;

    /// <summary>The animal catalogue.</summary>
    public InforAnimal? _inforAnimal;

    /// <summary>The song records, index-aligned with the song catalogue.</summary>
    public List<InforLevel> ListInforLevel = [];

    /// <summary>The animal records, index-aligned with the animal catalogue.</summary>
    public DataAnimal[] inforData = [];

    private DifficultyInfo Difficultyinfo = new();
    private InforClickMusic? _musicWanted;
    // The song whose music the menu handed to the sound player last.
    private InforClickMusic? _musicPlaying;

    // The entry last chosen in either list: a catalogue index in the song list, a position in the animal list.
    private int Selectid;

    /// <summary>The menu's copy of the coin balance.</summary>
    public int Coin;

    /// <summary>Shows <see cref="Coin"/>.</summary>
    public Text? txtCoint;

    /// <summary>Title line set by the song preview.</summary>
    public Text? txtSongTile;

    /// <summary>The gradient fill of the menu background, recoloured with the chosen animal.</summary>
    public UIGradient? BG;

    /// <summary>The ads component of the persistent services object, taken at start-up.</summary>
    public AdsManager? adsManager;

    /// <summary>The message popup; hidden while no message is on view.</summary>
    public SceneObject? nocoin;

    /// <summary>The popup's text.</summary>
    public Text? nocoinText;

    /// <summary>Receives <see cref="GoldAdTrigger"/> whenever the player lacks coins for a purchase.</summary>
    public AnimationController? ADanimator;

    /// <summary>The panel that offers a rewarded video.</summary>
    public SceneObject? PanelADS;

    /// <summary>What the advert panel promises.</summary>
    public Text? PanelADText;

    /// <summary>"Watch": requests the video.</summary>
    public Button? ADBtn;

    /// <summary>Closes the advert panel.</summary>
    public Button? ADCloseBtn;

    /// <summary>The free-gold button; opens the advert panel for the gold reward.</summary>
    public Button? GlodADBtn;

    /// <summary>The reward the next rewarded answer grants; set each time the panel is opened, never cleared.</summary>
    public Action? ADAward;

    /// <summary>Back to the play scene; shown only while the chosen entry still has to be bought.</summary>
    public Button? BackBtn;

    /// <summary>Lays out the back button beside the select/buy button.</summary>
    public HorizontalLayoutGroup? BtnGroup;

    /// <summary>The price beside the select/buy button of either list.</summary>
    public Text? GoldText;

    private PreferenceStore Prefs => Engine.Preferences;

    private List<InforClickMusic> Songs => ListM is { } holder ? holder.ListInforMusic : [];

    private List<Animal> Animals => _inforAnimal is { } catalogue ? catalogue.ListAnimal : [];

    /// <inheritdoc />
    protected override void OnCreated() => Engine.Services.Single<MenuControl>().Set(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => Engine.Services.Single<MenuControl>().Release(this);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        Selectid = 0;
        GetInforLevel();
        CheckCoin();
        CheckMusicBGR();
        LoadAllItemAnimal();
        if (animalbybt is not null) animalbybt.Clicked += Clickby;
        if (SelectZoonBtn is not null) SelectZoonBtn.Clicked += SelectZoon;
        if (musicbybt is not null) musicbybt.Clicked += Bybt;
        if (selectbt is not null) selectbt.Clicked += Selcetbt;
        if (Search is not null) Search.Changed += ShowSearchMatches;
        Require(ADBtn, nameof(ADBtn)).Clicked += ClickShowADS;
        Require(ADCloseBtn, nameof(ADCloseBtn)).Clicked += ClickCloseADS;
        Require(GlodADBtn, nameof(GlodADBtn)).Clicked += ClickGoldAD;
        Require(BackBtn, nameof(BackBtn)).Clicked += ClickBack;
        adsManager = SoundControl.Instance?.GetComponent<AdsManager>();
    }

    /// <summary>Reads the balance from the store and shows it.</summary>
    public void CheckCoin()
    {
        Coin = SavedCoins.Read(Prefs);
        ShowCoin();
    }

    /// <summary>Changes the balance by <paramref name="_Coin"/> (negative to spend), never below 0, and stores it.</summary>
    public void ChangeCoin(int _Coin)
    {
        CheckCoin();
        // Summed wide: a huge gain must not wrap round into a negative balance and be lost.
        long sum = (long)Coin + _Coin;
        Coin = (int)Math.Clamp(sum, 0, int.MaxValue);
        Prefs.SetInt(KeySave.Gem, Coin);
        ShowCoin();
        Prefs.Save();
    }

    /// <summary>Plays, looping, the music of the song last chosen for play.</summary>
    public void CheckMusicBGR()
    {
        int index = Prefs.GetInt(KeySave.LevelPlay, 0);
        if (SoundControl.Instance is not { } sound) return;
        var songs = Songs;
        if (songs.Count == 0) return;
        if ((uint)index >= (uint)songs.Count) index = 0;
        PlayWhenMade(songs[index]);
    }

    /// <summary>Shows the name of catalogue song <paramref name="_idAud"/> and plays its music.</summary>
    public void PlayMusic(int _idAud)
    {
        var songs = Songs;
        if ((uint)_idAud >= (uint)songs.Count)
        {
            Log.Error("PlayMusic: no catalogue song " + _idAud.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var entry = songs[_idAud];
        if (txtSongTile is not null) txtSongTile.Value = entry.nameSong ?? "";
        PlayWhenMade(entry);
    }

    /// <summary>
    /// Plays the music of <paramref name="entry"/> on the sound player now if it is made, else as soon as a worker
    /// has made it, while the music before it plays on; of several waiting, only the latest asked for plays.
    /// </summary>
    private void PlayWhenMade(InforClickMusic entry)
    {
        if (SoundControl.Instance is null) return;
        _musicWanted = entry;
        if (entry.IsAudioReady)
        {
            PlayWanted(entry);
            return;
        }
        var making = entry.MakeAudioAsync();
        StartRoutine(PlayOnceMade(entry, making));
    }

    private IEnumerator PlayOnceMade(InforClickMusic entry, Task making)
    {
        yield return Wait.Until(() => making.IsCompleted);
        if (making.IsFaulted)
        {
            if (_musicWanted == entry) _musicWanted = null;
            Log.Error("The music of " + entry.name + " cannot be made: " + making.Exception?.GetBaseException().Message);
            yield break;
        }
        PlayWanted(entry);
    }

    private void PlayWanted(InforClickMusic entry)
    {
        if (_musicWanted != entry) return;
        _musicWanted = null;
        if (SoundControl.Instance is not { } sound || entry.AudioBGR is not { } clip) return;
        _musicPlaying = entry;
        sound.PlayOther(clip);
    }

    /// <summary>Shows the popup with <paramref name="nocointext"/> for one second; a new message restarts the second.</summary>
    public void Shownocoin(string nocointext)
    {
        if (nocoinText is not null) nocoinText.Value = nocointext;
        nocoin?.SetActive(true);
        CancelInvoke(Closenocoin);
        Invoke(Closenocoin, 1f);
    }

    /// <summary>Hides the popup.</summary>
    public void Closenocoin() => nocoin?.SetActive(false);

    /// <summary>True while the popup shows a message.</summary>
    public bool IsPopupOnView => nocoin is { ActiveSelf: true };

    /// <summary>The free-gold button: offers <see cref="KeySave.ADGold"/> coins for a video.</summary>
    public void ClickGoldAD()
    {
        ClickShowPanelADS(GameTexts.Menu.CoinsForVideo(KeySave.ADGold));
        ADAward = () => ChangeCoin(KeySave.ADGold);
    }

    /// <summary>Opens the advert panel promising <paramref name="str"/>.</summary>
    public void ClickShowPanelADS(string str)
    {
        if (PanelADText is not null) PanelADText.Value = str;
        PanelADS?.SetActive(true);
        PlayClick();
    }

    /// <summary>Closes the advert panel; nothing is granted.</summary>
    public void ClickCloseADS()
    {
        PanelADS?.SetActive(false);
        PlayClick();
    }

    /// <summary>Closes the panel and asks for the rewarded video; <see cref="ADAward"/> runs only when it was watched.</summary>
    public void ClickShowADS()
    {
        PanelADS?.SetActive(false);
        PlayClick();
        if (adsManager is not { IsAlive: true } ads)
        {
            Log.Error("No ads component to show the video");
            return;
        }
        ads.ShowAd(OnAdWatched, AdsManager.ActiveVideos);
    }

    // A method of this component, so that an answer arriving after the menu has gone grants nothing.
    // A reward that unlocks something saves what it unlocks together with whatever else it changes, and the
    // player who watched for it does not lose it to a crash a moment later: the save is waited for.
    private void OnAdWatched()
    {
        using (Prefs.BeginChange())
        {
            ADAward?.Invoke();
            Prefs.Save();
        }
    }

    /// <summary>The back button: to the play scene.</summary>
    public void ClickBack()
    {
        Engine.Scenes.Load(SceneNames.GamePlay);
        PlayClick();
    }

    /// <summary>Shows the back button, then lays the button row out anew at the end of the frame.</summary>
    public IEnumerator UpdateBtnGroup()
    {
        BackBtn?.SceneObject.SetActive(true);
        yield return Wait.EndOfFrame;
        if (BtnGroup is { IsAlive: true } row)
        {
            row.Enabled = false;
            row.Enabled = true;
        }
    }

    /// <summary>
    /// At the end of the frame, scrolls <paramref name="scroll"/> to entry <paramref name="selectIndex"/> of
    /// <paramref name="Count"/>: vertically (1 − index ÷ count) when <paramref name="direction"/> is non-zero,
    /// else horizontally (index ÷ count). A count of 0 keeps the current position.
    /// </summary>
    public IEnumerator SetScrollRectPos(ScrollView? scroll, int selectIndex, int Count, int direction)
    {
        yield return Wait.EndOfFrame;
        if (scroll is not { IsAlive: true } || !scroll.SceneObject.IsAlive || Count == 0) yield break;
        float r = (float)selectIndex / Count;
        if (direction != 0) scroll.VerticalNormalizedPosition = 1f - r;
        else scroll.HorizontalNormalizedPosition = r;
    }

    private void ShowCoin()
    {
        if (txtCoint is not null) txtCoint.Value = Coin.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowGoldText(int price)
    {
        if (GoldText is null) return;
        GoldText.Value = price.ToString(CultureInfo.InvariantCulture);
        GoldText.SceneObject.SetActive(true);
    }

    private void HideGoldTextAndBack()
    {
        GoldText?.SceneObject.SetActive(false);
        BackBtn?.SceneObject.SetActive(false);
    }

    private void ShowNoCoin()
    {
        if (IsPopupOnView) return;
        ADanimator?.SetTrigger(GoldAdTrigger);
        Shownocoin(NoCoinMessage);
    }

    private static void PlayClick() => SoundControl.Instance?.PlayClick();

    private T Require<T>(T? widget, string field) where T : class =>
        widget ?? throw new InvalidOperationException("the menu scene gives no " + field);
}
