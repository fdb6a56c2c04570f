using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Makes the song the home screen and the play need (the one last chosen) on a low-priority worker thread as soon as
/// the catalogue is read, while the first scene shows, so that no frame waits for it. The other songs are made when
/// they are first asked for (the song menu's preview makes its song off the frame loop): a library of hundreds of a
/// player's own songs is not read into memory at every start.
/// </summary>
public static class SongsAhead
{
    /// <summary>Starts making the song of entry <paramref name="first"/> of <paramref name="entries"/> unless it is made; the task ends when it is.</summary>
    public static Task Start(IReadOnlyList<InforClickMusic> entries, int first, Log log)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(log);
        if ((uint)first >= (uint)entries.Count || entries[first].IsAudioReady) return Task.CompletedTask;
        var entry = entries[first];
        var done = new TaskCompletionSource();
        LowPriorityWorker.Start("songs ahead", "making the song ahead", log, () =>
        {
            try
            {
                entry.MakeAudioHere();
            }
            catch (Exception e)
            {
                // Reported here and again by whoever reads the song.
                log.Error("Song " + entry.name + " cannot be made ahead: " + e.Message);
            }
            finally
            {
                done.SetResult();
            }
        });
        return done.Task;
    }
}
