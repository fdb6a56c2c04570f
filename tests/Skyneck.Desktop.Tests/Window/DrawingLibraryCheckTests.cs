namespace Skyneck.Desktop.Tests;

/// <summary>The drawing library is looked at where this build keeps it: beside the game (a build for this platform,
/// as installed or built in Release) or under runtimes/ (a build for any platform).</summary>
public sealed class DrawingLibraryCheckTests
{
    public enum Layout { BesideTheGame, UnderRuntimes, BesideTheGameWithAnEmptyRuntimesFolder, Nowhere }

    [Theory]
    [InlineData(Layout.BesideTheGame, false, null)]
    [InlineData(Layout.BesideTheGame, true, "is cut short")]
    [InlineData(Layout.UnderRuntimes, false, null)]
    [InlineData(Layout.UnderRuntimes, true, "is cut short")]
    // A folder left from a build for any platform does not hide the library the game loads.
    [InlineData(Layout.BesideTheGameWithAnEmptyRuntimesFolder, false, null)]
    [InlineData(Layout.BesideTheGameWithAnEmptyRuntimesFolder, true, "is cut short")]
    [InlineData(Layout.Nowhere, false, null)]
    public void TheLibraryIsCheckedWhereTheBuildKeepsIt(Layout layout, bool cutShort, string? said)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return;
        byte[] library = File.ReadAllBytes(GameProcess.DrawingLibrary(AppContext.BaseDirectory));
        if (cutShort) library = library[..200_000];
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
