using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>The camera on the play's clock, drawn for the moment its frame reaches the screen.</summary>
public sealed class CameraShowAheadTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_camera_stands_where_the_clock_will_be_on_screen_and_never_goes_back_while_the_clock_runs_on()
    {
        // Timeline: speed 1.2, frames expected to take 20 ms to the screen for 1 s, then 2 ms; then a new pass from 0.
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = 1.2f;
        var clock = new SongClock(host.Engine.Time, null);
        var camera = host.Engine.CreateObject("camera").AddComponent<CameraControl>();
        camera.FollowClock(clock, 0f);
        camera.isPlay = true;
        float Height() => camera.SceneObject.Position.Y;

        host.Engine.Time.ShowAhead = 0.02;
        host.RunSeconds(1f, Frame);
        Assert.Equal(KeySave.SpeedBallY * (clock.Time + 0.02 * 1.2), Height(), 3);

        // Frames that reach the screen sooner: the camera slows for a moment instead of stepping back.
        host.Engine.Time.ShowAhead = 0.002;
        float last = Height();
        for (int i = 0; i < 10; i++)
        {
            host.Step(Frame);
            Assert.True(Height() >= last, $"the camera went back from {last} to {Height()}");
            last = Height();
        }
        Assert.Equal(KeySave.SpeedBallY * (clock.Time + 0.002 * 1.2), Height(), 3);

        // A new pass sets the clock back, and the camera goes with it.
        clock.Set(0);
        host.Step(Frame);
        Assert.Equal(KeySave.SpeedBallY * (clock.Time + 0.002 * 1.2), Height(), 3);
    }
}
