namespace Skyneck;

/// <summary>The song menu's difficulty state, stored as one bare JSON object under "NowDifficulty".</summary>
public sealed class DifficultyInfo
{
    /// <summary>Per difficulty: non-zero unlocked, 0 locked. A new state unlocks Easy only.</summary>
    public int[] DifficultyLock = [1, 0, 0];

    /// <summary>Per difficulty: position of the last song started or bought within that difficulty's list.</summary>
    public int[] SelectMusicIndex = [0, 0, 0];

    /// <summary>The difficulty whose songs the menu shows.</summary>
    public int SelectDifficultyIndex;
}
