namespace Skyneck.Runtime;

/// <summary>Work done ahead on a background thread below normal priority, so the frame loop keeps its core.</summary>
public static class LowPriorityWorker
{
    /// <summary>
    /// Starts <paramref name="work"/> on a thread named <paramref name="name"/>; a fault is logged to
    /// <paramref name="log"/> as one of <paramref name="what"/>. The thread ends with the process.
    /// </summary>
    public static Thread Start(string name, string what, Log log, Action work)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(work);
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Exception(what, e);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = name,
        };
        thread.Start();
        return thread;
    }
}
