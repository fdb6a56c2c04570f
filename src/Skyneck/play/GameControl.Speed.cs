using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The speed ramp: each pass of the chart runs faster than the one before, song and track alike.
public sealed partial class GameControl
{
    /// <summary>How long the speed-up notice stays, in game time of the pass just ended.</summary>
    public const float SpeedTipSeconds = 3f;

    /// <summary>Where the camera starts every pass.</summary>
    public static readonly Vector2 CameraStartPosition = new(0f, -2f);

    /// <summary>Applies the start speed of the chart's difficulty and shows the speed.</summary>
    public void InitSpeed()
    {
        var level = _inforMusic?.typeLevelPlay ?? typeLevel.Easy;
        if (level == typeLevel.Medium || level == typeLevel.Hard)
        {
            NowSpeed += level == typeLevel.Medium ? KeySave.MediumInitspeed : KeySave.HardInitSpeed;
            ApplySpeed(NowSpeed);
        }
        if (SpeedText is not null) SpeedText.Value = SpeedTexts.Display(NowSpeed);
        PrepareSpeedTexts();
    }

    // Made before the play with the speed texts: the call that ends the notice of each pass.
    private Action? _endSpeedTip;

    // The texts of the passes to come are made now, with room for them, as SpeedUp will sum their speeds.
    private void PrepareSpeedTexts()
    {
        _endSpeedTip ??= SetSpeedTipVisible;
        float speed = NowSpeed;
        for (int pass = 1; pass < 3; pass++)
        {
            speed += KeySave.Accelerated;
            SpeedText?.MakeRoomFor(SpeedTexts.Display(speed).Length);
            SpeedTipText?.MakeRoomFor(SpeedTexts.Notice(speed).Length);
        }
    }

    /// <summary>Ends a pass and prepares the next, faster one; the new speed applies when the notice ends.</summary>
    public void SpeedUp()
    {
        Log.Info(GameTexts.Log.SpedUp);
        NowLv++;
        if (_cam is not null) _cam.isPlay = false;
        Aud?.Stop();
        if (Ball is not null) Ball.isPlay = false;
        _Time = 0f;
        tempID = 0;
        nextTime = 0f;
        _lastNoteLaid = false;
        if (MainCamera is not null) MainCamera.Position = CameraStartPosition;
        if (Animal is not null) Animal.Position = new Vector2(Animal.Position.X, KeySave.StartPosY);
        NowSpeed += KeySave.Accelerated;
        if (SpeedText is not null) SpeedText.Value = SpeedTexts.Display(NowSpeed);
        Show(SpeedTip, true);
        if (SpeedTipText is not null) SpeedTipText.Value = SpeedTexts.Notice(NowSpeed);
        Invoke(nameof(SetSpeedTipVisible), _endSpeedTip ??= SetSpeedTipVisible, SpeedTipSeconds);
    }

    private void SetSpeedTipVisible()
    {
        ApplySpeed(NowSpeed);
        StartRoutine(DelayPlayMusic());
        Show(SpeedTip, false);
        isPlay = true;
        if (_cam is not null) _cam.isPlay = true;
        if (Ball is not null) Ball.isPlay = true;
    }

    private void ApplySpeed(float speed)
    {
        if (Aud is not null) Aud.Pitch = speed;
        Time.Scale = speed;
    }
}
