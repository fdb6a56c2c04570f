namespace Skyneck.Desktop.Tests;

public class FrameToScreenTests
{
    [Fact]
    public void It_follows_a_busy_spell_within_some_frames_and_a_single_stall_moves_it_little()
    {
        var toScreen = new FrameToScreen();
        Assert.Equal(0, toScreen.Expected);
        toScreen.Took(0.003);
        Assert.Equal(0.003, toScreen.Expected, 9);

        // A busy spell of 15 ms frames: within 20 frames the expectation is within a millisecond of it.
        for (int i = 0; i < 20; i++) toScreen.Took(0.015);
        Assert.InRange(toScreen.Expected, 0.014, 0.015);

        // One stall of a second counts as the limit, once.
        toScreen.Took(1.0);
        Assert.InRange(toScreen.Expected, 0.015, 0.015 + (FrameToScreen.Limit - 0.015) * 0.2);
        toScreen.Took(double.NaN);
        toScreen.Took(-1);
        Assert.InRange(toScreen.Expected, 0.015, FrameToScreen.Limit);
    }
}
