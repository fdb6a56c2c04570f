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

    // A song of the player's own is named by its file's tags or name, which can be far wider than the screen.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_title_wider_than_the_screen_ends_in_an_ellipsis_inside_it(float textScale)
    {
        const string Long = "A Very Long Song Title For Testing The Home Screen Layout";
        _play.Open([PlayFixture.Song(PlayFixture.Chart(10f, 20f), title: Long)]);
        _play.Engine.Interface.TextScale = textScale;
        _play.Host.Step();

        var title = _play.Control.txtSongTile!;
        Assert.Equal(Long, title.Value);
        Assert.EndsWith("…", title.Shown);
        Assert.StartsWith(title.Shown[..^1], Long);
        Assert.True(title.Shown.Length > 20, "only \"" + title.Shown + "\" is shown");
        var place = title.GetComponent<RectArea>()!.CanvasRect;
        foreach (var v in title.Mesh.Vertices) Assert.InRange(v.Position.X, place.XMin - 8, place.XMax + 8);
    }

    private static string Corners(InterfaceRect r) => $"{r.XMin},{r.YMin} to {r.XMax},{r.YMax}";
}
