namespace Skyneck;

/// <summary>Saved progress of one catalogue entry; the stored list holds one per entry, at the same position.</summary>
public sealed class InforLevel
{
    /// <summary>Coins still to pay; 0 or less means owned.</summary>
    public int Pice;

    /// <summary>Best star count, 0 to 3.</summary>
    public int Star;

    /// <summary>Best score reached.</summary>
    public int BestScore;

    /// <summary>Note count of the chart.</summary>
    public int MaxScore;
}
