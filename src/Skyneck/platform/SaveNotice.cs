using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A calm line at the top of every scene when progress cannot be saved, saying why, and once more when saving
/// works again. It watches the preference store's last save; each change of that state shows the line once for
/// a few seconds and takes no presses, so it never stands in the way of play.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Name of the kept object that carries the notice.</summary>
    public const string ObjectName = "SaveNotice";

    /// <summary>Canvas order: above every scene, below the desktop advert.</summary>
    public const int CanvasOrder = 900;

    /// <summary>Seconds (real time) a notice stays on view.</summary>
    public const float ShownSeconds = 6f;

    /// <summary>What the line says when saving works again.</summary>
    public const string RecoveredText = GameTexts.Notice.SavesRecovered;

    private SaveFailure _seen;
    private double _hideAt;

    /// <summary>The plate that carries the line; hidden while no notice is on view.</summary>
    public SceneObject? Plate;

    /// <summary>The line itself.</summary>
    public Text? Line;

    /// <summary>True while a notice is on view.</summary>
    public bool IsOnView => Plate is { ActiveSelf: true };

    /// <summary>What the line says for <paramref name="failure"/>.</summary>
    public static string TextFor(SaveFailure failure) => GameTexts.Notice.SavesFail(failure switch
    {
        SaveFailure.DiskFull => GameTexts.Notice.DiskFull,
        SaveFailure.NotAllowed => GameTexts.Notice.NotAllowed,
        SaveFailure.ReadOnlyDisk => GameTexts.Notice.ReadOnlyDisk,
        SaveFailure.StoreUnreadable => GameTexts.Notice.StoreUnreadable,
        _ => GameTexts.Notice.CannotWrite,
    });

    /// <summary>Builds the kept notice object of <paramref name="engine"/>, once; later calls return the one there is.</summary>
    public static SaveNotice Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var root in engine.Objects.Roots)
            if (root.KeptAcrossLoads && root.IsAlive && !root.IsDestroyPending && root.GetComponent<SaveNotice>() is { } existing) return existing;
        var canvas = Ui.Canvas(engine, ObjectName, CanvasOrder);
        canvas.KeepAcrossLoads();
        // Under the coin and life counts, above the song title: nothing the player reads is covered.
        var plate = Ui.Anchored(canvas, "Plate", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 76f));
        Ui.AddImage(plate, Palette.Current.Notice.SavePlate);
        var line = Ui.AddText(Ui.Stretched(plate, "Line", 12f), "", 36f, Palette.Current.Notice.SaveInk);
        plate.SetActive(false);
        var notice = canvas.AddComponent<SaveNotice>();
        notice.Plate = plate;
        notice.Line = line;
        return notice;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var now = Engine.Preferences.SaveProblem;
        if (now != _seen)
        {
            _seen = now;
            if (Line is not null) Line.Value = now == SaveFailure.None ? RecoveredText : TextFor(now);
            Plate?.SetActive(true);
            _hideAt = Time.RealTime + ShownSeconds;
        }
        else if (IsOnView && Time.RealTime >= _hideAt)
        {
            Plate?.SetActive(false);
        }
    }
}
