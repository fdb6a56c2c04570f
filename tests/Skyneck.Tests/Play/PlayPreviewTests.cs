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
        var shown = panel switch
        {
            "SpeedTip" => c.SpeedTip!,
            "ContinueGame" => c.ContinueGame!.SceneObject,
            "_resume" => c._resume!,
            _ => c.PanelEndGame!,
        };
        Assert.True(shown.ActiveInScene);
    }
}
