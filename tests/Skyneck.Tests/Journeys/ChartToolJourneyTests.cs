using Skyneck.Runtime;

namespace Skyneck.Tests.Journeys;

/// <summary>
/// A chart recorded in the chart tool by Space presses along the song, saved, and played in the play scene: the
/// blocks of each note lie at the height of its recorded time, in the same run and after the game starts again.
/// </summary>
public sealed class ChartToolJourneyTests : IDisposable
{
    private const string Asset = "journey_easy";
    private const float Frame = 1f / 60f;
    // Song times of the presses and how long each is held; the last two are a tenth of a second apart.
    private static readonly (float At, float Hold)[] Presses = [(0.5f, 0.1f), (1.2f, 0.3f), (1.8f, 0f), (2.5f, 0.05f), (2.6f, 0.2f), (3.4f, 0.1f)];

    private readonly string _root = Directory.CreateTempSubdirectory("skyneck-journey-").FullName;
    private readonly SongSheet _sheet = TinySong.Sheet("journey");
    private readonly List<GameFixture> _games = [];

    public ChartToolJourneyTests()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "charts"));
        Directory.CreateDirectory(Data);
        // The built-in charts hold one late note, so a play of them is told apart at once.
        foreach (typeLevel level in Enum.GetValues<typeLevel>())
            File.WriteAllText(Path.Combine(Assets, "charts", SongCatalog.ChartFileName(_sheet, level)), JsonHelper.ToJson(new[] { new InforClick(9f, 0f) }));
    }

    private string Assets => Path.Combine(_root, "assets");
    private string Data => Path.Combine(_root, "data");

    public void Dispose()
    {
        foreach (var g in _games) g.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The game started over the data folder, with the catalogue read as a start reads it.</summary>
    private GameFixture Start()
    {
        var log = new Log();
        var game = new GameFixture(SongCatalog.Load(new AssetFiles(Assets), log, Data, [_sheet]), new GameSettings { Song = Asset }, Data, seed: 11);
        _games.Add(game);
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chart_recorded_by_Space_presses_and_saved_is_laid_out_at_its_recorded_times(bool restart)
    {
        var game = Start();
        game.Open(AuthoringScene.Name);
        var tool = CheckMusic.Instance!;
        Assert.Equal(Asset, tool._inforMusic.name);
        tool._inforMusic.ListTime.Clear(); // the built-in note is not part of the recording
        game.Press(game.Engine.Objects.Find("Record")!);
        while (!tool.isPlay) game.Host.Step(Frame);

        // Timeline: the clock and the song start together; each press goes down in the first frame at or past its time.
        foreach (var (at, hold) in Presses)
        {
            while (tool._Time + Frame <= at) game.Host.Step(Frame);
            game.Host.Input.KeysDown.Add(Key.Space);
            game.Host.Step(Frame);
            game.Host.RunSeconds(hold, Frame);
            game.Host.Input.KeysDown.Remove(Key.Space);
            game.Host.Step(Frame);
        }
        var recorded = tool._inforMusic.ListTime.Select(n => n._idTime).ToArray();
        Assert.Equal(Presses.Length, recorded.Length);
        for (int i = 0; i < recorded.Length; i++)
            Assert.InRange(recorded[i], Presses[i].At - 0.001f, Presses[i].At + Frame);

        game.Press(game.Engine.Objects.Find("Stop")!);
        game.Host.RunSeconds(0.6f, Frame);
        Assert.Equal(recorded.Select(t => KeySave.TopCoin + t * KeySave.SpeedBallY), tool.Markers.Where(m => m.Tag == "Point").Select(m => m.Position.Y));
        game.Press(game.Engine.Objects.Find("Save")!);
        string file = ChartFiles.TryPathOf(Data, Asset, out _)!;
        Assert.Equal(JsonHelper.ToJson(tool._inforMusic.ListTime), File.ReadAllText(file));

        if (restart)
        {
            game.Dispose();
            _games.Remove(game);
            game = Start();
            game.Open(GamePlayScene.Name);
        }
        else
        {
            game.LoadScene(GamePlayScene.Name);
        }

        // A fresh store plays catalogue entry 0, the Easy entry just charted.
        var c = game.Play;
        Assert.Equal(Asset, c._inforMusic!.name);
        Assert.Equal(recorded, c.ListInforClick.Select(n => n._idTime));
        var player = new ScriptedPlayer(game.Host);
        player.Start();
        Assert.True(player.PlayPass());

        Assert.Equal(recorded.Length, player.Laid.Count);
        Assert.Contains(player.Laid, g => g.Count > 1); // the seed gives at least one stack to check
        float neckY = c.Ball!.neckY;
        for (int i = 0; i < recorded.Length; i++)
        {
            var note = player.Laid[i].OrderBy(o => o.Position.Y).ToList();
            Assert.All(note, o => Assert.Equal(note[0].Position.X, o.Position.X));
            // The lowest block at the note's height, each further one four fifths of a neck segment higher.
            var expected = note.Select((_, k) => StackHeight(recorded[i], k, neckY));
            Assert.Equal(expected, note.Select(o => o.Position.Y));
        }
    }

    // The height of block k of a note at chart time t, in the order the play computes it.
    private static float StackHeight(float t, int k, float neckY)
    {
        float y = KeySave.TopCoin + KeySave.SpeedBallY * t;
        y += neckY * k;
        y += neckY / -5f * k;
        return y;
    }
}
