using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The preview's test ball: rises at the climbing speed while it plays, catches the note markers it touches and
/// ends the preview at the win marker. Rising with the tool's clock, it stands where the clock says, in step with
/// the song.
/// </summary>
public sealed class BallCheckTest : Component, IContactHandler
{
    private SongClock? _clock;
    private double _risingFrom;

    /// <summary>Whether the ball rises.</summary>
    public bool isPlay;

    /// <summary>Starts the ball rising from its start height by the seconds <paramref name="clock"/> runs from now.</summary>
    public void RiseWith(SongClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _risingFrom = clock.Time;
        isPlay = true;
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => PutAtStart();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!isPlay) return;
        if (_clock is { } clock)
        {
            SceneObject.Position = new Vector2(0f, (float)(KeySave.StartPosY + KeySave.SpeedBallY * (clock.Time - _risingFrom)));
            return;
        }
        SceneObject.Position += new Vector2(0f, KeySave.SpeedBallY * Time.Delta);
    }

    /// <inheritdoc />
    public void OnContactEnter(BoxArea self, BoxArea other)
    {
        var target = other.SceneObject;
        if (target.Tag == Tags.Point)
        {
            var tool = CheckMusic.Instance;
            Log.Info("............................... Id: " + LogNumber.Of(tool?._Time ?? 0f));
            target.GetComponent<PoinControl>()?.DesTroyBreak();
        }
        if (target.Tag == Tags.CheckWin)
        {
            if (CheckMusic.Instance is { } tool) tool.isPlay = false;
            ResetBall();
        }
    }

    /// <summary>Stops the ball and puts it back at its start height.</summary>
    public void ResetBall()
    {
        isPlay = false;
        _clock = null;
        PutAtStart();
    }

    private void PutAtStart()
    {
        SceneObject.Position = new Vector2(0f, KeySave.StartPosY);
        // A jump, not a motion: the way back down must not touch every marker it passes.
        GetComponent<BoxArea>()?.ForgetSweep();
    }
}
