using System.Numerics;

namespace Skyneck.Runtime.Tests.Contacts;

/// <summary>Writes every contact report of its object as "enter self>other" or "exit self>other".</summary>
internal sealed class ContactLog : Component, IContactHandler
{
    public List<string> Reports { get; } = [];
    public Action<BoxArea, BoxArea>? OnEnter { get; set; }

    public int Enters => Reports.Count(r => r.StartsWith("enter", StringComparison.Ordinal));
    public int Exits => Reports.Count(r => r.StartsWith("exit", StringComparison.Ordinal));

    public void OnContactEnter(BoxArea self, BoxArea other)
    {
        Reports.Add("enter " + self.SceneObject.Name + ">" + other.SceneObject.Name);
        OnEnter?.Invoke(self, other);
    }

    public void OnContactExit(BoxArea self, BoxArea other) =>
        Reports.Add("exit " + self.SceneObject.Name + ">" + other.SceneObject.Name);
}

/// <summary>A contact handler that only takes the enter report (no exit override) and throws on it.</summary>
internal sealed class ThrowingContactHandler : Component, IContactHandler
{
    public void OnContactEnter(BoxArea self, BoxArea other) => throw new InvalidOperationException("handler broke");
}

/// <summary>Moves its object at a fixed velocity in world units per second of game time.</summary>
internal sealed class Mover : Component
{
    public Vector2 Velocity { get; set; }

    protected internal override void OnFrame() => SceneObject.Position += Velocity * Time.Delta;
}

/// <summary>Writes every world press, hold and release of its object with the world position.</summary>
internal sealed class PointerLog : Component, IWorldPointerHandler
{
    public List<(string Phase, Vector2 World)> Events { get; } = [];

    public int Count(string phase) => Events.Count(e => e.Phase == phase);

    public void OnPointerPress(in PointerEvent e) => Events.Add(("press", e.WorldPosition));

    public void OnPointerHeld(in PointerEvent e) => Events.Add(("held", e.WorldPosition));

    public void OnPointerRelease(in PointerEvent e) => Events.Add(("release", e.WorldPosition));
}

internal static class ContactScene
{
    /// <summary>An object at <paramref name="position"/> with a box area of <paramref name="size"/> and a contact log.</summary>
    public static (SceneObject Obj, BoxArea Area, ContactLog Log) Box(HeadlessHost host, string name, Vector2 position, Vector2 size)
    {
        var obj = host.Engine.CreateObject(name);
        obj.Position = position;
        var area = obj.AddComponent(new BoxArea { Size = size });
        var log = obj.AddComponent<ContactLog>();
        return (obj, area, log);
    }
}
