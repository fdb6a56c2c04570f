namespace Skyneck.Runtime.Tests.Storage;

public class DurableFileTargetTests
{
    [Fact]
    public void ReplacingAgainAndAgainKeepsEachContentAndItsBackupAndAllocatesNothing()
    {
        // The store's writer thread replaces its file at every coin of a play: after the first save nothing it does
        // may feed the collector (a file handle object, a failed delete of the backup's temporary name).
        using var folder = new StoreFolder();
        var target = new DurableFileTarget(folder.MainFile, folder.BackupFile);
        byte[][] contents = [.. Enumerable.Range(0, 5).Select(i => System.Text.Encoding.UTF8.GetBytes("{\"save\": " + i + "}"))];
        // The first save has no old file to keep; the second is the first to keep one.
        target.Replace(contents[0]);
        target.Replace(contents[1]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < contents.Length; i++) target.Replace(contents[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(contents[^1], File.ReadAllBytes(folder.MainFile));
        Assert.Equal(contents[^2], File.ReadAllBytes(folder.BackupFile));
        Assert.Equal([folder.BackupFile, folder.MainFile], Directory.GetFiles(folder.Path).Order());
    }

    [Fact]
    public void AContentThatCannotBeWrittenFailsLeavesTheFileAsItWasAndTheNextReplaceWorks()
    {
        using var folder = new StoreFolder();
        var target = new DurableFileTarget(folder.MainFile, folder.BackupFile);
        target.Replace("old"u8);
        // The temporary name leads nowhere: the new content cannot be created there.
        File.CreateSymbolicLink(folder.MainFile + ".tmp", Path.Combine(folder.Path, "missing", "file"));
        var failure = Assert.ThrowsAny<IOException>(() => target.Replace("new"u8));
        Assert.Contains(folder.MainFile + ".tmp", failure.Message);
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(folder.MainFile));

        target.Replace("new"u8);
        Assert.Equal("new"u8.ToArray(), File.ReadAllBytes(folder.MainFile));
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(folder.BackupFile));
    }

    // The system's calls, each failing with the error numbers given to it before it goes through.
    private sealed class FailingCalls : PosixFileCalls
    {
        public readonly Dictionary<string, Queue<int>> Failures = [];
        public readonly List<string> Made = [];

        private bool Fails(string call, out int error)
        {
            Made.Add(call);
            error = Failures.TryGetValue(call, out var queue) && queue.Count > 0 ? queue.Dequeue() : 0;
            return error != 0;
        }

        public override int Create(byte[] path, uint mode, out int error) => Fails("creat", out error) ? -1 : base.Create(path, mode, out error);

        public override nint Write(int descriptor, ReadOnlySpan<byte> content, out int error) => Fails("write", out error) ? -1 : base.Write(descriptor, content, out error);

        public override int Fsync(int descriptor, out int error) => Fails("fsync", out error) ? -1 : base.Fsync(descriptor, out error);

        // A close that fails has freed the descriptor all the same, as the system's does.
        public override int Close(int descriptor, out int error)
        {
            bool fails = Fails("close", out int failure);
            int result = base.Close(descriptor, out error);
            if (!fails) return result;
            error = failure;
            return -1;
        }

        public override int OpenToRead(byte[] path, out int error) => Fails("open", out error) ? -1 : base.OpenToRead(path, out error);
    }

    private const int Interrupted = PosixFileCalls.Interrupted, InputOutput = 5;

    [Theory]
    [InlineData("creat")]
    [InlineData("write")]
    [InlineData("fsync")]
    [InlineData("open")] // the folder, to flush it
    public void ACallCutShortByASignalIsMadeAgainAndTheSaveSucceeds(string call)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        var calls = new FailingCalls();
        var target = new DurableFileTarget(folder.MainFile, folder.BackupFile, calls);
        target.Replace("old"u8);
        calls.Failures[call] = new([Interrupted, Interrupted]);
        calls.Made.Clear();
        target.Replace("new"u8);
        Assert.Equal("new"u8.ToArray(), File.ReadAllBytes(folder.MainFile));
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(folder.BackupFile));
        // Both interruptions were met, each call made again after it.
        Assert.Empty(calls.Failures[call]);
    }

    [Theory]
    [InlineData(Interrupted, true)]  // the descriptor is freed and the bytes are on disk: the save stands
    [InlineData(InputOutput, false)] // a share that tells of a lost write only at the close: the save failed
    public void AFailedCloseAfterTheFlushFailsTheSaveOnlyWhenItLostTheWrite(int error, bool saved)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        var calls = new FailingCalls();
        var target = new DurableFileTarget(folder.MainFile, folder.BackupFile, calls);
        target.Replace("old"u8);
        calls.Failures["close"] = new([error]);
        calls.Made.Clear();
        if (saved) target.Replace("new"u8);
        else Assert.Equal(error, Assert.ThrowsAny<IOException>(() => target.Replace("new"u8)).HResult);
        Assert.Equal((saved ? "new"u8 : "old"u8).ToArray(), File.ReadAllBytes(folder.MainFile));
        // Closed once: a descriptor closed twice could be another thread's file by then.
        Assert.Equal(saved ? 2 : 1, calls.Made.Count(c => c == "close"));
    }
}
