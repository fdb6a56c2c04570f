/*
 * Runs a headless host for three frames and expects three counted.
 */
namespace Skyneck.Runtime.Tests;

public class SmokeTests
{
    [Fact]
    public void HeadlessHostRunsFrames()
    {
        using var host = new HeadlessHost();
        host.Run(3);
        Assert.Equal(3, host.Engine.Time.FrameCount);
    }
}
