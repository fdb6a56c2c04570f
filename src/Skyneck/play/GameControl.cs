using System.Collections;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play controller: owns one play of one song in the play scene, which is also the home screen. It loads
/// the chosen song and chart, shows the counts, starts the play, runs the play clock from which the notes are
/// laid out, and starts the song <see cref="timeDelay"/> after the clock so that the animal meets each note's
/// block when the song is at that note. Once the song plays, the clock follows what is heard of it. Where the
/// play stands is <see cref="State"/>, changed only by <see cref="Move"/> along the table of <see cref="PlayMoves"/>;
/// the passes follow <see cref="PassPlan"/>.
/// </summary>
public sealed partial class GameControl : Component
{

    /// <summary>The live play controller, or null.</summary>
    public static GameControl? Instance => Engine.Running?.Services.Single<GameControl>().Value;

    // Song, chart and clock.
    /// <summary>The song asset being played.</summary>
    public InforClickMusic? _inforMusic;
    /// <summary>The chart being played, in file order.</summary>
    public List<InforClick> ListInforClick = [];
    /// <summary>The catalogue holder of the scene.</summary>
    public ListMusic? ListM;
    /// <summary>Number of notes in the chart.</summary>
    public int MaxScore;
    /// <summary>The play clock: seconds since the current pass started, kept by the song once it plays (<see cref="Clock"/>).</summary>
    public float _Time
    {
        get => (float)Clock.Time;
        set => Clock.Set(value);
    }
    /// <summary>The clock runs and notes are laid out while true.</summary>
    public bool isPlay;
    /// <summary>While true the per-frame step does nothing beyond the developer key.</summary>
    public bool IsStop;
    /// <summary>Passes of the chart completed in this play.</summary>
    public int NowLv;
    /// <summary>Seconds between the start of a pass and the start of the song.</summary>
    public float timeDelay = 1.5625f;
    /// <summary>The play's own audio player; it plays the song.</summary>
    public AudioPlayer? Aud;
    /// <summary>The song's clip.</summary>
    public AudioClip? MusicBGR;
    /// <summary>When true the play starts by itself after the countdown.</summary>
    public bool isAutoPlay;
    /// <summary>Countdown time left.</summary>
    public float timeAutoPlay = 4f;
    /// <summary>Whether the developer key S may erase the whole store (a developer start only).</summary>
    public bool DevKeys;

    // Counters.
    /// <summary>Lives left.</summary>
    public int Life = 3;
    /// <summary>Points of this play.</summary>
    public int Score;
    /// <summary>The coin balance as shown.</summary>
    public int Gem;
    /// <summary>Extra-life items that may still be laid out in this play.</summary>
    public int AddMaxLife;

    // Speed (the speed ramp builds on these).
    /// <summary>The current speed factor.</summary>
    public float NowSpeed = 1f;
    /// <summary>Speed text of the in-play display.</summary>
    public Text? SpeedText;
    /// <summary>The speed-up notice.</summary>
    public SceneObject? SpeedTip;
    /// <summary>Text of the speed-up notice.</summary>
    public Text? SpeedTipText;
    /// <summary>The camera's object.</summary>
    public SceneObject? MainCamera;
    /// <summary>The animal's object.</summary>
    public SceneObject? Animal;

    // The track.
    /// <summary>The player animal.</summary>
    public AnimalControl? Ball;
    /// <summary>The camera follower.</summary>
    public CameraControl? _cam;
    /// <summary>The miss line below the animal.</summary>
    public CheckDie? checkDie;
    /// <summary>The target marker whose x places the notes.</summary>
    public SceneObject? tarGetPoint;
    /// <summary>Where note blocks and items are put.</summary>
    public SceneObject? ParentBreak;
    /// <summary>Name of the win marker's template.</summary>
    public string BreakWinTemplate = "";
    /// <summary>Name of the hit effect's template.</summary>
    public string EFDie = "";
    /// <summary>The neck picture put on note blocks.</summary>
    public Sprite? spriteNeck;
    /// <summary>The animal catalogue.</summary>
    public InforAnimal? _inforAnimal;
    /// <summary>The background behind the track.</summary>
    public GradientBackdrop? BG;
    /// <summary>The shade layer over the background.</summary>
    public GradientBackdrop? ShadeBG;
    /// <summary>Icon beside the life count.</summary>
    public Image? LifeImage;
    /// <summary>Animation of the coin count.</summary>
    public AnimationController? GoldAM;
    /// <summary>Animation of the life count.</summary>
    public AnimationController? LifeAM;
    /// <summary>What a lost life shakes or vibrates.</summary>
    public IVibration? Vibration;

