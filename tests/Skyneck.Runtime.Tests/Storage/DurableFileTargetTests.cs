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
}
