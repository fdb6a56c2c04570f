namespace Skyneck;

/// <summary>
/// The passes of a play: how many there are, how fast each runs, and the stars they earn. The game's plan,
/// <see cref="Standard"/>, runs the chart up to three times: Easy from speed 1, Medium and Hard a little faster,
/// and every pass after the first <see cref="KeySave.Accelerated"/> faster again. A completed pass earns a star.
/// A play mode with other passes is another plan, handed to the controller by the scene.
/// </summary>
/// <param name="Passes">Passes of the chart in a whole play; also the most stars a play earns.</param>
/// <param name="MediumBonus">Speed added to the first pass of a Medium chart.</param>
/// <param name="HardBonus">Speed added to the first pass of a Hard chart.</param>
/// <param name="Step">Speed added by each pass after the first.</param>
public sealed record PassPlan(int Passes, float MediumBonus, float HardBonus, float Step)
{
    /// <summary>The game's plan: three passes, Easy at 1, 1.1 and 1.2 times speed, Medium from 1.1, Hard from 1.2.</summary>
    public static readonly PassPlan Standard = new(3, KeySave.MediumInitspeed, KeySave.HardInitSpeed, KeySave.Accelerated);

    /// <summary>The speed of the first pass on a chart of <paramref name="level"/>, from the controller's base speed <paramref name="baseSpeed"/> (1).</summary>
    public float FirstSpeed(float baseSpeed, typeLevel level) => level switch
    {
        typeLevel.Medium => baseSpeed + MediumBonus,
        typeLevel.Hard => baseSpeed + HardBonus,
        _ => baseSpeed,
    };

    /// <summary>The speed of the pass after one run at <paramref name="speed"/>.</summary>
    // Summed in float as it always was, so the speeds read 1.1, 1.2, 1.3 and 1.4 and not a float's neighbour.
    public float NextSpeed(float speed) => speed + Step;

    /// <summary>Whether the pass that follows <paramref name="passesCompleted"/> completed passes is the play's last.</summary>
    public bool IsLastPass(int passesCompleted) => passesCompleted >= Passes - 1;

    /// <summary>Stars the end panel shows for <paramref name="passesCompleted"/>: one a pass, none for a count no play can reach.</summary>
    public int StarsShown(int passesCompleted) => passesCompleted >= 1 && passesCompleted <= Passes ? passesCompleted : 0;

    /// <summary>Stars a saved record takes for <paramref name="passesCompleted"/>: 0 to <see cref="Passes"/>.</summary>
    public int StarsSaved(int passesCompleted) => Math.Clamp(passesCompleted, 0, Passes);
}
