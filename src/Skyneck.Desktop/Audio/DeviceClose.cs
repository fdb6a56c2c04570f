namespace Skyneck.Desktop.Audio;

/// <summary>
/// Closing the sound device can take the sound server more than a second (it plays out what it holds before it lets
/// the stream go); a game that is closing need not wait for that. A close given a limit goes on on a background
/// thread once the limit has passed, and the process's end cuts it short; a device opened again in the same process
/// first waits for it.
/// </summary>
internal static class DeviceClose
{
    private static readonly Lock s_lock = new();
    private static Thread? s_pending;

    /// <summary>Runs <paramref name="close"/>, waiting for it at most <paramref name="limit"/> (null: to its end); true when it ended in time.</summary>
    public static bool Run(Action close, TimeSpan? limit)
    {
        ArgumentNullException.ThrowIfNull(close);
        if (limit is not { } wait)
        {
            close();
            return true;
        }
        var thread = new Thread(() => close()) { IsBackground = true, Name = "sound device close" };
        lock (s_lock) s_pending = thread;
        thread.Start();
        return thread.Join(wait);
    }

    /// <summary>Waits until a close still under way has ended; call before the device is opened.</summary>
    public static void AwaitPending()
    {
        Thread? pending;
        lock (s_lock) (pending, s_pending) = (s_pending, null);
        pending?.Join();
    }
}
