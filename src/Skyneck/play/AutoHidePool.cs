using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Returns its object to its pool 3.5 seconds of game time after each activation.</summary>
public sealed class AutoHidePool : Component
{
    /// <summary>Seconds of game time an object stays out of its pool.</summary>
    public const float HideAfter = 3.5f;

    // Same tolerance as a routine's wait, so the object goes back in the same frame a waiting routine would.
    private const double Tolerance = 1e-6;
    private double _hideAt = double.PositiveInfinity;

    /// <summary>The pool the object goes back to.</summary>
    public PoolType poolType;

    /// <summary>True while the wait of the current activation runs.</summary>
    public bool IsWaiting => !double.IsPositiveInfinity(_hideAt);

    // A countdown rather than a routine: objects are reused many times a second, and a routine per reuse would
    // allocate. Deactivation ends the wait just as it would end a routine.
    /// <inheritdoc />
    protected override void OnEnabled() => _hideAt = Time.TimeExact + HideAfter;

    /// <inheritdoc />
    protected override void OnDisabled() => _hideAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Time.TimeExact < _hideAt - Tolerance) return;
        _hideAt = double.PositiveInfinity;
        var pools = PoolControl.Instance ?? throw new InvalidOperationException("Pool not exist!");
        pools.DeSpawn(poolType, SceneObject);
    }
}
