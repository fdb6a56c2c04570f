/*
 * Checks that input which starts and ends between two frames is still seen by the frame that
 * follows. The tests queue a tap on the headless host's input, step a frame, then read button
 * clicks, the counts of a world layer or the engine's key queries. Order matters: pointer position
 * and tap are set before the step, because the step is what delivers them.
 */
namespace Skyneck.Runtime.Tests.Interface;

/// <summary>A press that comes and goes between two frames (a quick tap, a click with no delay, a short key press) still counts.</summary>
public class QuickPressTests
{
    [Fact]
    public void A_tap_within_one_frame_clicks_the_button_once()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("b", null, 100, 100, 200, 100);
        int n = 0;
        button.Clicked += () => n++;
        ui.Host.Input.PointerPosition = UiFixture.View(150, 150);
        ui.Host.Input.TapWithinFrame();
        ui.Host.Step();
        Assert.Equal(1, n);
        Assert.Null(ui.Engine.Input.Captured);
        // Three more frames must not replay the tap.
        ui.Host.Run(3);
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_tap_within_one_frame_reaches_the_world_as_a_press_and_its_release_and_a_new_press_ends_the_held_one()
    {
        using var ui = new UiFixture();
        var world = new FakeWorldLayer();
        ui.Engine.Input.AddLayer(world);
        ui.Host.Input.PointerPosition = UiFixture.View(500, 900);
        ui.Host.Input.TapWithinFrame();
        ui.Host.Step();
        Assert.Equal((1, 1), (world.Downs, world.Ups));
        Assert.True(ui.Engine.Input.PointerPressed && ui.Engine.Input.PointerReleased);

        // Held, then let go and pressed again before the next frame: the held press ends, the new one lands.
        ui.Host.Press(UiFixture.View(500, 900));
        // The counts are running totals: this press adds a down and, while it is held, no up.
        Assert.Equal((2, 1), (world.Downs, world.Ups));
        ui.Host.Input.TapWithinFrame();
        ui.Host.Step();
        Assert.Equal((3, 2), (world.Downs, world.Ups));
        // The second press is still held, so the world keeps the capture until the release below
        // brings the third up.
        Assert.Same(world, ui.Engine.Input.Captured);
        ui.Host.Release();
        Assert.Equal((3, 3), (world.Downs, world.Ups));
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_reads_as_pressed_and_released_in_that_frame_only()
    {
        using var host = new HeadlessHost();
        host.Input.TapKeyWithinFrame(Key.Space);
        host.Step();
        var input = host.Engine.Input;
        Assert.True(input.WasKeyPressed(Key.Space));
        Assert.True(input.WasKeyReleased(Key.Space));
        Assert.False(input.IsKeyDown(Key.Space));
        Assert.False(input.WasKeyPressed(Key.Enter));
        host.Step();
        // Both flags last a single frame: the second step clears them without any new key input.
        Assert.False(input.WasKeyPressed(Key.Space) || input.WasKeyReleased(Key.Space));
    }
}
