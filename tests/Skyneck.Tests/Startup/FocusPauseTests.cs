using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public sealed class FocusPauseTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Button _pause;
    private int _pauses;

    public FocusPauseTests()
    {
        var canvas = _host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stop = _host.Engine.CreateObject("stop", canvas);
        stop.AddComponent<RectArea>();
        _pause = stop.AddComponent<Button>();
        // As the play's pause handler does: pause, then hide the button.
        _pause.Clicked += () =>
        {
            _pauses++;
            stop.SetActive(false);
        };
        _host.Engine.CreateObject("Focus").AddComponent<FocusPause>().PauseButton = _pause;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // focus per frame, whether the pause button is shown, pauses expected
    [InlineData("1 0", true, 1)]
    [InlineData("1 0 0 0", true, 1)]
    [InlineData("1 0 1 0", true, 1)]    // the first pause hid the button: nothing more to pause
    [InlineData("1 1 1", true, 0)]
    [InlineData("1 0", false, 0)]       // home screen, a paused play or the end panel: no pause button
    public void A_lost_focus_pauses_a_play_as_the_pause_button_does(string focus, bool buttonShown, int expected)
    {
        _pause.SceneObject.SetActive(buttonShown);
        foreach (var f in focus.Split(' '))
        {
            _host.Input.Focused = f == "1";
            _host.Step();
        }
        Assert.Equal(expected, _pauses);
    }

    [Fact]
    public void A_second_lost_focus_after_the_player_resumed_pauses_again()
    {
        _host.Input.Focused = false;
        _host.Step();
        _host.Input.Focused = true;
        _host.Step();
        _pause.SceneObject.SetActive(true);
        _host.Input.Focused = false;
        _host.Step();
        Assert.Equal(2, _pauses);
    }
}
