using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Makes a widget arrive rather than appear: each time its object is shown it waits <see cref="Delay"/>
/// seconds, then swells from nothing past its full size and settles, fading in as it goes. With less motion
/// it only fades in. Runs on real time, so a slowed or sped-up play does not change it.
/// </summary>
public sealed class PopIn : Component
{
    /// <summary>Seconds the swell and fade take.</summary>
    public const float Seconds = 0.3f;

    /// <summary>Seconds after being shown before it starts.</summary>
    public float Delay;

    /// <summary>The widget whose alpha fades in; its own colour is kept.</summary>
    public Widget? Target;

    /// <summary>How lively it may be.</summary>
    public EffectComforts Comforts = new();

    private float _elapsed;
    // The target's own alpha, taken the first time it is shown, which the fade ends on.
    private float? _alpha;

    /// <summary>Whether it has fully arrived.</summary>
    public bool HasArrived => _elapsed >= Delay + Seconds;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (HasArrived) return;
        _elapsed += Time.RealDelta;
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp((_elapsed - Delay) / Seconds, 0f, 1f);
        float scale = Comforts.ReduceMotion ? 1f : Overshoot(t);
        SceneObject.LocalScale = new Vector2(scale, scale);
        if (Target is not null)
        {
            var c = Target.Color;
            _alpha ??= c.A;
            Target.Color = new Color(c.R, c.G, c.B, _alpha.Value * Math.Min(1f, t * 2f));
        }
    }

    // Rises past 1 and comes back to it at the end: a pop.
    private static float Overshoot(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return t <= 0f ? 0f : 1f + c3 * u * u * u + c1 * u * u;
    }
}
