namespace Skyneck.Desktop.Tests;

/// <summary>The drawing library is looked at where this build keeps it: beside the game (a build for this platform,
/// as installed or built in Release) or under runtimes/ (a build for any platform).</summary>
public sealed class DrawingLibraryCheckTests
{
    public enum Layout { BesideTheGame, UnderRuntimes, BesideTheGameWithAnEmptyRuntimesFolder, Nowhere }

    [Theory]
    // Bytes kept of the library: 0 for all of it.
    [InlineData(Layout.BesideTheGame, 0, null)]
    [InlineData(Layout.BesideTheGame, 200_000, "is cut short")]
    // Cut inside the table of the parts to load, and before it.
    [InlineData(Layout.BesideTheGame, 100, "is cut short")]
    [InlineData(Layout.BesideTheGame, 40, "is not a library file")]
    [InlineData(Layout.UnderRuntimes, 0, null)]
    [InlineData(Layout.UnderRuntimes, 200_000, "is cut short")]
    // A folder left from a build for any platform does not hide the library the game loads.
    [InlineData(Layout.BesideTheGameWithAnEmptyRuntimesFolder, 0, null)]
    [InlineData(Layout.BesideTheGameWithAnEmptyRuntimesFolder, 200_000, "is cut short")]
    [InlineData(Layout.Nowhere, 0, null)]
    public void TheLibraryIsCheckedWhereTheBuildKeepsIt(Layout layout, int keep, string? said)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return;
        byte[] library = File.ReadAllBytes(GameProcess.DrawingLibrary(AppContext.BaseDirectory));
        if (keep > 0) library = library[..keep];
        var folder = Directory.CreateTempSubdirectory("skyneck-library-");
        try
        {
            string native = Path.Combine(folder.FullName, "runtimes", "linux-x64", "native");
            switch (layout)
            {
                case Layout.BesideTheGame:
                    File.WriteAllBytes(Path.Combine(folder.FullName, "libraylib.so"), library);
                    break;
                case Layout.UnderRuntimes:
                    Directory.CreateDirectory(native);
                    File.WriteAllBytes(Path.Combine(native, "libraylib.so"), library);
                    break;
                case Layout.BesideTheGameWithAnEmptyRuntimesFolder:
                    Directory.CreateDirectory(native);
                    File.WriteAllBytes(Path.Combine(folder.FullName, "libraylib.so"), library);
                    break;
            }

            string? problem = DrawingLibraryCheck.Problem(folder.FullName);

            if (said is null) Assert.Null(problem);
            else Assert.Contains(said, problem, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
