using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Carries the camera (and the animal under it) up the track while a play runs. Given the play's clock, the
/// camera stands where the clock says, so the track is in step with the song; its play flag then runs and holds
/// that clock.
/// </summary>
public sealed class CameraControl : Component
{
    /// <summary>Where the camera stands at the start of every pass: the scene puts it there, and each new pass puts it back.</summary>
    public static readonly Vector2 StartPosition = new(0f, -2f);

    private bool _isPlay;
    private SongClock? _clock;
    private float _startY;
    private double _clockAtLast = double.NegativeInfinity;
    private double _shownAtLast = double.NegativeInfinity;

    /// <summary>What <see cref="Follow"/> chases; may be empty.</summary>
    public SceneObject? TarGet;

    /// <summary>The camera climbs only while this is true; with a clock, the clock runs only while it is true.</summary>
    public bool isPlay
    {
        get => _clock?.IsRunning ?? _isPlay;
        set
        {
            _isPlay = value;
            if (_clock is null) return;
            if (value) _clock.Run();
            else _clock.Hold();
        }
    }

    /// <summary>Makes the camera stand at <paramref name="startY"/> plus the climb of <paramref name="clock"/>'s seconds.</summary>
    public void FollowClock(SongClock clock, float startY)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _startY = startY;
        isPlay = _isPlay;
    }

    /// <inheritdoc />
    protected override void OnFrame() => MoveUp();

    /// <summary>
    /// Climbs <see cref="KeySave.SpeedBallY"/> units per second of game time (of the clock, when it has one) while
    /// <see cref="isPlay"/>; with a clock, to where it will stand when the frame reaches the screen (<see cref="GameTime.ShowAhead"/>),
    /// and on with a held clock that follows the song's last sound after a pause, up to where that sound stops.
    /// </summary>
    public void MoveUp()
    {
        if (_clock is { } clock && (isPlay || clock.IsFollowingTail))
        {
            // The picture is seen once drawn: it shows where the clock will be then. Frames that reach the screen
            // sooner than the ones before never take it back while the clock runs on.
            double time = clock.Time;
            double shown = time + Time.ShowAhead * Time.Scale;
            if (!isPlay) shown = Math.Min(shown, clock.TailEnd);
            if (time >= _clockAtLast && shown < _shownAtLast) shown = _shownAtLast;
            (_clockAtLast, _shownAtLast) = (time, shown);
            SceneObject.Position = new Vector2(SceneObject.Position.X, (float)(_startY + KeySave.SpeedBallY * shown));
            return;
        }
        if (!isPlay) return;
        SceneObject.Position += new Vector2(0f, KeySave.SpeedBallY * Time.Delta);
    }

    /// <summary>Chases 5 units above <see cref="TarGet"/> at up to 100 units a second, or climbs without it.</summary>
    public void Follow()
    {
        if (TarGet is { IsAlive: true } target)
        {
            var goal = new Vector2(0f, target.Position.Y + 5f);
            SceneObject.Position = MoveTowards(SceneObject.Position, goal, 100f * Time.Delta);
            return;
        }
        SceneObject.Position += new Vector2(0f, KeySave.SpeedBallY * Time.Delta);
    }

    /// <summary><paramref name="from"/> moved straight towards <paramref name="to"/> by at most <paramref name="step"/>.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= step || length == 0f) return to;
        return from + d / length * step;
    }
}
