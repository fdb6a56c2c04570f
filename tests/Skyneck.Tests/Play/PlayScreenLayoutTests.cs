using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>The top of the play screen as a player sees it during a play: counters, song title, speed and pause.</summary>
public sealed class PlayScreenLayoutTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    // The title, the speed and the pause button run on past their boxes rather than wrap and grow with the text
    // size, so boxes that share a strip of the screen let their texts run into each other.
    [Fact]
    public void In_a_play_the_title_counters_speed_and_pause_button_have_boxes_of_their_own()
    {
        _play.Open(PlayFixture.Chart(10f, 20f, 30f, 40f));
        var c = _play.Control;
        c.btPlay!.Click();
        _play.Host.Step();
        Assert.True(c.isPlay, "the play did not start");

        var shown = new (string Name, Component Widget)[]
        {
            ("title", c.txtSongTile!), ("coins", c.txtGem!), ("lives", c.txtLife!), ("speed", c.SpeedText!), ("pause", c.stop!),
        };
        foreach (var (name, widget) in shown) Assert.True(widget.SceneObject.ActiveInScene, name + " is not on view");
        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
            {
                var a = shown[i].Widget.GetComponent<RectArea>()!.CanvasRect;
                var b = shown[j].Widget.GetComponent<RectArea>()!.CanvasRect;
                float across = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                float down = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                Assert.False(across > 0.5f && down > 0.5f,
                    $"the {shown[i].Name} ({Corners(a)}) and the {shown[j].Name} ({Corners(b)}) share {across} x {down} of the screen");
            }
    }

    private static string Corners(InterfaceRect r) => $"{r.XMin},{r.YMin} to {r.XMax},{r.YMax}";
}
