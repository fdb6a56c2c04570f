using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Makes sound files into songs while the game runs: files dropped on the window and those asked for at start are
/// imported one after another off the main thread, with a bar near the foot of the view that keeps drawing
/// ("分析中… 42%") and a cancel button; the rest of the view stays usable. A finished song joins the catalogue
/// (and the song menu, when it is open); a refusal is shown in the bar and written to the log.
/// </summary>
public sealed class SongImporter : Component
{
    /// <summary>Name of the importer's object (a child of the persistent object).</summary>
    public const string ObjectName = "SongImport";

    /// <summary>Canvas order of the bar: above the scenes' interfaces, below an advert.</summary>
    public const int CanvasOrder = 900;

    /// <summary>The cancel button's caption.</summary>
    public const string CancelText = GameTexts.Menu.CancelImport;

    /// <summary>Shown after the player cancelled an import.</summary>
    public const string CancelledText = GameTexts.Menu.ImportCancelled;

    /// <summary>How long a message stays, in real seconds.</summary>
    public const float MessageSeconds = 5f;

    /// <summary>How long a message stays at least before the next file waiting is started, in real seconds.</summary>
    public const float MessageSecondsBeforeNext = 2f;

    // Files asked for before the importer of an engine exists, or between its frames.
    private sealed class Requests
    {
        public readonly List<string> Paths = [];
    }

    private enum Mode
    {
        Idle,
        Working,
        Message,
    }

    private readonly Queue<string> _waiting = new();
    private Mode _mode;
    private Task<(ImportedSong Song, List<InforClickMusic> Catalogue)>? _work;
    private CancellationTokenSource? _cancel;
    private string _working = "";
    private double _progress;
    private float _messageLeft;

    internal ImportPanel Panel { get; set; } = null!;

    /// <summary>The progress line for <paramref name="fraction"/> done.</summary>
    public static string ProgressText(double fraction) => GameTexts.Menu.ImportProgress((int)Math.Floor(Math.Clamp(fraction, 0, 1) * 100));

    /// <summary>Shown once a song has joined the song list.</summary>
    public static string AddedText(string title) => GameTexts.Menu.SongAdded(SongImport.ShortName(title));

    /// <summary>Shown when a file could not be made into a song.</summary>
    public static string RefusedText(string reason) => GameTexts.Menu.ImportRefused(reason);

    /// <summary>The text the bar shows now, or null while it is hidden.</summary>
    public string? Shown => _mode == Mode.Idle ? null : Panel.Line.Value;

    /// <summary>True while a file is being imported.</summary>
    public bool IsWorking => _mode == Mode.Working;

    /// <summary>Files not yet started.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Asks the importer of <paramref name="engine"/> for <paramref name="paths"/>, before or after it exists.</summary>
    public static void Request(Engine engine, IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(paths);
        engine.Services.Get(static _ => new Requests()).Paths.AddRange(paths);
    }

    /// <summary>Adds the importer to <paramref name="services"/> (the persistent object), once.</summary>
    public static SongImporter AddTo(SceneObject services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.FindChild(ObjectName)?.GetComponent<SongImporter>() is { } existing) return existing;
        return ImportPanel.Build(services);
    }

    /// <summary>
    /// Reads the catalogue of <paramref name="engine"/> anew (after a song was added or removed) and shows it in the
    /// song menu when that is open, with the song <paramref name="joined"/> (an import identity) chosen when given.
    /// </summary>
    public static void ShowCatalogue(Engine engine, List<InforClickMusic> catalogue, string? joined = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameContent.Songs(engine).ListInforMusic = catalogue;
        foreach (var menu in engine.Objects.FindAll<MenuControl>())
            if (menu.IsAlive && !menu.SceneObject.IsDestroyPending) menu.ReloadSongs(joined);
    }

    /// <summary>Cancels the import under way; nothing of it is kept.</summary>
    public void Cancel() => _cancel?.Cancel();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Panel.Cancel.Clicked += Cancel;
        Show(Mode.Idle);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Engine.Services.Find<Requests>()?.Paths is { } requested)
        {
            foreach (var path in requested) _waiting.Enqueue(path);
            requested.Clear();
        }
        // An index loop: a foreach over the interface would box an enumerator every frame.
        var dropped = Engine.Input.DroppedFiles;
        for (int i = 0; i < dropped.Count; i++) _waiting.Enqueue(dropped[i]);

        switch (_mode)
        {
            case Mode.Working when _work is { IsCompleted: true }:
                Finish();
                break;
            case Mode.Working:
                ShowProgress(Volatile.Read(ref _progress));
                break;
            case Mode.Message:
                _messageLeft -= Time.RealDelta;
                if (_messageLeft <= 0) Show(Mode.Idle);
                break;
        }
        bool messageRead = _mode != Mode.Message || MessageSeconds - _messageLeft >= MessageSecondsBeforeNext;
        if (_mode != Mode.Working && messageRead && _waiting.Count > 0) Start(_waiting.Dequeue());
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _cancel?.Cancel();

    private void Start(string path)
    {
        _working = path;
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        Volatile.Write(ref _progress, 0);
        string data = Engine.DataFolder;
        var log = Log;
        var progress = new Reporter(this);
        Log.Info("Importing " + path);
        _work = Task.Run(() =>
        {
            var song = SongImport.Run(path, data, progress, token);
            return (song, SongCatalog.Load(AssetFiles.Default, log, data));
        }, token);
        Show(Mode.Working);
        ShowProgress(0);
    }

    private void Finish()
    {
        var work = _work!;
        _work = null;
        _cancel?.Dispose();
        _cancel = null;
        if (work.IsCompletedSuccessfully)
        {
            var (song, catalogue) = work.Result;
            ShowCatalogue(Engine, catalogue, song.Id);
            Log.Info("Imported " + _working + " as " + song.Id + " (" + song.Info.Title + ")");
            ShowMessage(AddedText(song.Info.Title));
            return;
        }
        var fault = work.Exception?.GetBaseException();
        if (work.IsCanceled || fault is OperationCanceledException)
        {
            Log.Info("Import of " + _working + " cancelled");
            ShowMessage(CancelledText);
        }
        else if (fault is AudioImportException refused)
        {
            Log.Error("Import of " + _working + " refused: " + refused.Message + (refused.InnerException is { } why ? " (" + why.GetType().Name + ": " + why.Message + ")" : ""));
            ShowMessage(RefusedText(refused.Message));
        }
        else
        {
            Log.Error("Import of " + _working + " failed: " + fault);
            ShowMessage(RefusedText(SongImport.ShortName(Path.GetFileName(_working)) + " " + GameTexts.Import.Failed));
        }
    }

    private void ShowMessage(string text)
    {
        Show(Mode.Message);
        Panel.Line.Value = text;
        _messageLeft = MessageSeconds;
    }

    private void ShowProgress(double fraction)
    {
        Panel.Line.Value = ProgressText(fraction);
        Panel.Fill.AnchorMax = new System.Numerics.Vector2((float)Math.Clamp(fraction, 0, 1), 1f);
    }

    private void Show(Mode mode)
    {
        _mode = mode;
        if (mode == Mode.Idle) Panel.Root.SetActive(false);
        else Panel.Lay(working: mode == Mode.Working);
    }

    // Written by the worker, read by the frame.
    private sealed class Reporter(SongImporter importer) : IProgress<double>
    {
        public void Report(double value) => Volatile.Write(ref importer._progress, value);
    }
}
