using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Where the pointer is this frame, in every space the game uses.</summary>
public readonly record struct PointerEvent(Vector2 ViewPosition, Vector2 WorldPosition, Vector2 ViewDelta, double PressedAt);

/// <summary>Something that takes a press and then hears of the hold and the release.</summary>
public interface IPointerTarget
{
    /// <summary>Called once when the press lands on this target.</summary>
    void OnPointerDown(in PointerEvent e);

    /// <summary>Called every later frame while the pointer stays down, wherever it is.</summary>
    void OnPointerHeld(in PointerEvent e);

    /// <summary>Called once when the pointer is released, even away from the target.</summary>
    void OnPointerUp(in PointerEvent e);
}

/// <summary>A layer that can be hit by the pointer: the interface first, then the world.</summary>
public interface IPointerLayer
{
    /// <summary>Lower numbers are asked first.</summary>
    int Order { get; }

    /// <summary>The topmost target under <paramref name="viewPosition"/> that takes pointer events, or null.</summary>
    IPointerTarget? HitTest(Vector2 viewPosition);

    /// <summary>Offers wheel movement at <paramref name="viewPosition"/>; true when the layer used it.</summary>
    bool Scroll(Vector2 viewPosition, float wheel);

    /// <summary>Called every frame with the pointer position (hover), or null when another layer shields it.</summary>
    void Hover(Vector2? viewPosition);
}
