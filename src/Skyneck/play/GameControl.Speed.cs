using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The speed ramp: each pass of the chart runs faster than the one before, song and track alike.
public sealed partial class GameControl
{
    /// <summary>How long the speed-up notice stays, in game time of the pass just ended.</summary>
    public const float SpeedTipSeconds = 3f;

    /// <summary>Applies the start speed of the chart's difficulty and shows the speed.</summary>
    public void InitSpeed()
    {
        var level = _inforMusic?.typeLevelPlay ?? typeLevel.Easy;
        float first = Plan.FirstSpeed(NowSpeed, level);
        // Easy adds nothing and sets nothing: leaving the play scene always sets song and game time back to 1.
        if (first != NowSpeed)
        {
            NowSpeed = first;
            ApplySpeed(NowSpeed);
        }
        if (SpeedText is not null) SpeedText.Value = SpeedTexts.Display(NowSpeed);
        PrepareSpeedTexts();
    }

    // Made before the play with the speed texts: the calls that end the notice of each pass and each stop's guard.
    private Action? _endSpeedTip;

    // The texts of the passes to come are made now, with room for them, as SpeedUp will sum their speeds.
    private void PrepareSpeedTexts()
    {
        _endSpeedTip ??= SetSpeedTipVisible;
        _endStopGuard ??= SetColliderAbled;
        float speed = NowSpeed;
        for (int pass = 1; pass < Plan.Passes; pass++)
        {
            speed = Plan.NextSpeed(speed);
            SpeedText?.MakeRoomFor(SpeedTexts.Display(speed).Length);
            SpeedTipText?.MakeRoomFor(SpeedTexts.Notice(speed).Length);
        }
    }

    /// <summary>Ends a pass and prepares the next, faster one; the new speed applies when the notice ends.</summary>
    public void SpeedUp()
    {
        if (!Move(PlayMove.PassCompleted)) return;
        Log.Info(GameTexts.Log.SpedUp);
        NowLv++;
        Aud?.Stop();
        _Time = 0f;
        tempID = 0;
        nextTime = 0f;
        _lastNoteLaid = false;
        if (MainCamera is not null) MainCamera.Position = CameraControl.StartPosition;
        if (Animal is not null) Animal.Position = new Vector2(Animal.Position.X, KeySave.StartPosY);
        NowSpeed = Plan.NextSpeed(NowSpeed);
        if (SpeedText is not null) SpeedText.Value = SpeedTexts.Display(NowSpeed);
        if (SpeedTipText is not null) SpeedTipText.Value = SpeedTexts.Notice(NowSpeed);
        Invoke(nameof(SetSpeedTipVisible), _endSpeedTip ??= SetSpeedTipVisible, SpeedTipSeconds);
    }

    private void SetSpeedTipVisible()
    {
        ApplySpeed(NowSpeed);
        StartSongWhenDue();
        Move(PlayMove.NoticeOver);
    }

    /// <summary>
    /// The animal reached the win marker of the pass: the next, faster pass follows, or after the last pass the
    /// play ends with all its stars and the animal leaves the track.
    /// </summary>
    public void ReachedWinMarker()
    {
        if (State != PlayState.Running) return;
        if (!Plan.IsLastPass(NowLv))
        {
            SpeedUp();
            return;
        }
        NowLv++;
        EndGame();
        Show(Ball?.SceneObject, false);
        Log.Info("Win!!!!");
    }

    private void ApplySpeed(float speed)
    {
        if (Aud is not null) Aud.Pitch = speed;
        Time.Scale = speed;
    }
}
