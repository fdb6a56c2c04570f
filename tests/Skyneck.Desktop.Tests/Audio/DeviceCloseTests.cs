using System.Diagnostics;
using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop.Tests.Audio;

[Collection(SoundCollection.Name)]
public class DeviceCloseTests
{
    [Fact]
    public void AClosingGameWaitsForASlowCloseOnlyToItsLimitAndTheNextOpenWaitsForTheRest()
    {
        using var release = new ManualResetEventSlim();
        bool closed = false;
        var clock = Stopwatch.StartNew();
        bool inTime = DeviceClose.Run(() => { release.Wait(); closed = true; }, TimeSpan.FromMilliseconds(50));
        Assert.False(inTime);
        Assert.False(closed);
        // The limit, not the close, decided the wait (the close never ends by itself).
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "waited " + clock.Elapsed);

        var opener = new Thread(DeviceClose.AwaitPending);
        opener.Start();
        Assert.False(opener.Join(100), "a device must not open while the last one is still closing");
        release.Set();
        Assert.True(opener.Join(TimeSpan.FromSeconds(30)));
        Assert.True(closed);

        // Without a limit the close runs to its end on the caller's thread.
        int thread = -1;
        Assert.True(DeviceClose.Run(() => thread = Environment.CurrentManagedThreadId, null));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
