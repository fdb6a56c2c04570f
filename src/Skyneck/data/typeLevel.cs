namespace Skyneck;

/// <summary>The difficulty of a chart, stored as its integer value.</summary>
public enum typeLevel
{
    /// <summary>0: the first difficulty, unlocked from the start.</summary>
    Easy = 0,
    /// <summary>1.</summary>
    Medium = 1,
    /// <summary>2.</summary>
    Hard = 2,
}
