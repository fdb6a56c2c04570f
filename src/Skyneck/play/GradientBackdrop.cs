using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A backdrop of the world filled from bottom (time 0) to top (time 1) with a gradient. The world is drawn
/// beneath the interface, so the play scene's backgrounds live here rather than on the canvas.
/// </summary>
public sealed class GradientBackdrop : Component
{
    /// <summary>Rows of the texture the gradient is sampled into.</summary>
    public const int Steps = 64;

    private ColorGradient _gradient = new();
    private bool _dirty = true;

    /// <summary>The renderer that shows the fill.</summary>
    public SpriteRenderer? Renderer;

    /// <summary>The colours; a new value shows from the next drawing.</summary>
    public ColorGradient gradient
    {
        get => _gradient;
        set
        {
            _gradient = value ?? new ColorGradient();
            _dirty = true;
            Apply();
        }
    }

    /// <summary>The sprite of the current fill: one world unit square, scaled by its object to what it covers.</summary>
    public Sprite? Fill { get; private set; }

    /// <inheritdoc />
    protected override void OnEnabled() => Apply();

    private void Apply()
    {
        if (!_dirty || SceneObject is null) return;
        _dirty = false;
        var pixels = new byte[Steps * Steps * 4];
        for (int row = 0; row < Steps; row++)
        {
            // Row 0 is the top of the texture, the gradient's end.
            var (r, g, b, a) = _gradient.Evaluate(1f - row / (float)(Steps - 1)).ToBytes();
            for (int x = 0; x < Steps; x++)
            {
                int i = (row * Steps + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        var texture = Texture.FromPixels(SceneObject.Name + " gradient", Steps, Steps, pixels);
        Fill = new Sprite(texture, null, new Vector2(0.5f, 0.5f), Steps);
        if (Renderer is not null) Renderer.Sprite = Fill;
    }
}
