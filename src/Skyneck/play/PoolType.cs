namespace Skyneck;

/// <summary>The kinds of reusable objects the play scene keeps in its pools.</summary>
public enum PoolType
{
    /// <summary>Note blocks (tag "Point").</summary>
    Break = 0,
    /// <summary>Kept for stored values; nothing spawns it.</summary>
    BreakCheck = 1,
    /// <summary>The effect shown where a block was caught.</summary>
    EFMusic = 2,
    /// <summary>Barrier items.</summary>
    Barrier = 3,
    /// <summary>Gold items.</summary>
    Gold = 4,
    /// <summary>Extra-life items.</summary>
    Life = 5,
}
