using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The desktop's rewarded advert: a card above the current scene counting down the seconds left, with a close
/// button. Watched to its end it calls its answer once and closes; closed early, or gone with its scene, it
/// answers nothing, so no reward follows. It belongs to the scene it was shown in and counts real time, so a
/// paused game (time scale 0) still sees its advert end. The game's music stands while it shows.
/// </summary>
public sealed class AdvertOverlay : Component
{
    /// <summary>Name of the overlay's root object.</summary>
    public const string ObjectName = "AdvertOverlay";

    /// <summary>The card's title.</summary>
    public const string TitleText = GameTexts.Notice.Advert;

    /// <summary>The close button's caption.</summary>
    public const string CloseText = GameTexts.Common.Close;

    /// <summary>The countdown line for <paramref name="seconds"/> left.</summary>
    public static string CountdownText(int seconds) => GameTexts.Notice.AdvertCountdown(seconds);

    /// <summary>Canvas order of the overlay: above every scene's interface.</summary>
    public const int CanvasOrder = 1000;

    private Action? _onWatched;
    private SoundControl? _heldMusic;
    private long _shownFrame;
    private double _watched;

    /// <summary>The placement being shown.</summary>
    public string AdID { get; private set; } = "";

    /// <summary>How long the advert runs, in seconds.</summary>
    public float Seconds { get; private set; }

    /// <summary>Whole seconds left until the advert counts as watched (rounded up).</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, Seconds - _watched) - 1e-6);

    /// <summary>Fraction of the advert watched so far, 0 to 1.</summary>
    public float Progress => Seconds <= 0 ? 1f : (float)Math.Clamp(_watched / Seconds, 0, 1);

    internal Text Countdown { get; set; } = null!;
    internal RectArea ProgressFill { get; set; } = null!;
    internal SceneObject Card { get; set; } = null!;
    internal Image Picture { get; set; } = null!;
    internal RectArea Ball { get; set; } = null!;

    /// <summary>The close button; a click closes the advert without an answer.</summary>
    public Button CloseButton { get; internal set; } = null!;

    /// <summary>
    /// Shows an advert of <paramref name="seconds"/> for <paramref name="adID"/> in the current scene, replacing one
    /// that still shows (that one then answers nothing); <paramref name="onWatched"/> runs once if it is watched to its end.
    /// </summary>
    public static AdvertOverlay Show(Engine engine, string adID, float seconds, Action onWatched)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(onWatched);
        if (!float.IsFinite(seconds) || seconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an advert must last more than 0 seconds");
        foreach (var old in engine.Objects.FindAll<AdvertOverlay>())
            if (old.IsAlive && !old.SceneObject.IsDestroyPending) old.Abandon("replaced by a new one");
        var overlay = AdvertOverlayLayout.Build(engine);
        overlay.AdID = adID ?? "";
        overlay.Seconds = seconds;
        overlay._onWatched = onWatched;
        overlay.CloseButton.Clicked += overlay.Close;
        // An advert has the sound to itself, as on a phone: the game's music stands until it has gone.
        overlay._heldMusic = engine.Services.Single<SoundControl>().Value;
        overlay._heldMusic?.HoldMusic();
        overlay.Refresh();
        return overlay;
    }

    /// <summary>Closes the advert early: no answer is given.</summary>
    public void Close() => Abandon("closed early");

    /// <inheritdoc />
    protected override void OnCreated() => _shownFrame = Time.FrameCount;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_onWatched is null) return;
        // The frame that showed the advert does not count towards it.
        if (Time.FrameCount > _shownFrame) _watched += Time.RealDelta;
        if (_watched >= Seconds - 1e-6)
        {
            var answer = _onWatched;
            _onWatched = null;
            _watched = Seconds;
            Refresh();
            Log.Info("Desktop advert " + AdID + " watched to the end");
            SceneObject.Destroy();
            answer();
            return;
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_onWatched is not null) Log.Info("Desktop advert " + AdID + " went with its scene; no reward");
        _onWatched = null;
        _heldMusic?.ReleaseMusic();
        _heldMusic = null;
    }

    private void Abandon(string why)
    {
        if (_onWatched is null) return;
        _onWatched = null;
        Log.Info("Desktop advert " + AdID + " " + why + "; no reward");
        SceneObject.Destroy();
    }

    private void Refresh()
    {
        Countdown.Value = CountdownText(SecondsLeft);
        ProgressFill.AnchorMax = new Vector2(Progress, 1f);
        // The card eases in over its first quarter second, then the picture breathes and the ball bounces.
        float t = (float)_watched;
        float grow = Math.Min(1f, t / 0.25f);
        float scale = 0.85f + 0.15f * (1f - (1f - grow) * (1f - grow));
        Card.LocalScale = new Vector2(scale, scale);
        Picture.Color = Color.Lerp(Palette.Current.Notice.AdvertPictureFrom, Palette.Current.Notice.AdvertPictureTo, 0.5f + 0.5f * MathF.Sin(t * 2.4f));
        float swing = MathF.Abs(((t * 0.8f) % 2f) - 1f);
        Ball.AnchoredPosition = new Vector2(-220f + 440f * swing, 0f);
    }
}
