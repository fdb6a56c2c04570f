using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The calibration screen, in two steps. Sound: the player taps Space or the screen on each of
/// <see cref="TapEstimate.Clicks"/> clicks; the taps give the offset by which the player hears the output late
/// (<see cref="TapEstimate"/>). Picture: a marker flashes on the beat while clicks play, and a slider moves the
/// flashes earlier until they meet the clicks, for screens that show the picture late. Saving keeps both for
/// the current sound output and goes back to the play scene.
/// </summary>
public sealed class CalibrationControl : Component, IWorldPointerHandler
{
    /// <summary>Seconds the marker stays lit after a beat.</summary>
    public const double FlashSeconds = 0.1;

    /// <summary>Clicks played while the picture is set.</summary>
    public const int PictureClicks = 200;

    /// <summary>The screen's steps.</summary>
    public enum Step
    {
        /// <summary>Before the clicks of the sound step start.</summary>
        SoundReady,

        /// <summary>The clicks play and taps are counted.</summary>
        Tapping,

        /// <summary>The taps were counted; the result is on view.</summary>
        SoundDone,

        /// <summary>The marker flashes and the slider sets the picture's offset.</summary>
        Picture,
    }

    private readonly List<double> _taps = [];
    private SongClock? _clock;
    private double[] _clicks = [];
    private AudioClip? _soundClicks;
    private AudioClip? _pictureClicks;

    /// <summary>The step on view.</summary>
    public Step Now { get; private set; }

    /// <summary>The last estimate of the sound step, or null before one.</summary>
    public TapEstimate? Estimate { get; private set; }

    /// <summary>Milliseconds of the sound offset to save.</summary>
    public int AudioMs { get; private set; }

    /// <summary>Milliseconds of the picture offset to save (the slider's value).</summary>
    public int VisualMs => PictureSlider is null ? 0 : (int)PictureSlider.Value;

    /// <summary>The clicks' player.</summary>
    public AudioPlayer? Aud;

    /// <summary>The step's heading.</summary>
    public Text? Title;

    /// <summary>What to do now, or the result.</summary>
    public Text? Info;

    /// <summary>Starts the clicks of the sound step (also again after a refused run).</summary>
    public Button? StartButton;

    /// <summary>Goes on to the picture step once the sound step has a result.</summary>
    public Button? NextButton;

    /// <summary>Saves the offsets and goes back.</summary>
    public Button? SaveButton;

    /// <summary>Goes back without saving.</summary>
    public Button? BackButton;

    /// <summary>The marker that flashes on the beat.</summary>
    public Image? Marker;

    /// <summary>The picture's offset in milliseconds.</summary>
    public Slider? PictureSlider;

    /// <summary>Shows the slider's value.</summary>
    public Text? PictureValue;

