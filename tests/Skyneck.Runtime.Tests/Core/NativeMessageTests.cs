/*
 * Checks that posted messages wait in a queue until the host steps, and that one without a
 * receiver ends as a single logged error.
 */
namespace Skyneck.Runtime.Tests.Core;

public class NativeMessageTests
{
    [Fact]
    public void MessagesFromAnotherThreadArriveOnTheMainThreadBetweenFrames()
    {
        using var host = new HeadlessHost();
        var r = host.Engine.CreateObject("Bridge").AddComponent<Recorder>();
        var t = new Thread(() => host.Engine.Messages.Post("Bridge", nameof(Recorder.OnMessage), "watched"));
        t.Start();
        // The post has finished once Join returns, so the null check below shows that the message
        // is waiting, not that it is still unsent.
        t.Join();
        Assert.Null(r.LastMessage);
        host.Step();
        Assert.Equal("watched", r.LastMessage);
    }

    /// <summary>
    /// The first row fails at finding the object, the second at finding the method on an object
    /// that exists.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "OnMessage", "no active object")]
    [InlineData("Bridge", "NoSuchMethod", "no component has that method")]
    public void UndeliverableMessageIsLoggedAndHarmless(string target, string method, string error)
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("Bridge").AddComponent<Recorder>();
        host.Engine.Messages.Post(target, method, null);
        host.Step();
        Assert.Contains(error, Assert.Single(host.LogSink.At(LogLevel.Error)));
    }
}
