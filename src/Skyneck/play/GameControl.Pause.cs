using Skyneck.Runtime;

namespace Skyneck;

// Pausing, the stop after a lost life, and the settings panel of the home screen.
public sealed partial class GameControl
{
    /// <summary>Game time after a stop during which the play cannot be resumed, so the hold that follows a lost life does not resume at once.</summary>
    public const float StopGuardSeconds = 0.5f;

    /// <summary>The settings panel.</summary>
    public SceneObject? Setting;

    /// <summary>Opens the settings panel; the play area takes no presses while it is open.</summary>
    public void ClickSet()
    {
        SoundControl.Instance?.PlayClick();
        Show(Setting, true);
        SetPlayAreaEnabled(false);
    }

    /// <summary>Closes the settings panel (its back control).</summary>
    public void Close()
    {
        SoundControl.Instance?.PlayClick();
        Show(Setting, false);
        SetPlayAreaEnabled(true);
    }

    /// <summary>The pause button: stops a running pass; does nothing when no pass runs (home screen, speed notice, already stopped).</summary>
    public void ClickStop()
    {
        // A pass whose notes are all laid has isPlay false too: a resume would lay its last note twice.
        if (!isPlay) return;
        StopGame();
        Show(stop?.SceneObject, false);
    }

    /// <summary>Stops the play after a lost life or a pause; a hold on the play area resumes it after the guard time.</summary>
    public void StopGame()
    {
        Aud?.Pause();
        IsStop = true;
        Invoke(nameof(SetColliderAbled), StopGuardSeconds);
        isPlay = false;
        if (_cam is not null) _cam.isPlay = false;
        if (Ball is not null) Ball.isPlay = false;
        Show(ContinueGame?.SceneObject, true);
    }

    private void SetColliderAbled() => IsStop = false;

    private void SetPlayAreaEnabled(bool on)
    {
        if (GetComponent<BoxArea>() is { } area) area.Enabled = on;
    }
}