    // Home screen and in-play display.
    /// <summary>The play button.</summary>
    public Button? btPlay;
    /// <summary>The countdown, shown instead of the play button.</summary>
    public Text? txtTimePlay;
    /// <summary>The hint figure.</summary>
    public SceneObject? Hand;
    /// <summary>The hint text.</summary>
    public SceneObject? _text;
    /// <summary>The bubble of the home screen.</summary>
    public SceneObject? Bubble;
    /// <summary>Opens the settings panel.</summary>
    public Button? UserBtn;
    /// <summary>Goes to the song menu.</summary>
    public Button? btSong;
    /// <summary>Goes to the animal menu.</summary>
    public Button? btSkin;
    /// <summary>The song title.</summary>
    public Text? txtSongTile;
    /// <summary>The in-play display.</summary>
    public SceneObject? InforGame;
    /// <summary>The coin count.</summary>
    public Text? txtGem;
    /// <summary>The life count.</summary>
    public Text? txtLife;

    // Pause, continue and end.
    /// <summary>The pause button.</summary>
    public Button? stop;
    /// <summary>Shown while the play is stopped.</summary>
    public Button? ContinueGame;
    /// <summary>The end panel.</summary>
    public SceneObject? PanelEndGame;
    /// <summary>First star of the end panel.</summary>
    public SceneObject? star1;
    /// <summary>Second star of the end panel.</summary>
    public SceneObject? star2;
    /// <summary>Third star of the end panel.</summary>
    public SceneObject? star3;

    private int _shownCountdown = int.MinValue;
    private bool _keepsWriter;
    // Keys a play may give a first value: the coins, the first catch, the song results, with room to spare.
    private const int PlayKeys = 4;
    // Delayed calls a play may have pending at once: a stop's guard and the end of a speed notice, with room to spare.
    private const int PlayDelayedCalls = 4;
    private SongClock? _clock;

    /// <summary>The passes of this play: how many, how fast, and their stars.</summary>
    public PassPlan Plan = PassPlan.Standard;

    /// <summary>Where the play stands; it changes only through <see cref="Move"/>.</summary>
    public PlayState State { get; private set; }

    /// <summary>
    /// Makes <paramref name="move"/> if the play's state allows it, sets the flags that the rest of the scene
    /// reads (the controller's, the animal's and the camera's play flags, and the stop's guard) to the new state,
    /// and shows the panel of that state alone. False, and nothing changed, when the move is refused.
    /// </summary>
    private bool Move(PlayMove move)
    {
        if (PlayMoves.Next(State, move) is not { } next) return false;
        State = next;
        bool running = next == PlayState.Running;
        // No notes are laid from the pass's last one until the next pass, while the animal climbs on to the marker.
        isPlay = running && !_lastNoteLaid;
        IsStop = next == PlayState.Stopped;
        if (_cam is not null) _cam.isPlay = running;
        if (Ball is not null) Ball.isPlay = running;
        // A stopped play catches nothing, also while the track still rides on with the song's last sound; switched on
        // again with the resume, the animal then counts what it touches.
        if (Ball?.GetComponent<BoxArea>() is { } catcher) catcher.Enabled = next != PlayState.Stopped;
        isAutoPlay = next == PlayState.Countdown;
        Show(ContinueGame?.SceneObject, next == PlayState.Stopped);
        Show(SpeedTip, next == PlayState.SpeedNotice);
        Show(_resume, next == PlayState.ContinueOffer);
        Show(PanelEndGame, next == PlayState.Ended);
        return true;
    }

    // Still Running: song and climb go on to the win marker, but no note is due any more.
    private void StopLayingNotes()
    {
        _lastNoteLaid = true;
        isPlay = false;
    }

    /// <summary>The play clock that the camera, the note laying and every resume read; it runs while the camera climbs.</summary>
    public SongClock Clock => _clock ??= new SongClock(Engine.Time, Aud ?? GetComponent<AudioPlayer>());

