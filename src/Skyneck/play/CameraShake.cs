using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The desktop's stand-in for vibration: a short shake of the drawn view. It moves only the drawing offset,
/// so pointer positions and the climb are untouched, and it draws no random numbers, so seeded plays replay.
/// </summary>
public sealed class CameraShake : Component, IVibration
{
    private float _left;

    /// <summary>Seconds of real time a shake lasts.</summary>
    public float Duration = 0.3f;

    /// <summary>Largest offset in world units.</summary>
    public float Strength = 0.25f;

    /// <summary>With less motion asked for, the view does not shake at all.</summary>
    public EffectComforts Comforts = new();

    /// <summary>The camera whose drawing offset shakes.</summary>
    public Camera? Camera;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _left > 0f;

    /// <inheritdoc />
    public void Vibrate() => _left = Comforts.ReduceMotion ? 0f : Duration;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Camera is null) return;
        if (_left <= 0f)
        {
            if (Camera.ShakeOffset != Vector2.Zero) Camera.ShakeOffset = Vector2.Zero;
            return;
        }
        // Real time: a shake must run its course also while the game is slowed or held.
        _left = MathF.Max(0f, _left - Time.RealDelta);
        float fade = Duration > 0f ? _left / Duration : 0f;
        float phase = _left * 90f;
        Camera.ShakeOffset = new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f)) * (Strength * fade);
    }
}
