namespace Skyneck;

/// <summary>How a chart file save ended.</summary>
public enum ChartSaveOutcome
{
    /// <summary>A new file was written.</summary>
    Written,

    /// <summary>The file was written over an existing one, which was kept as a backup beside it.</summary>
    Replaced,

    /// <summary>A file of that name was already there and was left as it was.</summary>
    AlreadyExists,

    /// <summary>The name could not be a file of the chart folder; nothing was written.</summary>
    RejectedName,

    /// <summary>The file system failed; nothing was written.</summary>
    Failed,
}

/// <summary>What a chart file save did, with a line that says so to the developer.</summary>
public readonly record struct ChartSaveResult(ChartSaveOutcome Outcome, string Path, string Message)
{
    /// <summary>True when the file now holds the chart.</summary>
    public bool Saved => Outcome is ChartSaveOutcome.Written or ChartSaveOutcome.Replaced;

    /// <summary>Where the file that was replaced is kept; empty unless <see cref="Outcome"/> is <see cref="ChartSaveOutcome.Replaced"/>.</summary>
    public string BackupPath { get; init; } = "";
}
