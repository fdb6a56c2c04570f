using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Switches its object off <see cref="time"/> seconds of game time after each activation, so the object can be shown again later.</summary>
public sealed class HideAfter : Component
{
    // Same tolerance as a routine's wait.
    private const double Tolerance = 1e-6;
    private double _hideAt = double.PositiveInfinity;

    /// <summary>Seconds of game time the object stays on.</summary>
    public float time = 1f;

    /// <inheritdoc />
    protected override void OnEnabled() => _hideAt = Time.TimeExact + time;

    /// <inheritdoc />
    protected override void OnDisabled() => _hideAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Time.TimeExact < _hideAt - Tolerance) return;
        _hideAt = double.PositiveInfinity;
        SceneObject.SetActive(false);
    }
}
