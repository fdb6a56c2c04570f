using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;
using static Skyneck.Desktop.Tests.PictureChecks;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// Every text a player must read over the track, on every animal's sky, in the real window: the home screen,
/// the running play, the stopped play and the speed notice. Each must stand out at least 4.5 to 1 from what
/// lies right behind its glyphs. The pictures are in the test output.
/// </summary>
[Collection("window")]
public sealed class ReadabilityTests(ITestOutputHelper output)
{
    private const double Needed = 4.5;

    [Fact]
    public void Every_text_over_the_track_stands_out_on_every_animals_sky()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-readability-");
        try
        {
            using var w = new JourneyWindow(data.FullName, output, advertSeconds: 1f, pictures: "readability");
            w.Open(GamePlayScene.Name);
            var catalogue = GameContent.Animals(w.Engine);
            var faults = new List<string>();
            for (int animal = 0; animal < catalogue.ListAnimal.Count; animal++)
            {
                var list = SavedLists.DefaultAnimalList(catalogue);
                for (int i = 0; i < list.Count; i++) list[i].isSelected = i == animal;
                w.Engine.Preferences.SetString(KeySave.InforAnimal, JsonHelper.ToJson(list));
                string name = "animal" + animal.ToString(CultureInfo.InvariantCulture);

                var c = OpenPlay(w, GamePlayScene.Name);
                Assert.Same(catalogue.ListAnimal[animal].BG, c.BG!.gradient);
                Check(w, name + "-home", faults, c.txtGem!, c.txtLife!, c.txtSongTile!, c._text!.GetComponent<Text>()!,
                    Label(c.btPlay!), Label(c.UserBtn!), Label(c.btSong!), Label(c.btSkin!));

                w.Click(c.btPlay!);
                w.Frames(20);
                // The play starts once its song is made, if it was still being made.
                w.Until(() => c.isPlay, 60f, name + ": the play starting");
                Check(w, name + "-play", faults, c.SpeedText!, Label(c.stop!), c.txtGem!, c.txtLife!);

                w.Click(c.stop!);
                Assert.False(c.isPlay, name + ": the pause button did not stop the play");
                Check(w, name + "-stopped", faults, JourneyTests.HoldPrompt(c), Label(c.GoHome!));

                c = OpenPlay(w, PlayPreviewScenes.SpeedTip);
                w.Until(() => c.SpeedTip is { ActiveInScene: true }, 10f, "the speed notice");
                Check(w, name + "-speed-notice", faults, c.SpeedTipText!);
            }
            Assert.True(faults.Count == 0, "texts that do not stand out " + Needed.ToString(CultureInfo.InvariantCulture) + ":1:\n" + string.Join("\n", faults));
        }
        finally
        {
            JourneyWindow.DeleteDataFolder(data);
        }
    }

    private static GameControl OpenPlay(JourneyWindow w, string scene)
    {
        w.Engine.Scenes.Load(scene);
        w.Frame();
        w.Until(() => w.Engine.Scenes.ActiveScene == scene && GameControl.Instance is { IsAlive: true }, 10f, scene);
        w.Frames(10);
        return GameControl.Instance!;
    }

    /// <summary>Two pictures a moment apart, the texts drawn in the key colour in the second; each text measured on the first.</summary>
    private void Check(JourneyWindow w, string step, List<string> faults, params Text[] texts)
    {
        float delta = w.Delta;
        w.Delta = 1e-4f; // nothing moves between the two pictures
        var colours = texts.Select(t => t.Color).ToArray();
        try
        {
            foreach (var t in texts) Assert.True(t.IsActiveAndEnabled, step + ": '" + t.Value + "' is not shown");
            var shown = w.Picture(step);
            var (kr, kg, kb) = Contrast.Key;
            foreach (var t in texts) t.Color = Color.FromBytes(kr, kg, kb);
            var keyed = w.Picture(step + "-keyed");
            for (int i = 0; i < texts.Length; i++) texts[i].Color = colours[i];
            foreach (var t in texts)
            {
                var (ratio, glyphs) = Contrast.Measure(shown, keyed, Contrast.Key, t);
                output.WriteLine(step + " " + t.SceneObject.Name + " '" + t.Value + "': " + ratio.ToString("F2", CultureInfo.InvariantCulture) + ":1 over " + glyphs + " glyph pixels");
                Assert.True(glyphs >= 20, step + ": '" + t.Value + "' shows only " + glyphs + " pixels of its colour");
                if (ratio < Needed) faults.Add(step + " " + t.SceneObject.Name + " '" + t.Value + "': " + ratio.ToString("F2", CultureInfo.InvariantCulture) + ":1");
            }
        }
        finally
        {
            w.Delta = delta;
            for (int i = 0; i < texts.Length; i++) texts[i].Color = colours[i];
        }
    }
}
