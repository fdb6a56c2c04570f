namespace Skyneck.Runtime.Tests.Storage;

/// <summary>A fresh data folder and log for one test; removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder() => Log.AddSink(Sink);

    public string Path { get; } = Directory.CreateTempSubdirectory("skyneck-store-").FullName;

    public Log Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public string MainFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    public string BackupFile => System.IO.Path.Combine(Path, PreferenceStore.BackupFileName);

    public IReadOnlyList<string> Errors => Sink.At(LogLevel.Error);

    public PreferenceStore Open() => PreferenceStore.Open(Path, Log);

    /// <summary>Files kept aside because they could not be read.</summary>
    public string[] KeptAside() => Directory.GetFiles(Path, "*.unreadable-*").Order().ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
