using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The chart authoring tool's controller. It holds one song asset whose note list is the chart being edited,
/// records notes by presses on its touch area or of Space, lays out one marker per note at the height the play
/// would place it, and saves, smooths and previews the chart. Its clock follows the song as the play's does, so
/// a note is recorded at the song time the developer heard, and the preview's ball meets it there.
/// </summary>
public sealed partial class CheckMusic : Component, IWorldPointerHandler
{
    private readonly List<SceneObject> ListNote = [];
    private readonly InforClick tempClick = new();
    private AudioPlayer? Aud;
    private AudioClip? MusicBGR;
    private float timeDelay;
    private float _LongTime;
    private int _markedNotes;
    private Routine? _recordingStart;
    private SongClock? _clock;

    /// <summary>The song asset being charted: its note list is the chart, its clip the music.</summary>
    public InforClickMusic _inforMusic = new();

    /// <summary>First note of the stretch that smoothing evens out.</summary>
    public int startID;

    /// <summary>Last note of the stretch that smoothing evens out.</summary>
    public int endId;

    /// <summary>Runs smoothing.</summary>
    public Button? btSmoot;

    /// <summary>Starts a recording.</summary>
    public Button? btRecoding;

    /// <summary>Stops a recording or a preview.</summary>
    public Button? btStop;

    /// <summary>Empties the chart.</summary>
    public Button? btClearCache;

    /// <summary>Starts a preview.</summary>
    public Button? btPlayDemo;

    /// <summary>Saves the chart to its file.</summary>
    public Button? btSave;

    /// <summary>Template of one note's marker (tag "Point", a trigger box, the note block's <see cref="PoinControl"/>).</summary>
    public string NoteTemplate = "CheckNote";

    /// <summary>Template of the marker above the last note (tag "CheckWin", a trigger box).</summary>
    public string WinTemplate = "CheckWin";

    /// <summary>Template of the object shown each time a note is added.</summary>
    public string InforAddNote = nameof(Skyneck.InforAddNote);

    /// <summary>The preview's test ball.</summary>
    public BallCheckTest? Ball;

    /// <summary>The tool's mode.</summary>
    public typeAction _typeAction;

    /// <summary>The tool clock in seconds.</summary>
    public float _Time
    {
        get => (float)Clock.Time;
        set => Clock.Set(value);
    }

    /// <summary>Whether the clock runs.</summary>
    public bool isPlay
    {
        get => Clock.IsRunning;
        set
        {
            if (value) Clock.Run();
            else Clock.Hold();
        }
    }

    /// <summary>The tool clock, kept by the song while it plays.</summary>
    public SongClock Clock => _clock ??= new SongClock(Engine.Time, Aud ?? GetComponent<AudioPlayer>());

    /// <summary>The chart file writer.</summary>
    public CreateText? _CreateTxt;

    /// <summary>Shows the clock.</summary>
    public Text? txtTime;

    /// <summary>Shows what the last action did (a save, a refused smoothing), for the developer.</summary>
    public Text? txtStatus;

    /// <summary>Shows which chart the song asset holds: the built-in one or a recorded file.</summary>
    public Text? txtChart;

    /// <summary>The live controller, or null.</summary>
    public static CheckMusic? Instance => Engine.Running?.Services.Single<CheckMusic>().Value;

    /// <summary>The markers in chart order, followed by the win marker.</summary>
    public IReadOnlyList<SceneObject> Markers => ListNote;

    /// <summary>How many note markers (not counting the win marker) stand in <see cref="Markers"/>.</summary>
    public int MarkedNotes => _markedNotes;

    /// <summary>Lead time of the preview: the seconds the ball needs from its start to the height of chart time 0.</summary>
    public float TimeDelay => timeDelay;

    /// <summary>Seconds the current press has been held during a recording.</summary>
    public float LongTime => _LongTime;

    /// <summary>The last line shown in <see cref="txtStatus"/>.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Height on the track of a note at chart time <paramref name="time"/>, as the play places it.</summary>
    public static float NoteHeight(float time) => KeySave.TopCoin + time * KeySave.SpeedBallY;

