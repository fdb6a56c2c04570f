using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Arrow keys for the sliders, on the object that lives for the whole run: Right or Up moves the slider under the
/// pointer (else the one last pressed) one <see cref="KeyedSlider.Step"/> up, Left or Down one down, and with
/// Shift held a <see cref="KeyedSlider.LargeStep"/>. The value goes through the slider as a drag's does, so it is
/// shown and stored the same way.
/// </summary>
public sealed class SliderKeys : Component
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Engine.Input;
        int way = (input.WasKeyPressed(Key.Right) ? 1 : 0) + (input.WasKeyPressed(Key.Up) ? 1 : 0)
                - (input.WasKeyPressed(Key.Left) ? 1 : 0) - (input.WasKeyPressed(Key.Down) ? 1 : 0);
        // The arrows steer a play too, where no slider is shown: then this looks through an empty list.
        if (way == 0 || Engine.Services.Find<KeyedSlider.Shown>() is not { Count: > 0 } shown) return;
        KeyedSlider? hovered = null, touched = null;
        foreach (var keyed in shown)
        {
            if (keyed.Slider is not { IsInteractable: true } slider) continue;
            if (slider.IsHovered) hovered = keyed;
            if (keyed.TouchedFrame >= 0 && (touched is null || keyed.TouchedFrame > touched.TouchedFrame)) touched = keyed;
        }
        if ((hovered ?? touched) is not { Slider: { } target } chosen) return;
        float step = input.IsKeyDown(Key.Shift) ? chosen.LargeStep : chosen.Step;
        target.Value += way * step;
    }
}

/// <summary>Marks a slider that takes the arrow keys (see <see cref="SliderKeys"/>) and its steps.</summary>
public sealed class KeyedSlider : Component
{
    /// <summary>The keyed sliders shown now, kept by the engine.</summary>
    internal sealed class Shown : List<KeyedSlider>;

    private Slider? _slider;

    /// <summary>How far one key press moves the value.</summary>
    public float Step = 1f;

    /// <summary>How far one key press with Shift held moves the value.</summary>
    public float LargeStep = 10f;

    /// <summary>The frame in which the slider was last pressed by the pointer, -1 before that.</summary>
    internal long TouchedFrame { get; private set; } = -1;

    /// <summary>The slider on the same object.</summary>
    public Slider? Slider => _slider ??= GetComponent<Slider>();

    /// <inheritdoc />
    protected override void OnEnabled() => Engine.Services.Get(static _ => new Shown()).Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Engine.Services.Find<Shown>()?.Remove(this);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Slider is { Pressed: true }) TouchedFrame = Engine.Time.FrameCount;
    }
}