    /// <summary>The clock the clicks are counted by; it follows the clicks as the play's clock follows the song.</summary>
    public SongClock Clock => _clock ??= new SongClock(Engine.Time, Aud);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (StartButton is not null) StartButton.Clicked += StartTapping;
        if (NextButton is not null) NextButton.Clicked += StartPicture;
        if (SaveButton is not null) SaveButton.Clicked += Save;
        if (BackButton is not null) BackButton.Clicked += Back;
        if (PictureSlider is not null) PictureSlider.ValueChanged += _ => ShowPictureValue();
        var known = CalibrationProfiles.Find(Engine.Preferences, Engine.Backend.Audio.OutputName, Log);
        AudioMs = known?.audioMs ?? 0;
        PictureSlider?.SetValueWithoutNotify(known?.visualMs ?? 0);
        Show(Step.SoundReady);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Engine.Input.WasKeyPressed(Key.Space)) Tap();
        switch (Now)
        {
            case Step.Tapping when Clock.Time > _clicks[^1] + TapEstimate.Beat:
                FinishTapping();
                break;
            case Step.Picture:
                Flash();
                break;
        }
    }

    /// <inheritdoc />
    public void OnPointerPress(in PointerEvent e) => Tap();

    /// <inheritdoc />
    public void OnPointerHeld(in PointerEvent e) { }

    /// <inheritdoc />
    public void OnPointerRelease(in PointerEvent e) { }

    /// <summary>Plays the clicks from the start and counts taps.</summary>
    public void StartTapping()
    {
        SoundControl.Instance?.Aud?.Stop();
        _taps.Clear();
        // The taps are timed against the clicks as the output plays them: how much later the player hears them is
        // what this step finds.
        PlayClicks(_soundClicks ??= CalibrationClicks.Make(TapEstimate.Clicks), TapEstimate.Clicks, heardLate: 0);
        Show(Step.Tapping);
    }

    /// <summary>Goes to the picture step: the marker flashes on the clicks.</summary>
    public void StartPicture()
    {
        // The flashes are timed to the clicks as this player hears them, the sound offset just found included, so
        // the slider is left with the screen's own lag alone.
        PlayClicks(_pictureClicks ??= CalibrationClicks.Make(PictureClicks), PictureClicks, heardLate: AudioMs / 1000.0);
        Show(Step.Picture);
    }

    /// <summary>Keeps the offsets for the current sound output and goes back to the play scene.</summary>
    public void Save()
    {
        CalibrationProfiles.Store(Engine.Preferences, Engine.Backend.Audio.OutputName, AudioMs, VisualMs, Log);
        Log.Info("Calibration saved: sound " + LogNumber.Of(AudioMs) + " ms, picture " + LogNumber.Of(VisualMs) + " ms");
        Back();
    }

    /// <summary>Goes back to the play scene.</summary>
    public void Back()
    {
        Aud?.Stop();
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    private void Tap()
    {
        if (Now == Step.Tapping) _taps.Add(Clock.Time);
    }

    private void PlayClicks(AudioClip clicks, int count, double heardLate)
    {
        // The clicks are counted on the clock as the song of a play is, the clock running heardLate behind them as
        // the play's runs behind its song; it starts where the clip's beginning is due now, so the clip plays at once
        // also for a player who hears early.
        Clock.Offset = heardLate;
        Clock.SongStart = 0;
        Clock.Hold();
        Clock.Set(-heardLate);
        Clock.Run();
        _clicks = CalibrationClicks.Times(count, Clock.SongStart);
        if (Aud is null) return;
        Aud.Stop();
        Aud.Clip = clicks;
        Aud.Loop = false;
        Clock.PlaySongInStep();
    }

    private void FinishTapping()
    {
        Aud?.Stop();
        Estimate = TapEstimate.From(_clicks, _taps);
        if (Estimate.Accepted) AudioMs = (int)Math.Round(Estimate.OffsetSeconds * 1000);
        Log.Info("Calibration taps: " + GameTexts.Plain(Estimate.Message));
        Show(Step.SoundDone);
    }

    private void Flash()
    {
        if (Marker is null) return;
        // A screen that shows the picture late is given it that much early.
        double t = Clock.Time + VisualMs / 1000.0 - _clicks[0];
        double sinceBeat = t - Math.Floor(t / TapEstimate.Beat) * TapEstimate.Beat;
        bool lit = t >= 0 && sinceBeat < FlashSeconds;
        Marker.Color = lit ? Palette.Current.Startup.MarkerLit : Palette.Current.Startup.Marker;
        if (Aud is { IsPlaying: false } && Clock.Time > _clicks[^1]) StartPicture();
    }

    private void Show(Step step)
    {
        Now = step;
        if (Title is not null) Title.Value = step == Step.Picture ? GameTexts.Calibration.PictureStep : GameTexts.Calibration.SoundStep;
        if (Info is not null)
            Info.Value = step switch
            {
                Step.SoundReady => GameTexts.Calibration.Ready(TapEstimate.Clicks),
                Step.Tapping => GameTexts.Calibration.Tapping,
                Step.SoundDone => Estimate?.Message ?? "",
                _ => GameTexts.Calibration.PictureHint,
            };
        SetShown(StartButton, step is Step.SoundReady or Step.SoundDone);
        SetShown(NextButton, step == Step.SoundDone && Estimate is { Accepted: true });
        SetShown(SaveButton, step == Step.Picture);
        SetShown(Marker, step == Step.Picture);
        SetShown(PictureSlider, step == Step.Picture);
        SetShown(PictureValue, step == Step.Picture);
        if (StartButton?.SceneObject.GetComponentInChildren<Text>() is { } caption) caption.Value = step == Step.SoundDone ? GameTexts.Calibration.Again : GameTexts.Common.Start;
        ShowPictureValue();
    }

    private void ShowPictureValue()
    {
        if (PictureValue is not null) PictureValue.Value = GameTexts.Calibration.PictureAhead(VisualMs);
    }

    private static void SetShown(Component? c, bool shown) => c?.SceneObject.SetActive(shown);
}
