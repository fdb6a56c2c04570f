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
        OpenSettings();
    }

    /// <summary>Shows the settings panel over the home screen, without a click.</summary>
    internal void OpenSettings()
    {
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
        if (!StopGame()) return;
        Show(stop?.SceneObject, false);
    }

    /// <summary>Stops a running pass after a lost life or a pause; a hold on the play area resumes it after the guard time. False when no pass runs.</summary>
    public bool StopGame()
    {
        if (!Move(PlayMove.Stop)) return false;
        Aud?.Pause();
        Invoke(nameof(SetColliderAbled), _endStopGuard ??= SetColliderAbled, StopGuardSeconds);
        return true;
    }

    // Made once: every stop of a play schedules the end of its guard without allocating.
    private Action? _endStopGuard;

    private void SetColliderAbled() => IsStop = false;

    /// <summary>A hold on the play area: a stopped play whose guard time is over goes on where it stopped.</summary>
    public void ContinueByHolding()
    {
        if (State != PlayState.Stopped || IsStop) return;
        if (ResumePlay(PlayMove.Resume)) Log.Info(GameTexts.Log.Resumed);
    }

    /// <summary>
    /// Goes on with the pass where it stopped, after a stop (<see cref="PlayMove.Resume"/>) or a watched advert
    /// (<see cref="PlayMove.Continue"/>): the note blocks on the track go back to their pool, and song and track
    /// run on together from the clock's place. False when the play cannot make that move.
    /// </summary>
    private bool ResumePlay(PlayMove move)
    {
        PoolControl.Instance?.DeAllSpawn(PoolType.Break);
        SoundControl.Instance?.PlayClick();
        if (ListInforClick.Count == 0 || !Move(move)) return false;
        Show(Ball?.SceneObject, true);
        Show(stop?.SceneObject, true);
        PlaySongInStep();
        return true;
    }

    private void SetPlayAreaEnabled(bool on)
    {
        if (GetComponent<BoxArea>() is { } area) area.Enabled = on;
    }
}
