using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The preview's test ball: rises at the climbing speed while it plays, catches the note markers it touches and
/// ends the preview at the win marker.
/// </summary>
public sealed class BallCheckTest : Component, IContactHandler
{
    /// <summary>Whether the ball rises.</summary>
    public bool isPlay;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => PutAtStart();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!isPlay) return;
        SceneObject.Position += new Vector2(0f, KeySave.SpeedBallY * Time.Delta);
    }

    /// <inheritdoc />
    public void OnContactEnter(BoxArea self, BoxArea other)
    {
        var target = other.SceneObject;
        if (target.Tag == "Point")
        {
            var tool = CheckMusic.Instance;
            Log.Info("............................... Id: " + LogNumber.Of(tool?._Time ?? 0f));
            target.GetComponent<PoinControl>()?.DesTroyBreak();
        }
        if (target.Tag == "CheckWin")
        {
            if (CheckMusic.Instance is { } tool) tool.isPlay = false;
            ResetBall();
        }
    }

    /// <summary>Stops the ball and puts it back at its start height.</summary>
    public void ResetBall()
    {
        isPlay = false;
        PutAtStart();
    }

    private void PutAtStart()
    {
        SceneObject.Position = new Vector2(0f, KeySave.StartPosY);
        // A jump, not a motion: the way back down must not touch every marker it passes.
        GetComponent<BoxArea>()?.ForgetSweep();
    }
}
