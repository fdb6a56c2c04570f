namespace Skyneck.Runtime.Tests.Storage;

public class SaveFailureTests
{
    // The error number .NET puts in the HResult is the system's own; the quota's differs between Linux and macOS.
    [Theory]
    [InlineData(28, false, SaveFailure.DiskFull)]
    [InlineData(28, true, SaveFailure.DiskFull)]
    [InlineData(122, false, SaveFailure.DiskFull)]
    [InlineData(69, true, SaveFailure.DiskFull)]
    [InlineData(122, true, SaveFailure.Other)]
    [InlineData(69, false, SaveFailure.Other)]
    [InlineData(30, false, SaveFailure.ReadOnlyDisk)]
    [InlineData(13, true, SaveFailure.NotAllowed)]
    [InlineData(5, false, SaveFailure.Other)]
    public void AFailedSaveIsClassedByTheSystemsOwnErrorNumber(int error, bool macOS, SaveFailure expected)
    {
        Assert.Equal(expected, SaveFailures.Of(new IOException("save", error), macOS));
    }
}
