using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Makes every song of the catalogue on one low-priority worker thread as soon as the catalogue is read, the
/// song last chosen first, so that no scene and no preview waits on the frame loop for a song to be made.
/// </summary>
public static class SongsAhead
{
    /// <summary>Starts making the songs of <paramref name="entries"/> not yet made, entry <paramref name="first"/> first; the task ends when all are made.</summary>
    public static Task Start(IReadOnlyList<InforClickMusic> entries, int first, Log log)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(log);
        var order = new List<InforClickMusic>(entries.Count);
        if ((uint)first < (uint)entries.Count) order.Add(entries[first]);
        order.AddRange(entries.Where(e => !e.IsAudioReady && !order.Contains(e)));
        var done = new TaskCompletionSource();
        var worker = new Thread(() =>
        {
            foreach (var entry in order)
            {
                try
                {
                    entry.MakeAudioHere();
                }
                catch (Exception e)
                {
                    // Reported here and again by whoever reads the song; the other songs are still made.
                    log.Error("Song " + entry.name + " cannot be made ahead: " + e.Message);
                }
            }
            done.SetResult();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "songs ahead",
        };
        worker.Start();
        return done.Task;
    }
}
