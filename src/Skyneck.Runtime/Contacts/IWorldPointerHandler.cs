namespace Skyneck.Runtime;

/// <summary>
/// Implemented by a component whose object's box area can be pressed through the world: the topmost area
/// under the pointer takes a press that no interface widget took.
/// </summary>
public interface IWorldPointerHandler
{
    /// <summary>Called once when a press lands on a box area of this object.</summary>
    void OnPointerPress(in PointerEvent e);

    /// <summary>Called every later frame while that press is held, wherever the pointer is.</summary>
    void OnPointerHeld(in PointerEvent e);

    /// <summary>Called once when that press is released, even away from the area or after it was switched off.</summary>
    void OnPointerRelease(in PointerEvent e);
}
