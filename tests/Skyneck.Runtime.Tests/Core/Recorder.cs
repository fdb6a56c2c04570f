/*
 * Test components that make engine callbacks visible: Recorder lists its hooks in order, and
 * Thrower fails in every frame.
 */
using System.Collections;

namespace Skyneck.Runtime.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal = [];
    public string Label = "r";
    public Action? OnFrameAction;

    private void Note(string hook) => Journal.Add(Label + ":" + hook);

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnBeforeFirstFrame() => Note("first");
    protected internal override void OnFrame()
    {
        // Noted before the action runs, so the frame is in the journal even if the action throws
        // or destroys something.
        Note("frame");
        OnFrameAction?.Invoke();
    }
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");

    public int Calls;
    public void Ping() => Calls++;
    public void Fail() => throw new InvalidOperationException("failed on purpose");

    public string? LastMessage;
    public void OnMessage(string text) => LastMessage = text;

    /// <summary>
    /// Records the time before its first wait, so the list begins with the start time; it never
    /// ends by itself.
    /// </summary>
    public IEnumerator Ticker(List<double> at)
    {
        while (true)
        {
            at.Add(Time.TimeExact);
            yield return Wait.Seconds(1f);
        }
    }
}

internal sealed class Thrower : Component
{
    public int Frames;
    protected internal override void OnFrame()
    {
        // Counted before the throw, so the first message reads "boom 1".
        Frames++;
        throw new InvalidOperationException("boom " + Frames);
    }
}
