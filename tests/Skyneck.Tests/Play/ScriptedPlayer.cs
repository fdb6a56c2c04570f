using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>What the track held when an object was laid out: its tag, where it lay and the neck image it showed.</summary>
internal sealed record LaidObject(string Tag, Vector2 Position, Sprite? Neck);

/// <summary>
/// A player who holds the pointer on the play area and drags the animal under the lowest object ahead of it,
/// stepping beside barriers. It notes what the track laid out, one group per frame, so one group is one note.
/// </summary>
internal sealed class ScriptedPlayer(HeadlessHost host)
{
    private readonly HashSet<SceneObject> _active = [];
    private static readonly string[] TrackTags = ["Point", "Gold", "Life", "Barrier"];

    /// <summary>The objects laid out, grouped by the frame that laid them, in order.</summary>
    public List<List<LaidObject>> Laid { get; } = [];

    private static GameControl Control => GameControl.Instance ?? throw new InvalidOperationException("no play controller");

    public int Count(string tag) => Laid.Sum(g => g.Count(o => o.Tag == tag));

    /// <summary>Presses on the play area, which starts the play.</summary>
    public void Start() => host.Press(PlayFixture.ViewAt(host.Engine, Control.Ball!.SceneObject.Position.X));

    /// <summary>Lifts the pointer.</summary>
    public void Stop() => host.Release();

    /// <summary>
    /// Plays until the animal has touched the pass's win marker and every catch effect has paid, or
    /// <paramref name="maxFrames"/> have run; true when the pass was finished.
    /// </summary>
    public bool PlayPass(int maxFrames = 60 * 200)
    {
        SceneObject? marker = null;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            Step();
            marker ??= host.Engine.Objects.Find(GameControl.WinMarkerName);
            if (marker is not null && !marker.IsAlive && Control.Ball!.EFBonuesQueue.Count == 0) return true;
        }
        return false;
    }

    /// <summary>One frame: aims, moves the held pointer there, then notes what was laid out in that frame.</summary>
    public void Step()
    {
        var c = Control;
        float x = c.Ball!.SceneObject.Position.X;
        if (NextAhead(c, c.Ball.SceneObject.Position.Y) is { } next)
            x = next.Tag == "Barrier" ? next.Position.X + (next.Position.X > 0f ? -2f : 2f) : next.Position.X;
        // A barrier still level with the animal is not crossed sideways: it waits until the barrier is below.
        if (BarrierInTheWay(c, c.Ball.SceneObject.Position, x)) x = c.Ball.SceneObject.Position.X;
        host.MoveTo(PlayFixture.ViewAt(host.Engine, x));
        NoteLaid(c);
    }

    private void NoteLaid(GameControl c)
    {
        List<LaidObject>? group = null;
        foreach (var o in c.ParentBreak!.Children)
        {
            if (!o.ActiveInScene) { _active.Remove(o); continue; }
            if (!_active.Add(o) || Array.IndexOf(TrackTags, o.Tag) < 0) continue;
            group ??= [];
            group.Add(new LaidObject(o.Tag, o.Position, o.GetComponent<PoinControl>()?.NeckSR?.Sprite));
        }
        if (group is not null) Laid.Add(group);
    }

    private static bool BarrierInTheWay(GameControl c, Vector2 animal, float toX)
    {
        float lo = MathF.Min(animal.X, toX) - 1.2f, hi = MathF.Max(animal.X, toX) + 1.2f;
        foreach (var o in c.ParentBreak!.Children)
            if (o.ActiveInScene && o.Tag == "Barrier" && MathF.Abs(o.Position.Y - animal.Y) < 1.2f && o.Position.X > lo && o.Position.X < hi)
                return MathF.Abs(o.Position.X - animal.X) >= 1.2f;
        return false;
    }

    // The lowest object ahead of the animal that it can still touch.
    private static SceneObject? NextAhead(GameControl c, float animalY)
    {
        SceneObject? next = null;
        foreach (var o in c.ParentBreak!.Children)
        {
            if (!o.ActiveInScene || o.GetComponent<BoxArea>() is not { IsInWorld: true }) continue;
            if (o.Position.Y < animalY - 0.6f) continue;
            if (next is null || o.Position.Y < next.Position.Y) next = o;
        }
        return next;
    }
}
