namespace Skyneck.Runtime.Tests.Hostile;

/// <summary>Runs one hostile case on its own thread, so that a reader caught in a loop fails the case instead of stalling the run.</summary>
internal static class Bounded
{
    // Far above what any case needs; this catches a hang, it does not judge speed.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static T Run<T>(Func<T> work)
    {
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!task.Wait(Limit)) throw new TimeoutException("the reader gave no answer within " + Limit.TotalSeconds + " s");
        return task.GetAwaiter().GetResult();
    }
}
