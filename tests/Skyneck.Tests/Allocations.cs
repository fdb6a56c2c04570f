namespace Skyneck.Tests;

/// <summary>What the game allocates per frame, measured so that other tests running beside it do not count.</summary>
internal static class Allocations
{
    private const int Windows = 10;

    /// <summary>
    /// The fewest bytes this thread allocated while <paramref name="frame"/> ran <paramref name="frames"/> times, in
    /// windows one after another until one allocated nothing (ten at most). An allocation the game makes per frame
    /// shows in every window; the runtime compiling a method late, which it does while other tests keep it busy,
    /// shows in one now and then.
    /// </summary>
    public static long PerWindow(int frames, Action<int> frame)
    {
        long least = long.MaxValue;
        for (int w = 0; w < Windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame(i);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
