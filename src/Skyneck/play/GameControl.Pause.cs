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

    /// <summary>
    /// The pause button: stops a running pass, also after its last note was laid while the animal climbs to the
    /// win marker; does nothing when no pass runs (home screen, speed notice, already stopped, ended).
    /// </summary>
    public void ClickStop()
    {
        if (!isPlay && !AnimalClimbs) return;
        StopGame();
        Show(stop?.SceneObject, false);
    }

    /// <summary>Stops the play after a lost life or a pause; a hold on the play area resumes it after the guard time.</summary>
    public void StopGame()
    {
        Aud?.Pause();
        IsStop = true;
        Invoke(SetColliderAbled, StopGuardSeconds);
        isPlay = false;
        if (_cam is not null) _cam.isPlay = false;
        if (Ball is not null) Ball.isPlay = false;
        Show(ContinueGame?.SceneObject, true);
    }

    private void SetColliderAbled() => IsStop = false;

    private bool AnimalClimbs => Ball is { isPlay: true } b && b.SceneObject.ActiveInScene;

    /// <summary>Whether the clock runs again on a resume: not once the pass's last note is laid, or it would be laid twice.</summary>
    private bool ClockResumes => !_lastNoteLaid;

    private void SetPlayAreaEnabled(bool on)
    {
        if (GetComponent<BoxArea>() is { } area) area.Enabled = on;
    }
}
