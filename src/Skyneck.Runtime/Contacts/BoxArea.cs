using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// A box-shaped contact area on a scene object. It takes part in contacts and world pointer presses while the
/// component is enabled and its object is active in the scene; <see cref="Component.Enabled"/> is its on/off
/// switch. Switching it off and on again makes every overlap it has count as new. Each contact step tests the
/// box swept from where it stood at the previous step to where it stands now; the first step after switching
/// on tests only where it stands.
/// </summary>
public sealed class BoxArea : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private AreaPointerTarget? _pointerTarget;

    // Bookkeeping of the contact world: the place in its list (-1 when not in it), the serial of the current
    // stay in it, and its node in the broad phase (-1 when none).
    internal int Slot = -1;
    internal int Serial;
    internal int Node = -1;

    /// <summary>Width and height before the object's scale, in world units; never negative.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box area's size must be finite and not negative");
            _size = value;
            if (Slot >= 0) Engine.Contacts.AreaChanged(this);
        }
    }

    /// <summary>Centre of the box relative to the object's position, before the object's scale.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box area's offset must be finite");
            _offset = value;
            if (Slot >= 0) Engine.Contacts.AreaChanged(this);
        }
    }

    /// <summary>Whether the area is a trigger; contacts are reported either way, handlers may tell the two apart by it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Pointer priority: among areas under the pointer the highest value is pressed, then the most recently switched on.</summary>
    public int PointerOrder { get; set; }

    /// <summary>True while the area takes part in contacts and pointer presses (enabled on an active object).</summary>
    public bool IsInWorld => Slot >= 0;

    /// <summary>Width and height in the world: <see cref="Size"/> times the size of the object's world scale.</summary>
    public Vector2 WorldSize => Vector2.Abs(SceneObject.WorldScale) * _size;

    /// <summary>Centre of the box in the world.</summary>
    public Vector2 WorldCentre => SceneObject.Position + SceneObject.WorldScale * _offset;

    /// <summary>The box in the world, where it stands now.</summary>
    public BoxBounds WorldBounds => BoundsAt(SceneObject.Position, SceneObject.WorldScale, _offset, _size);

    /// <summary>The box of an area with <paramref name="offset"/> and <paramref name="size"/> on an object standing at <paramref name="position"/> with <paramref name="scale"/>.</summary>
    internal static BoxBounds BoundsAt(Vector2 position, Vector2 scale, Vector2 offset, Vector2 size) =>
        BoxBounds.FromCentre(position + scale * offset, Vector2.Abs(scale) * size);

    /// <summary>
    /// Forgets where the area was at the last contact step, so the next step tests only where it stands then:
    /// call it after moving the object by a jump rather than a motion, so that it does not sweep the way between.
    /// </summary>
    public void ForgetSweep()
    {
        // An area out of the world forgets anyway when it is switched on again.
        if (Slot >= 0) Engine.Contacts.ForgetSweep(this);
    }

    internal AreaPointerTarget PointerTarget => _pointerTarget ??= new AreaPointerTarget(this);

    /// <inheritdoc />
    protected internal override void OnEnabled() => Engine.Contacts.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => Engine.Contacts.Remove(this);
}
