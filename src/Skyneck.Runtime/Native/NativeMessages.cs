using System.Collections.Concurrent;

namespace Skyneck.Runtime;

/// <summary>
/// Text messages addressed to a method of a named scene object. They can be posted from any thread and are
/// delivered on the main thread at the start of the next frame.
/// </summary>
public sealed class NativeMessages
{
    private readonly Engine _engine;
    private readonly ConcurrentQueue<(string Target, string Method, string Text)> _queue = new();

    internal NativeMessages(Engine engine) => _engine = engine;

    /// <summary>Messages waiting for delivery.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Queues <paramref name="text"/> for the method <paramref name="method"/> of the active object <paramref name="target"/>.</summary>
    public void Post(string target, string method, string? text) => _queue.Enqueue((target, method, text ?? ""));

    /// <summary>Frame phase 1: delivers every queued message to each component of the target that has the method.</summary>
    internal void Deliver()
    {
        while (_queue.TryDequeue(out var m))
        {
            var target = _engine.Objects.Find(m.Target);
            if (target is null || !target.ActiveInScene)
            {
                _engine.Log.Error("native message " + m.Method + " for '" + m.Target + "': no active object of that name");
                continue;
            }
            bool delivered = false;
            foreach (var c in target.ComponentList.ToArray())
            {
                var method = Component.FindMethodWithText(c.GetType(), m.Method);
                if (method is null) continue;
                delivered = true;
                try
                {
                    method.Invoke(c, [m.Text]);
                }
                catch (System.Reflection.TargetInvocationException e)
                {
                    _engine.Log.Exception("native message " + m.Method + " of " + c.GetType().Name, e.InnerException ?? e);
                }
            }
            if (!delivered) _engine.Log.Error("native message " + m.Method + " for '" + m.Target + "': no component has that method");
        }
    }
}
