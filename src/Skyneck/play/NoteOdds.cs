namespace Skyneck;

/// <summary>
/// What a note of the chart becomes on the track, from two random draws: most notes a stack of one to four note
/// blocks (taller stacks likelier on harder charts), some an item (a barrier, gold or an extra life); and where
/// each block of a stack sits.
/// </summary>
public static class NoteOdds
{
    /// <summary>Whether a note with first draw <paramref name="r1"/> becomes an item.</summary>
    public static bool IsItem(float r1) => r1 >= 1f - KeySave.PropsOdds_Medium;

    /// <summary>The item kind for second draw <paramref name="r2"/>; the life band gives a plain block once the budget is spent.</summary>
    public static PoolType ChooseItem(float r2, bool lifeLeft)
    {
        if (r2 >= 1f - KeySave.LifeOdds) return lifeLeft ? PoolType.Life : PoolType.Break;
        if (r2 >= 1f - KeySave.LifeOdds - KeySave.GoldOdds) return PoolType.Gold;
        return PoolType.Barrier;
    }

    /// <summary>The block-count index (blocks minus one) for second draw <paramref name="r2"/> on a chart of difficulty <paramref name="row"/>.</summary>
    public static int ChooseBlockIndex(int row, float r2)
    {
        // Thresholds are taken one after the other in float arithmetic, as the odds table is read.
        float a = 1f - KeySave.NodeOdds[row, 3];
        if (r2 >= a) return 3;
        a -= KeySave.NodeOdds[row, 2];
        if (r2 >= a) return 2;
        a -= KeySave.NodeOdds[row, 1];
        return r2 >= a ? 1 : 0;
    }

    /// <summary>Height of the block <paramref name="i"/> of a stack laid for chart time <paramref name="idTime"/>.</summary>
    public static float BlockHeight(float idTime, int i, float neckY)
    {
        float y = KeySave.TopCoin + KeySave.SpeedBallY * idTime;
        y += neckY * i;
        y += neckY / -5f * i;
        return y;
    }

    /// <summary>The tallest stack a chart of <paramref name="level"/> can lay.</summary>
    public static int TallestStack(typeLevel level)
    {
        int row = (int)level;
        int tallest = KeySave.NodeOdds.GetLength(1);
        while (tallest > 1 && KeySave.NodeOdds[row, tallest - 1] <= 0f) tallest--;
        return tallest;
    }

    /// <summary>
    /// The most blocks a play of <paramref name="passes"/> passes over <paramref name="notes"/> notes at
    /// <paramref name="level"/> can lay: every note as the tallest stack. Resumes lay a note again, so a play may go
    /// past it, rarely.
    /// </summary>
    public static int MostBlocksInPlay(int notes, typeLevel level, int passes) => notes * TallestStack(level) * passes;

    /// <summary>The most coins such a play can pay: each note as the tallest stack or a gold item, whichever pays more.</summary>
    public static int MostCoinsInPlay(int notes, typeLevel level, int passes) => notes * Math.Max(TallestStack(level), KeySave.AddGold) * passes;

    /// <summary>The most notes of <paramref name="chart"/> (in time order) that fall within any <paramref name="seconds"/>.</summary>
    public static int MostNotesWithin(IReadOnlyList<InforClick> chart, float seconds)
    {
        ArgumentNullException.ThrowIfNull(chart);
        int most = 0;
        for (int first = 0, last = 0; last < chart.Count; last++)
        {
            while (chart[last]._idTime - chart[first]._idTime > seconds) first++;
            most = Math.Max(most, last - first + 1);
        }
        return most;
    }
}
