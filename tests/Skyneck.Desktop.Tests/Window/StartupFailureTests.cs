/*
 * Damages a copy of the built game in one of three ways and checks the exit code and error text,
 * then checks how an oversized window is fitted. The damage is done to a temporary copy because
 * the test process itself runs from the original folder. Fitting is tested twice: through a
 * captured picture on the real display, and as plain arithmetic on WindowFit.Fit.
 */
namespace Skyneck.Desktop.Tests;

/// <summary>A game whose files are missing or damaged, or asked for a window the display cannot hold: a clear line and exit code 2, or a window that fits; never a stack trace or a raw X error.</summary>
[Collection("window")]
public sealed class StartupFailureTests
{
    public enum Broken { DrawingLibraryMissing, DrawingLibraryCutShort, GameAssemblyMissing }

    [Theory]
    [InlineData(Broken.DrawingLibraryMissing, "drawing library")]
    [InlineData(Broken.DrawingLibraryCutShort, "is cut short")]
    [InlineData(Broken.GameAssemblyMissing, "a file of the game is missing")]
    public void ABrokenInstallationSaysWhatIsWrongInOneLine(Broken broken, string said)
    {
        // On other systems the test ends here without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var copy = Directory.CreateTempSubdirectory("skyneck-broken-");
        try
        {
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy.FullName, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            var library = GameProcess.DrawingLibrary(copy.FullName);
            switch (broken)
            {
                case Broken.DrawingLibraryMissing: File.Delete(library); break;
                // The file still exists but holds only its first 200,000 bytes, so a check for
                // presence alone would not catch it.
                case Broken.DrawingLibraryCutShort: File.WriteAllBytes(library, File.ReadAllBytes(library)[..200_000]); break;
                case Broken.GameAssemblyMissing: File.Delete(Path.Combine(copy.FullName, "Skyneck.dll")); break;
            }
            var (code, _, error) = GameProcess.RunCopy(Path.Combine(copy.FullName, "Skyneck.Desktop.dll"), _ => { }, "--data-dir", Path.Combine(copy.FullName, "data"));

            Assert.Equal(2, code);
            Assert.Contains(said, error, StringComparison.Ordinal);
            // Lines of a .NET stack trace begin with this text.
            Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
            // Exactly one line may carry the prefix; none or two both fail.
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.StartsWith("Skyneck: ", StringComparison.Ordinal));
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }

    [Fact]
    public void AWindowLargerThanTheDisplayIsFittedToIt()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var shot = GameProcess.Capture(GameScenes.First, frames: 3, width: 100_000, height: 100_000);
        Assert.InRange(shot.Width, 100, 20_000);
        // A square was asked for, so shrinking in proportion must leave a square whatever the
        // display's shape.
        Assert.Equal(shot.Width, shot.Height);
    }

    /// <summary>
    /// For 1080 x 1920 on a 1920 x 1080 display the height decides: 1080 / 1920 = 0.5625, and 1080
    /// x 0.5625 = 607.5 becomes 607. A size that already fits is kept, and so is one asked for when
    /// the display reports 0 x 0.
    /// </summary>
    [Theory]
    // asked for, the display, what opens
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(1080, 1920, 1920, 1080, 607, 1080)]
    [InlineData(100_000, 100_000, 1280, 1024, 1024, 1024)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void AWindowSizeIsShrunkInProportionToFit(int w, int h, int dw, int dh, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, dw, dh));
}
