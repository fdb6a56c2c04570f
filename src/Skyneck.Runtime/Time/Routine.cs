using System.Collections;

namespace Skyneck.Runtime;

/// <summary>A running routine (an iterator method) owned by a component.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that started the routine; the routine ends with its object.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine finished, was stopped or its owner went away.</summary>
    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; private set; }
    internal Func<bool>? Until { get; private set; }
    internal bool AtEndOfFrame { get; private set; }
    internal long NotBeforeFrame { get; private set; }

    internal void Stop() => IsRunning = false;

    // Kept out of MoveNext: a lambda there would make every resume allocate its closure, whatever was yielded.
    private static Func<bool> WhenOver(Routine awaited) => () => !awaited.IsRunning;

    /// <summary>Runs the routine up to its next wait; false once it is over.</summary>
    internal bool MoveNext(GameTime time, Log log)
    {
        Until = null;
        AtEndOfFrame = false;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                log.Exception("routine of " + Owner.GetType().Name + " on '" + Owner.SceneObject.Name + "'", e);
                IsRunning = false;
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    NotBeforeFrame = time.FrameCount + 1;
                    ResumeAt = 0;
                    return true;
                case WaitSeconds w:
                    ResumeAt = time.TimeExact + w.Seconds;
                    NotBeforeFrame = time.FrameCount + 1;
                    return true;
                case WaitEndOfFrame:
                    AtEndOfFrame = true;
                    return true;
                case WaitUntil u:
                    Until = u.Condition;
                    NotBeforeFrame = time.FrameCount + 1;
                    ResumeAt = 0;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    Until = WhenOver(other);
                    NotBeforeFrame = time.FrameCount + 1;
                    ResumeAt = 0;
                    return true;
                default:
                    NotBeforeFrame = time.FrameCount + 1;
                    ResumeAt = 0;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
