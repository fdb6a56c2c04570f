/*
 * Opens a small chart in a fixture, loads a preview scene over it, runs two seconds and checks
 * that the expected panel is on view, and that the end preview leaves the stored level records
 * untouched.
 */
namespace Skyneck.Tests;

public sealed class PlayPreviewTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    public static TheoryData<string, string> Previews => new()
    {
        { PlayPreviewScenes.SpeedTip, "SpeedTip" },
        { PlayPreviewScenes.Stopped, "ContinueGame" },
        { PlayPreviewScenes.Resume, "_resume" },
        { PlayPreviewScenes.End, "PanelEndGame" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void Each_preview_brings_the_play_to_its_panel(string scene, string panel)
    {
        _play.Open(PlayFixture.Chart(5f, 6f, 40f));
        _play.Engine.Scenes.Load(scene);
        _play.Host.RunSeconds(2f);
        var c = _play.Control;
        // The strings are labels for this switch. A name without an arm of its own falls to the
        // end panel, so a new preview row needs an arm here too.
        var shown = panel switch
        {
            "SpeedTip" => c.SpeedTip!,
            "ContinueGame" => c.ContinueGame!.SceneObject,
            "_resume" => c._resume!,
            _ => c.PanelEndGame!,
        };
        Assert.True(shown.ActiveInScene);
    }

    [Fact]
    public void The_end_preview_leaves_the_players_records_as_they_were()
    {
        _play.Open(PlayFixture.Chart(5f, 6f, 40f));
        var records = SavedLists.LoadSongList(_play.Store, GameContent.Songs(_play.Engine).ListInforMusic, _play.Host.Engine.Log);
        string before = _play.Store.GetString(KeySave.inforLevel);
        // Ties the baseline to the loaded records, so the comparison at the end is made against
        // real list content.
        Assert.Equal(JsonHelper.ToJson(records), before);

        _play.Engine.Scenes.Load(PlayPreviewScenes.End);
        _play.Host.RunSeconds(2f);

        Assert.True(_play.Control.PanelEndGame!.ActiveInScene);
        Assert.Equal(before, _play.Store.GetString(KeySave.inforLevel));
    }
}
