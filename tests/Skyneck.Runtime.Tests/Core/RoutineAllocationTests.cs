/*
 * Checks that resuming a routine which yields null in every frame allocates nothing on the
 * stepping thread, once ten frames have warmed it up.
 */
using System.Collections;

namespace Skyneck.Runtime.Tests.Core;

public class RoutineAllocationTests
{
    private sealed class Waiter : Component
    {
        public int Resumes;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ARoutineResumedEveryFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var waiter = host.Engine.CreateObject("waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.EveryFrame());
        host.Run(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 + 100 frames give 110 resumes, and the start of the routine adds one more.
        Assert.Equal(111, waiter.Resumes);
    }
}
