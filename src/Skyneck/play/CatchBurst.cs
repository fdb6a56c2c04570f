using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// On the catch effect: a ring in the caught block's colour swells and fades around a quick white flash. It
/// starts over each time the pool hands the effect out; <see cref="Play"/> gives it the block's colour.
/// </summary>
public sealed class CatchBurst : Component
{
    /// <summary>Seconds of game time the ring takes to swell and fade.</summary>
    public const float Seconds = 0.45f;

    /// <summary>Seconds of game time the flash lasts.</summary>
    public const float FlashSeconds = 0.12f;

    /// <summary>Most opacity of the ring when flashing is reduced.</summary>
    public const float CalmAlpha = 0.55f;

    /// <summary>The ring, tinted with the block's colour.</summary>
    public SpriteRenderer? Ring;

    /// <summary>The white flash at the ring's centre.</summary>
    public SpriteRenderer? Flash;

    /// <summary>How lively the burst may be.</summary>
    public EffectComforts Comforts = new();

    private Color _tint = Color.White;
    private float _elapsed;

    /// <summary>Starts the burst over in <paramref name="tint"/>.</summary>
    public void Play(Color tint)
    {
        _tint = tint;
        _elapsed = 0f;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_elapsed >= Seconds) return;
        _elapsed += Time.Delta;
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        if (Ring is not null)
        {
            float scale = Comforts.ReduceMotion ? 1.4f : 0.5f + 1.6f * eased;
            Ring.SceneObject.LocalScale = new Vector2(scale, scale);
            float most = Comforts.ReduceFlashing ? CalmAlpha : 1f;
            // Only the alpha fades: the ring keeps the block's colour to the end.
            Ring.Color = _tint.WithAlpha(most * (1f - t * t));
        }
        if (Flash is not null)
        {
            float f = Comforts.ReduceFlashing ? 0f : Math.Clamp(1f - _elapsed / FlashSeconds, 0f, 1f);
            float scale = Comforts.ReduceMotion ? 1f : 0.7f + 0.5f * (1f - f);
            Flash.SceneObject.LocalScale = new Vector2(scale, scale);
            Flash.Color = Color.White.WithAlpha(0.95f * f);
        }
    }
}
