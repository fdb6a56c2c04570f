using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// A player's own songs in the real window: one file asked for at start and one dragged onto the window from
/// outside join the open song menu; the first is chosen and played through its three passes by a scripted hand;
/// after a restart both are still listed and the played one shows the stars it won.
/// </summary>
[Collection("window")]
public sealed class ImportWindowTests(ITestOutputHelper output)
{
    // Just over the shortest song the game takes: three passes of it are a few seconds of frames.
    private const double SongSeconds = 12;

    /// <summary>Plucked notes on every beat of <paramref name="bpm"/>, an off-beat in every bar.</summary>
    private static float[] Song(double bpm, double pitch)
    {
        const int rate = 44100;
        int frames = (int)(SongSeconds * rate);
        var samples = new float[frames * 2];
        double beat = 60 / bpm;
        for (double at = 0.5; at < SongSeconds - 1; at += beat)
            foreach (double onset in new[] { at, at + beat / 2 })
            {
                if (onset != at && (int)Math.Round((at - 0.5) / beat) % 4 != 2) continue;
                int start = (int)(onset * rate);
                for (int i = 0; i < rate / 3 && start + i < frames; i++)
                {
                    double t = (double)i / rate;
                    float v = (float)(0.5 * Math.Exp(-t * 10) * Math.Min(1, i / 20.0) * Math.Sin(2 * Math.PI * pitch * t));
                    samples[(start + i) * 2] += v;
                    samples[(start + i) * 2 + 1] += v * 0.8f;
                }
            }
        return samples;
    }

