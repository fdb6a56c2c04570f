namespace Skyneck;

/// <summary>
/// The passes of a play: how many there are, how fast each runs, and the stars they earn. A play runs its chart
/// up to <see cref="Passes"/> times; Easy starts at speed 1, Medium and Hard a little faster, and every pass
/// after the first adds <see cref="KeySave.Accelerated"/>. A completed pass earns a star.
/// </summary>
public static class PassPlan
{
    /// <summary>Passes of the chart in a whole play.</summary>
    public const int Passes = 3;

    /// <summary>The speed of the first pass on a chart of <paramref name="level"/>, from the controller's base speed <paramref name="baseSpeed"/> (1).</summary>
    public static float FirstSpeed(float baseSpeed, typeLevel level) => level switch
    {
        typeLevel.Medium => baseSpeed + KeySave.MediumInitspeed,
        typeLevel.Hard => baseSpeed + KeySave.HardInitSpeed,
        _ => baseSpeed,
    };

    /// <summary>The speed of the pass after one run at <paramref name="speed"/>.</summary>
    // Summed in float as it always was, so the speeds read 1.1, 1.2, 1.3 and 1.4 and not a float's neighbour.
    public static float NextSpeed(float speed) => speed + KeySave.Accelerated;

    /// <summary>Whether the pass that follows <paramref name="passesCompleted"/> completed passes is the play's last.</summary>
    public static bool IsLastPass(int passesCompleted) => passesCompleted >= Passes - 1;

    /// <summary>Stars the end panel shows for <paramref name="passesCompleted"/>: one a pass, none for a count no play can reach.</summary>
    public static int StarsShown(int passesCompleted) => passesCompleted is >= 1 and <= Passes ? passesCompleted : 0;

    /// <summary>Stars a saved record takes for <paramref name="passesCompleted"/>: 0 to <see cref="Passes"/>.</summary>
    public static int StarsSaved(int passesCompleted) => Math.Clamp(passesCompleted, 0, Passes);
}
