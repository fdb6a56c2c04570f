using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// The scene a window opens on is built while the window opens: no scene's build may need the window, what its first
/// frame shows is in the font atlas once the window is open, and a fault in its build is told as it was.
/// </summary>
[Collection("window")]
public sealed class FirstSceneTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("skyneck-first-scene-");
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public FirstSceneTests() => _log.AddSink(_lines);

    public void Dispose() => _data.Delete(recursive: true);

    private DesktopGame Game() => new(_data.FullName, new SilentAudioDevice(), log: _log);

    [Fact]
    public void EverySceneIsBuiltWithoutAWindow()
    {
        using var game = Game();
        var faults = new List<string>();
        foreach (string scene in game.Engine.Scenes.Names)
        {
            // Any use of the window, the drawing or the atlas throws while the window is not open.
            try { game.Engine.Scenes.OpenNow(scene); }
            catch (Exception e) { faults.Add(scene + ": " + e.Message); }
        }
        faults.AddRange(_lines.At(LogLevel.Error).Select(l => "logged: " + l));
        Assert.Empty(faults);
    }

    [Fact]
    public void TheFirstScenesCharactersAreInTheAtlasOnceTheWindowIsOpen()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        using var game = Game();
        const string Shown = "晴空冲刺 Ω";
        game.Engine.Scenes.Register("Probe", e =>
        {
            var canvas = e.CreateObject("Canvas").AddComponent<Canvas>();
            var label = e.CreateObject("Label", canvas.SceneObject);
            label.AddComponent<RectArea>().Stretch(0f);
            label.AddComponent<Text>().Value = Shown;
        });

        game.Open("Probe", 540, 960, vsync: false);

        var atlas = game.Backend.FontAtlas;
        Assert.All(Shown.EnumerateRunes(), r => Assert.True(atlas.Contains(r.Value), "missing " + r));
    }

    [Fact]
    public void AFaultInTheFirstScenesBuildIsLoggedAndTheWindowDrawsOn()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        using var game = Game();
        game.Engine.Scenes.Register("Broken", _ => throw new InvalidDataException("the scene's file is damaged"));

        game.Open("Broken", 540, 960, vsync: false);
        for (int i = 0; i < 3; i++) game.Frame(1 / 60f);

        Assert.Single(_lines.At(LogLevel.Error), l => l.Contains("building scene 'Broken'", StringComparison.Ordinal) && l.Contains("the scene's file is damaged", StringComparison.Ordinal));
        Assert.True(game.Backend.RaylibRenderer.FramesDrawn >= 1, "no frame was drawn");
    }
}
