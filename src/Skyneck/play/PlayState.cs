namespace Skyneck;

/// <summary>Where a play stands. The play controller is always in exactly one of these.</summary>
public enum PlayState
{
    /// <summary>The home screen: no pass has run yet; a press on the play area or the play button starts one.</summary>
    Home,
    /// <summary>The home screen counting down to a play that starts by itself.</summary>
    Countdown,
    /// <summary>A pass runs: song, clock and climb together (no more notes are laid once the pass's last one is).</summary>
    Running,
    /// <summary>Between two passes: the notice of the next, faster pass shows; everything rests.</summary>
    SpeedNotice,
    /// <summary>Paused, by the player or by a lost life with lives left; a hold on the play area goes on.</summary>
    Stopped,
    /// <summary>The last life is lost: the offer to go on for a rewarded advert shows.</summary>
    ContinueOffer,
    /// <summary>The end panel shows; only a button that leaves the scene goes on from here.</summary>
    Ended,
}

/// <summary>What happens to a play; each moves it from one <see cref="PlayState"/> to another, or is refused.</summary>
public enum PlayMove
{
    /// <summary>The player, the play button or the countdown starts the play.</summary>
    Start,
    /// <summary>The countdown ran out without starting a play (a chart without notes).</summary>
    CountdownOver,
    /// <summary>The pause button, a lost focus, or a lost life with lives left.</summary>
    Stop,
    /// <summary>A hold on the play area once a stop's guard time is over.</summary>
    Resume,
    /// <summary>The last life is lost.</summary>
    LastLifeLost,
    /// <summary>The advert of the continue offer was watched to its end.</summary>
    Continue,
    /// <summary>The animal reached the win marker of a pass that is not the last.</summary>
    PassCompleted,
    /// <summary>The speed notice is over: the next pass begins.</summary>
    NoticeOver,
    /// <summary>The last pass is completed, or the continue offer declined.</summary>
    End,
}

/// <summary>The moves a play may make: the one table that says which state follows which.</summary>
public static class PlayMoves
{
    /// <summary>The state <paramref name="move"/> leads to from <paramref name="from"/>, or null when the move is not one a play in that state can make.</summary>
    public static PlayState? Next(PlayState from, PlayMove move) => (from, move) switch
    {
        (PlayState.Home or PlayState.Countdown, PlayMove.Start) => PlayState.Running,
        (PlayState.Countdown, PlayMove.CountdownOver) => PlayState.Home,
        (PlayState.Running, PlayMove.Stop) => PlayState.Stopped,
        (PlayState.Stopped, PlayMove.Resume) => PlayState.Running,
        (PlayState.Running, PlayMove.LastLifeLost) => PlayState.ContinueOffer,
        (PlayState.ContinueOffer, PlayMove.Continue) => PlayState.Running,
        (PlayState.Running, PlayMove.PassCompleted) => PlayState.SpeedNotice,
        (PlayState.SpeedNotice, PlayMove.NoticeOver) => PlayState.Running,
        // A play ends once, from a pass or from the offer; the end panel can also be brought up from the home screen.
        (PlayState.Home or PlayState.Running or PlayState.ContinueOffer, PlayMove.End) => PlayState.Ended,
        _ => null,
    };
}
