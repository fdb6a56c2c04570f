/*
 * Checks which copy a VoicePool hands out when starts overlap, finish or exceed its capacity. Each
 * test gets a pool and a start function from Make; start takes a copy and marks it playing, and a
 * test clears Playing to end it.
 */
using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop.Tests.Audio;

public class VoicePoolTests
{
    private sealed class Copy(int id)
    {
        public int Id { get; } = id;
        public bool Playing { get; set; }
    }

    private static (VoicePool<Copy> Pool, Func<Copy> Start) Make(int capacity)
    {
        // The first copy and the factory share this counter, so Ids follow the order of making,
        // from 0.
        int made = 0;
        var pool = new VoicePool<Copy>(new Copy(made++), () => new Copy(made++), c => c.Playing, capacity);
        return (pool, () => { var c = pool.Take(); c.Playing = true; return c; });
    }

    [Fact]
    public void OverlappingStartsGetTheirOwnCopiesUpToTheCapacity()
    {
        var (pool, start) = Make(3);
        Assert.Equal([0, 1, 2], new[] { start().Id, start().Id, start().Id });
        Assert.Equal(3, pool.Copies.Count);
    }

    [Fact]
    public void AFilledPoolMakesNoCopyWhenStartsOverlap()
    {
        var (pool, start) = Make(3);
        pool.Fill();
        pool.Fill();
        Assert.Equal(3, pool.Copies.Count);
        // The fourth start finds all three playing and reuses copy 0, started longest ago.
        Assert.Equal([0, 1, 2, 0], new[] { start().Id, start().Id, start().Id, start().Id });
        Assert.Equal(3, pool.Copies.Count);
    }

    [Fact]
    public void ACopyThatFinishedIsTakenBeforeANewOneIsMade()
    {
        var (pool, start) = Make(3);
        var first = start();
        // Keeps a second copy busy, so a count of 2 below proves no third was made.
        start();
        first.Playing = false;
        Assert.Same(first, start());
        Assert.Equal(2, pool.Copies.Count);
    }

    [Fact]
    public void WhenAllAreBusyTheOneStartedLongestAgoIsTaken()
    {
        var (_, start) = Make(3);
        var a = start();
        var b = start();
        start();
        // b is started again after finishing, so a is now the oldest, then the third one.
        b.Playing = false;
        Assert.Same(b, start());
        Assert.Same(a, start());
        Assert.Equal(2, start().Id);
    }
}
