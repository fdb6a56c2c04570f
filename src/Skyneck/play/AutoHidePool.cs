using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Returns its object to its pool 3.5 seconds of game time after each activation, once nothing waits for it on the
/// track: an object whose contact area is still on has not been met yet, and stays until it is met (or until the
/// miss line takes it).
/// </summary>
public sealed class AutoHidePool : Component
{
    /// <summary>Seconds of game time an object stays out of its pool.</summary>
    public const float HideAfter = 3.5f;

    // Same tolerance as a routine's wait, so the object goes back in the same frame a waiting routine would.
    private const double Tolerance = 1e-6;
    private double _hideAt = double.PositiveInfinity;
    private BoxArea? _area;

    /// <summary>The pool the object goes back to.</summary>
    public PoolType poolType;

    /// <summary>True while the wait of the current activation runs.</summary>
    public bool IsWaiting => !double.IsPositiveInfinity(_hideAt);

    // A countdown rather than a routine: objects are reused many times a second, and a routine per reuse would
    // allocate. Deactivation ends the wait just as it would end a routine.
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _area ??= GetComponent<BoxArea>();
        _hideAt = Time.TimeExact + HideAfter;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => _hideAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Time.TimeExact < _hideAt - Tolerance) return;
        // A block laid early in a pass, or anything ahead of the animal while the play stands still (a pause, the
        // continue offer), is still to be met: taking it away would lose a catch or a barrier the player must see.
        if (_area is { Enabled: true }) return;
        _hideAt = double.PositiveInfinity;
        var pools = PoolControl.Instance ?? throw new InvalidOperationException("Pool not exist!");
        pools.DeSpawn(poolType, SceneObject);
    }
}