    [Fact]
    public void Songs_imported_by_option_and_by_a_drop_join_the_menu_play_three_passes_and_keep_their_stars_after_a_restart()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var folder = Directory.CreateTempSubdirectory("skyneck-import-window-");
        try
        {
            string data = Path.Combine(folder.FullName, "data");
            string byOption = Path.Combine(folder.FullName, "night drive.wav");
            string dropped = Path.Combine(folder.FullName, "晚风 小调 #1.wav");
            WaveFile.Write(byOption, Song(120, 440), 44100, 2);
            WaveFile.Write(dropped, Song(100, 330), 44100, 2);
            string notSong = Path.Combine(folder.FullName, "一首名字非常非常长的歌曲 - 一支名字也很长的乐队 (现场版) [320k].mp3");
            File.WriteAllText(notSong, "a play list, not a song");
            int score;

            using (var w = new JourneyWindow(data, output, advertSeconds: 1f, pictures: "import-window", settings: new GameSettings { Imports = [byOption] }))
            {
                // Where barriers and gold fall is random: one layout.
                w.Engine.Random.Seed(1);
                w.Open(MenuScenes.SongMenu);
                Joins(w, "night drive", "by-option");
                // Two files in one drop: one that is no song, with a name too long for the bar, then a song.
                using (var drag = XdndSource.Open())
                    drag.Drop(drag.WindowOf(Environment.ProcessId), [notSong, dropped], JourneyWindow.Width / 2, JourneyWindow.Height / 2, w.Frame);
                Refused(w, "refused");
                Joins(w, "晚风 小调 #1", "dropped");

                var menu = MenuControl.Instance!;
                w.Click(Entry(menu, "night drive"));
                w.Click(menu.selectbt!);
                w.Until(() => w.Engine.Scenes.ActiveScene == GamePlayScene.Name && GameControl.Instance is { IsAlive: true }, 5f, "the play scene after choosing the imported song");
                w.Frames(5);
                var c = GameControl.Instance!;
                Assert.Equal("night drive", c.txtSongTile!.Value);
                PictureChecks.TextShown(w.Picture("home-with-imported-song"), c.txtSongTile, "home-with-imported-song");
                score = ThreePasses(w, c);
            }

            using (var w = new JourneyWindow(data, output, advertSeconds: 1f, pictures: "import-window-restart"))
            {
                w.Open(MenuScenes.SongMenu);
                w.Frames(45);
                var menu = MenuControl.Instance!;
                var played = Entry(menu, "night drive");
                var other = Entry(menu, "晚风 小调 #1");
                Assert.Equal((0, 3, score), (played.Record!.Pice, played.Record.Star, played.Record.BestScore));
                Assert.Equal(0, other.Record!.Star);
                var p = w.Picture("menu-after-restart");
                PictureChecks.TextShown(p, played.txtSong!, "menu-after-restart");
                PictureChecks.TextShown(p, other.txtSong!, "menu-after-restart");
                Assert.True(played.Star3!.ActiveInScene, "the three stars won are not shown on the entry");
                Assert.False(other.Star1!.ActiveInScene);
            }
        }
        finally
        {
            JourneyWindow.DeleteDataFolder(folder);
        }
    }

    private static SongImporter Importer(JourneyWindow w) => w.Engine.Objects.FindAll<SongImporter>().Single(i => i.IsAlive);

    private static ItemLevel Entry(MenuControl menu, string title) =>
        Assert.Single(menu.SongEntries, e => e.IsAlive && e.SceneObject.ActiveInScene && e.txtSong?.Value == title);

    private static Text Line(SongImporter importer) => importer.SceneObject.FindChild("Strip")!.FindChild("Line")!.GetComponent<Text>()!;

    /// <summary>A refusal in the bar, the file's name cut short so the whole message fits it.</summary>
    private static void Refused(JourneyWindow w, string step)
    {
        var importer = Importer(w);
        w.UntilInRealTime(() => importer.Shown?.StartsWith("无法导入：", StringComparison.Ordinal) == true, 60f, step + ": the refusal");
        var line = Line(importer);
        Assert.Equal(SongImporter.RefusedText("一首名字非常非常长的歌曲 - …20k].mp3 不是游戏能读取的声音文件（可读取 WAV、OGG、MP3 和 FLAC）"), line.Value);
        var p = w.Picture(step);
        Assert.False(line.Overflows, step + ": the message runs past the bar");
        PictureChecks.TextShown(p, line, step);
    }

    /// <summary>The bar's progress while the file is read, then its joining, in the bar and in the open list, owned.</summary>
    private static void Joins(JourneyWindow w, string title, string step)
    {
        var importer = Importer(w);
        w.UntilInRealTime(() => importer.IsWorking, 60f, step + ": the import starting");
        var bar = Line(importer);
        Assert.StartsWith("分析中… ", bar.Value, StringComparison.Ordinal);
        PictureChecks.TextShown(w.Picture(step + "-progress"), bar, step + "-progress");
        w.UntilInRealTime(() => !importer.IsWorking, 120f, step + ": the import ending");
        Assert.Equal(SongImporter.AddedText(title), importer.Shown);
        // Chosen and scrolled into view, the list's foot clear of the bar.
        w.Frames(10);
        var menu = MenuControl.Instance!;
        var entry = Entry(menu, title);
        Assert.Equal(entry.IdLevel, menu.SelectedId);
        Assert.Equal(0, entry.Record!.Pice);
        Assert.True(entry.OwnedMark!.ActiveInScene, step + ": the imported song is not marked owned");
        var p = w.Picture(step + "-joined");
        PictureChecks.TextShown(p, bar, step + "-joined");
        PictureChecks.TextShown(p, entry.txtSong!, step + "-joined");
    }

    /// <summary>The play button, then a hand that follows every block through the three passes: the end panel with three stars, stored.</summary>
    private static int ThreePasses(JourneyWindow w, GameControl c)
    {
        int notes = c.ListInforClick.Count;
        Assert.True(notes >= 8, "the imported chart has " + notes + " notes");
        w.Click(c.btPlay!);
        // The song is read from its folder off the frame loop: the play starts once it is there.
        w.Until(() => c.isPlay, 60f, "the play button starting the play");
        var player = new ScriptedPlayer(w);
        var speeds = new List<float>();
        bool held = false;
        w.Delta = 1f / 30f;
        w.Until(() => c.PanelEndGame!.ActiveInScene, 200f, "the end of the third pass", () =>
        {
            Assert.False(c._resume!.ActiveInScene, "every life was lost at " + c._Time.ToString("F1", CultureInfo.InvariantCulture) + " s");
            if (c.isPlay && (speeds.Count == 0 || speeds[^1] != w.Engine.Time.Scale))
            {
                speeds.Add(w.Engine.Time.Scale);
                Assert.Equal(w.Engine.Time.Scale, c.Aud!.Pitch);
            }
            // A barrier or a block that slipped by stops the play; the held hand resumes it.
            if (c.isPlay)
            {
                held = false;
                player.Aim();
            }
            else if (!held && c.ContinueGame!.SceneObject.ActiveInScene)
            {
                player.Hold();
                held = true;
            }
        });
        w.Delta = JourneyWindow.Smooth;
        player.Lift();
        // The stars come in one after another.
        w.Frames(120);
        var end = w.Picture("end-panel");
        Assert.Equal(3, c.NowLv);
        // Each pass faster than the one before, the song's pitch with it.
        Assert.Equal(3, speeds.Count);
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2], "speeds of the passes: " + string.Join(", ", speeds));
        Assert.True(c.star3!.ActiveInScene, "three passes did not win three stars");
        Assert.Equal(c.Score.ToString(CultureInfo.InvariantCulture) + "/" + notes.ToString(CultureInfo.InvariantCulture), c.txtScore!.Value);
        PictureChecks.TextShown(end, c.txtScore, "end-panel");
        // Three won stars look alike: the last one is not an empty slot beside a gold first one.
        Assert.True(PictureChecks.ShareDiffering(end, c.star1!.GetComponent<Image>()!, c.star3.GetComponent<Image>()!) < 0.05, "end-panel: the third star does not look like the first");
        var records = JsonHelper.FromJson<InforLevel>(w.Engine.Preferences.GetString(KeySave.inforLevel, ""))!;
        var record = records[w.Engine.Preferences.GetInt(KeySave.LevelPlay, 0)]!;
        Assert.Equal((3, c.Score), (record.Star, record.BestScore));
        return c.Score;
    }
}