    /// <inheritdoc />
    protected override void OnCreated() => Engine.Services.Single<CheckMusic>().Set(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => Engine.Services.Single<CheckMusic>().Release(this);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        MusicBGR = _inforMusic.AudioBGR;
        if (btRecoding is not null) btRecoding.Clicked += StartRecording;
        if (btStop is not null) btStop.Clicked += StopRecording;
        if (btClearCache is not null) btClearCache.Clicked += ClearCache;
        if (btPlayDemo is not null) btPlayDemo.Clicked += StartPlayDemo;
        if (btSmoot is not null) btSmoot.Clicked += StartSmoot;
        if (btSave is not null) btSave.Clicked += SaveInfor;
        Aud = GetComponent<AudioPlayer>();
        Clock.Offset = CalibrationProfiles.ClockOffset(Engine.Preferences, Engine.Backend.Audio.OutputName, Log);
        AddAllNote();
        SetTimeDelay();
        ShowChartInUse();
        if (_inforMusic.UnusedChartPath is { } unused) ShowStatus(GameTexts.Tool.UnusedChart(Path.GetFileName(unused), _inforMusic.UnusedChartProblem));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (isPlay)
        {
            if (_typeAction == typeAction.SetValues) _LongTime += Time.Delta;
            if (txtTime is not null) txtTime.Value = ChartTimeText(Clock.Time - Clock.SongStart);
        }
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.Space)) Touch();
        if (input.WasKeyReleased(Key.Space)) AddTouch();
    }

    /// <summary>
    /// The chart time at the head line as the clock shows it: seconds to the millisecond, as notes are timed; below 0
    /// while a preview's ball climbs to the chart's start or the song's first sound is on its way.
    /// </summary>
    public static string ChartTimeText(double seconds) => (Math.Round(seconds, 3) + 0.0).ToString("0.000", CultureInfo.InvariantCulture);

    /// <inheritdoc />
    public void OnPointerPress(in PointerEvent e) => Touch();

    /// <inheritdoc />
    public void OnPointerHeld(in PointerEvent e) { }

    /// <inheritdoc />
    public void OnPointerRelease(in PointerEvent e) => AddTouch();

    /// <summary>A press: remembers its time while recording.</summary>
    public void Touch()
    {
        Log.Info("Touch:" + LogNumber.Of(_Time));
        if (!isPlay || _typeAction != typeAction.SetValues) return;
        _LongTime = 0f;
        tempClick._idTime = _Time;
    }

    /// <summary>A release: while recording, adds a note at the press time (whole milliseconds) held as long as the press lasted.</summary>
    public void AddTouch()
    {
        if (!isPlay || _typeAction != typeAction.SetValues) return;
        Log.Info("Add:" + LogNumber.Of(_Time) + " ... " + LogNumber.Of(_LongTime));
        float milliseconds = MathF.Truncate(tempClick._idTime * 1000f);
        float pressTime = milliseconds / 1000f;
        _inforMusic.ListTime.Add(new InforClick(pressTime, _LongTime));
        AddInforNote();
    }

    /// <summary>Shows the feedback object of an added note.</summary>
    public void AddInforNote()
    {
        if (Engine.Templates.Contains(InforAddNote)) Engine.Templates.Create(InforAddNote, position: Vector2.Zero);
    }

    /// <summary>Starts a recording: one second later the clock and the song start together from 0.</summary>
    public void StartRecording()
    {
        // A second press while the first is still counting down would start the song twice.
        if (_recordingStart is { IsRunning: true }) return;
        _recordingStart = StartRoutine(DelayRecoding(1f));
        _typeAction = typeAction.SetValues;
    }

    /// <summary>Waits <paramref name="seconds"/>, then runs the clock from 0 and plays the song from its beginning.</summary>
    public IEnumerator DelayRecoding(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Note times are clock times, so the clock must start with the song, whatever a preview left on it: at 0
        // when the song's beginning is heard, which the output's delays put a little after it starts.
        _Time = -(float)((Aud?.OutputDelay ?? 0) + (Aud?.StartDelay ?? 0));
        isPlay = true;
        PlayMusic(songStart: 0);
    }

    /// <summary>
    /// Stops the clock, the song and the ball, and lays the markers out again half a second later; stopped during
    /// a recording's count-in, the recording does not start.
    /// </summary>
    public void StopRecording()
    {
        StopRoutine(_recordingStart);
        _recordingStart = null;
        isPlay = false;
        if (Ball is not null) Ball.SceneObject.Position = new Vector2(0f, KeySave.StartPosY);
        Aud?.Stop();
        _Time = 0f;
        if (txtTime is not null) txtTime.Value = "0";
        Ball?.ResetBall();
        RemoveMarkers();
        StartRoutine(ReloadLevel());
    }

    /// <summary>Waits half a second, then lays the markers out if none stand.</summary>
    public IEnumerator ReloadLevel()
    {
        yield return Wait.Seconds(0.5f);
        if (ListNote.Count == 0) AddAllNote();
    }

    /// <summary>Empties the chart and removes its markers; the clock and the song go on.</summary>
    public void ClearCache()
    {
        _inforMusic.ListTime.Clear();
        RemoveMarkers();
    }

    /// <summary>Lays out the markers of every note, and the win marker 5 units above the last one.</summary>
    public void AddAllNote()
    {
        var notes = _inforMusic.ListTime;
        for (int i = 0; i < notes.Count; i++)
        {
            var marker = Engine.Templates.Create(NoteTemplate, position: new Vector2(0f, NoteHeight(notes[i]._idTime)));
            marker.Name = "Note " + LogNumber.Of(i);
            ListNote.Add(marker);
            _markedNotes = i + 1;
            if (i == notes.Count - 1)
            {
                Log.Info("CheckWinCheckWin");
                var win = Engine.Templates.Create(WinTemplate, position: new Vector2(0f, marker.Position.Y + 5f));
                ListNote.Add(win);
            }
        }
    }

    /// <summary>Sets the preview's lead time, on the tool and on the song asset.</summary>
    public void SetTimeDelay()
    {
        timeDelay = KeySave.SongDelay;
        _inforMusic.timeDelay = timeDelay;
    }

    private void RemoveMarkers()
    {
        foreach (var marker in ListNote) marker.Destroy();
        ListNote.Clear();
        _markedNotes = 0;
    }

    /// <summary>Plays the song, which is due at its beginning at clock time <paramref name="songStart"/>, in step with the clock.</summary>
    private void PlayMusic(double songStart)
    {
        if (Aud is null) return;
        Aud.Stop();
        Aud.Clip = MusicBGR;
        Aud.Loop = false;
        Clock.SongStart = songStart;
        Clock.PlaySongInStep();
    }

    private void ShowStatus(string line)
    {
        Status = line;
        if (txtStatus is not null) txtStatus.Value = line;
    }

    private void ShowChartInUse()
    {
        if (txtChart is null) return;
        txtChart.Value = _inforMusic.RecordedChartPath is { } path
            ? GameTexts.Tool.RecordedChart(Path.GetFileName(path))
            : GameTexts.Tool.BuiltInChart;
    }
}