    /// <inheritdoc />
    protected override void OnCreated() => Engine.Services.Single<GameControl>().Claim(this);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        Aud = GetComponent<AudioPlayer>();
        adsManager = SoundControl.Instance?.GetComponent<AdsManager>();
        CheckLife();
        CheckGem();
        Show(PanelEndGame, false);
        Show(star1, false);
        Show(star2, false);
        Show(star3, false);
        State = isAutoPlay ? PlayState.Countdown : PlayState.Home;
        CheckAutoPlay();
        bool ready = GetInforLevel();
        // Made while the home screen shows, a part a frame from the next on: all at once they made the scene's
        // first frame some 15 ms longer, and several times that on a busy machine.
        if (ready)
        {
            _preparation = [PrepareNeck, PrepareCounters, PrepareCalls, PrepareEnd, PrepareSounds, () => Results.ReadAhead(), KeepWriter];
            _prepareFrom = Time.FrameCount + 1;
        }
        CheckMusicBGR();
        // The song is the play's own: the sound player keeps it loaded but must not start a second copy.
        SoundControl.Instance?.YieldMusic();
        Show(InforGame, false);
        Show(_text, true);
        NowLv = 0;
        if (ready && _inforMusic is not null) timeDelay = _inforMusic.timeDelay;
        _cam?.FollowClock(Clock, CameraControl.StartPosition.Y);
        Clock.Offset = CalibrationProfiles.ClockOffset(Engine.Preferences, Engine.Backend.Audio.OutputName, Log);
        AddMaxLife = KeySave.AddMaxLife;
        InitSpeed();
    }

    // What a play needs made before it starts, so that its frames allocate nothing: the parts not made yet.
    private Action[]? _preparation;
    private int _prepared;
    private long _prepareFrom;

    private void PrepareNext()
    {
        var part = _preparation![_prepared++];
        if (_prepared == _preparation.Length) _preparation = null;
        part();
    }

    /// <summary>Makes at once what the play needs and the home screen has not made yet.</summary>
    internal void FinishPreparing()
    {
        while (_preparation is not null) PrepareNext();
    }

    // Every block caught grows the neck by a segment made now; it also pays coins, whose balances' texts come next.
    private void PrepareNeck() => Ball?.PrepareNeck(MostBlocksInPlay());

    private void PrepareCounters()
    {
        NumberText.Prepare(Engine, Gem, MostCoinsInPlay());
        // The counters draw every value the play can reach without growing their buffers.
        txtGem?.MakeRoomFor(NumberText.Of(Gem + MostCoinsInPlay() - 1).Length);
        int mostLives = Math.Max(0, Life) + KeySave.AddMaxLife;
        for (int lives = 0; lives <= mostLives; lives++) _ = NumberText.Times(lives);
        txtLife?.MakeRoomFor(NumberText.Times(mostLives).Length + 1);
    }

    private void PrepareCalls()
    {
        PreparePools();
        // The play's own delayed calls (a stop's guard, the speed notice's end) find their entries made.
        Engine.DelayedCalls.MakeRoom(PlayDelayedCalls);
    }

    private void PrepareEnd()
    {
        PrepareHitEffects();
        // The end panel's score takes any score of the play without growing its buffers, and is written once now the
        // way the end writes it; the end of the play only writes what changed into the song results, read after.
        txtScore?.MakeRoomFor(NumberText.Of(MostCoinsInPlay()).Length + 1 + NumberText.Of(MaxScore).Length);
        ShowScore();
    }

    // The first catch and the first lost life load nothing on their frame.
    private void PrepareSounds() => SoundControl.Instance?.PrepareEffects();

    private void KeepWriter()
    {
        // The coins are saved by the store's writer thread: it is there before the first, however long the home
        // screen shows, while the play scene is open.
        Engine.Preferences.KeepWriterReady();
        _keepsWriter = true;
        // A first play stores its first coin and first catch under keys the store does not hold yet.
        Engine.Preferences.MakeRoomFor(PlayKeys);
    }

    /// <summary>Writes "x" and the lives into the life count.</summary>
    public void CheckLife()
    {
        if (txtLife is not null) txtLife.Value = NumberText.Times(Life);
    }

    /// <summary>Reads the coin balance from the store and shows it.</summary>
    public void CheckGem()
    {
        Gem = SavedCoins.Read(Engine.Preferences);
        if (txtGem is not null) txtGem.Value = NumberText.Of(Gem);
    }

    /// <summary>Shows the countdown in place of the play button, or the play button without a countdown.</summary>
    public void CheckAutoPlay()
    {
        Show(btPlay?.SceneObject, !isAutoPlay);
        Show(txtTimePlay?.SceneObject, isAutoPlay);
    }

    /// <summary>
    /// Loads the song under "LevelPlay" and its chart. A song outside the catalogue or a chart that cannot be
    /// read leaves the chart empty, so no play can start, and logs one error line; false then.
    /// </summary>
    public bool GetInforLevel()
    {
        int index = Engine.Preferences.GetInt(KeySave.LevelPlay, 0);
        var songs = ListMusic.Instance?.ListInforMusic;
        if (songs is null || index < 0 || index >= songs.Count)
        {
            Log.Error("The stored song " + index + " is not in the song catalogue of " + (songs?.Count ?? 0) + " songs; the play cannot start");
            return false;
        }
        _inforMusic = songs[index];
        // Read with the catalogue's own chart reader, which refuses what cannot be played and puts notes in time order.
        string text = _inforMusic.txtInfor ?? "";
        var notes = ChartText.TryRead(text, out string problem);
        if (notes is null && text.Length > 0)
        {
            Log.Error("The chart of song " + index + " (" + _inforMusic.name + ") cannot be read: " + problem + "; the play cannot start");
            return false;
        }
        if (notes is null || notes.Count == 0)
        {
            Log.Error("The chart of song " + index + " (" + _inforMusic.name + ") has no notes; the play cannot start");
            return false;
        }
        ListInforClick.AddRange(notes);
        // Formatted in the log's kept buffer, as the end's line is: the chart's text is not copied into a new string.
        Log.Info($"Values:{_inforMusic.txtInfor}");
        MaxScore = notes.Count;
        TakeSong(_inforMusic);
        return true;
    }

    // The song while a worker still makes it (a first start makes it while the consent prompt shows), and whether a
    // start was asked for meanwhile.
    private Task? _songMaking;
    private bool _startWhenMade;

    // The frame loop never waits for the song: until it is made the home screen shows without it.
    private void TakeSong(InforClickMusic entry)
    {
        if (entry.IsAudioReady)
        {
            UseSong(entry.AudioBGR);
            return;
        }
        _songMaking = entry.MakeAudioAsync();
        StartRoutine(TakeSongOnceMade(entry, _songMaking));
    }

    private IEnumerator TakeSongOnceMade(InforClickMusic entry, Task making)
    {
        yield return Wait.Until(() => making.IsCompleted);
        _songMaking = null;
        if (making.IsFaulted)
        {
            Log.Error("The song " + entry.name + " cannot be made: " + making.Exception?.GetBaseException().Message + "; the play goes on without it");
        }
        else
        {
            UseSong(entry.AudioBGR);
            // Kept loaded by the sound player, as the home screen does with a song that was ready.
            if (SoundControl.Instance is { } sound && MusicBGR is { } clip)
            {
                sound.PlayOther(clip);
                sound.YieldMusic();
            }
        }
        if (_startWhenMade)
        {
            _startWhenMade = false;
            StartPlayDemo();
        }
    }

    private void UseSong(AudioClip? clip)
    {
        MusicBGR = clip;
        if (Aud is null) return;
        Aud.Clip = clip;
        // Made while the home screen shows, not when the song starts in the first pass.
        Aud.PrepareVoice();
    }

    /// <summary>Builds the default animal list from the catalogue, stores it and saves.</summary>
    public void LoadDefaultDateAnimal()
    {
        var catalogue = _inforAnimal ?? Ball?._inforAnimal ?? new InforAnimal();
        SavedLists.Store(Engine.Preferences, KeySave.InforAnimal, SavedLists.DefaultAnimalList(catalogue));
    }

    /// <summary>Shows the song title and hands the song to the sound player.</summary>
    public void CheckMusicBGR()
    {
        int index = Engine.Preferences.GetInt(KeySave.LevelPlay, 0);
        var songs = ListM?.ListInforMusic ?? ListMusic.Instance?.ListInforMusic;
        // An index outside the catalogue was reported by GetInforLevel; the title stays empty.
        if (songs is null || index < 0 || index >= songs.Count) return;
        var entry = songs[index];
        if (txtSongTile is not null) txtSongTile.Value = entry.nameSong ?? "";
        // A song still being made is handed over when it is (TakeSongOnceMade).
        if (SoundControl.Instance is { } sound && entry.IsAudioReady && entry.AudioBGR is { } clip) sound.PlayOther(clip);
    }

    /// <summary>Starts a play from the home screen: the clock, the climb, the song after its delay; hides the home screen.</summary>
    public void StartPlayDemo()
    {
        // A second start while a play runs would put the animal back to the start under a camera that climbs on.
        if (State is not (PlayState.Home or PlayState.Countdown)) return;
        // Without its song the track would run alone: the play starts once the song is made.
        if (_songMaking is not null)
        {
            _startWhenMade = true;
            return;
        }
        FinishPreparing();
        Log.Info("StartPlayDemo--------------------------------------");
        SoundControl.Instance?.PlayClick();
        Ball?.SetStartPos();
        checkDie?.SetStartPos();
        if (ListInforClick.Count == 0) return;
        // A touch during the countdown starts the play; the countdown must not start it a second time.
        EndCountdown();
        Move(PlayMove.Start);
        StartSongWhenDue();
        Show(UserBtn?.SceneObject, false);
        Show(btPlay?.SceneObject, false);
        Show(btSkin?.SceneObject, false);
        Show(btSong?.SceneObject, false);
        Show(Ball?.SceneObject, true);
        Show(_text, false);
        Show(Bubble, false);
        Show(InforGame, true);
        Show(Hand, false);
    }

    // The frame from which the song of the pass is started once the clock says it is due; none while no pass waits for its song.
    private long _songWaitsFromFrame = -1;

    /// <summary>
    /// Has the song of the pass start in step with the clock once the clock reaches <see cref="timeDelay"/> (less
    /// the calibrated offset), from the next frame on; checked every frame, stopped or not, as a waiting routine would.
    /// </summary>
    public void StartSongWhenDue()
    {
        Clock.SongStart = timeDelay;
        // A flag checked by the frame step rather than a routine: a pass starts its song without allocating.
        _songWaitsFromFrame = Time.FrameCount + 1;
    }

    // The clock, not a wait of game time: a pause during the lead time holds the song's start with the track.
    private void StartSongIfDue()
    {
        if (_songWaitsFromFrame < 0 || Time.FrameCount < _songWaitsFromFrame || !Clock.SongIsDue) return;
        _songWaitsFromFrame = -1;
        PlaySongInStep();
    }

    /// <summary>Plays the song from the place the clock has reached; before the song's start the frame step starts it once due.</summary>
    private void PlaySongInStep()
    {
        Clock.SongStart = timeDelay;
        Clock.PlaySongInStep();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_preparation is not null && Time.FrameCount >= _prepareFrom) PrepareNext();
        if (DevKeys && Engine.Input.WasKeyPressed(Key.S))
        {
            Engine.Preferences.DeleteAll();
            Engine.Preferences.Save();
            PlayerSettings.Of(Engine).Reload();
            Log.Error(GameTexts.Log.StoreErased);
        }
        StartSongIfDue();
        // The play area (its own component, stepped just before) steers; nothing moves during a stop's guard time.
        if (IsStop) return;
        if (isPlay) CheckAddPoint();
        if (State == PlayState.Countdown)
        {
            timeAutoPlay -= Time.Delta;
            int shown = (int)timeAutoPlay;
            if (shown != _shownCountdown && txtTimePlay is not null)
            {
                _shownCountdown = shown;
                txtTimePlay.Value = NumberText.Of(shown);
            }
            if (timeAutoPlay <= 0f)
            {
                StartPlayDemo();
                EndCountdown();
            }
        }
    }

    private void EndCountdown()
    {
        if (State != PlayState.Countdown) return;
        Move(PlayMove.CountdownOver);
        if (txtTimePlay is not null) txtTimePlay.Value = "";
    }

    private static void Show(SceneObject? o, bool visible) => o?.SetActive(visible);
}
