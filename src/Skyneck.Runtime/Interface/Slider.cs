using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
#pragma warning disable CS1591 // the names say which way
    LeftToRight, RightToLeft, BottomToTop, TopToBottom,
#pragma warning restore CS1591
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by code or by pressing and dragging
/// along the slider's rect. The fill rect's far anchor and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly HandlerList<Action<float>> _valueChanged = new();
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectArea? _fill, _handle;

    /// <summary>Raised with the new value each time it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged
    {
        add => _valueChanged.Add(value);
        remove => _valueChanged.Remove(value);
    }

    /// <summary>The lowest value (0 by default); the value is clamped again when it changes.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The highest value (1 by default); the value is clamped again when it changes.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Which way the value grows along the rect.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rect stretched from the start to the value (its anchors are set), or null.</summary>
    public RectArea? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rect placed at the value (its anchors are set), or null.</summary>
    public RectArea? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); NaN is refused.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override bool KeepsDrag => true;

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) _valueChanged.Raise(value, this, "slider value");
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (_fill is { } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            SetAxis(ref min, axis, reversed ? 1f - n : 0f);
            SetAxis(ref max, axis, reversed ? 1f : n);
            fill.SetAnchors(min, max);
        }
        if (_handle is { } handle)
        {
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            float at = reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private void SetFromPointer(Vector2 canvasPosition)
    {
        var area = SceneObject.GetComponent<RectArea>();
        if (area is null) return;
        var r = area.CanvasRect;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (canvasPosition.X - r.X) / r.Width : 0,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.XMax - canvasPosition.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (canvasPosition.Y - r.Y) / r.Height : 0,
            _ => r.Height > 0 ? (r.YMax - canvasPosition.Y) / r.Height : 0,
        };
        NormalizedValue = n;
    }

    private protected override void OnPress(Vector2 canvasPosition) => SetFromPointer(canvasPosition);

    private protected override void OnHeld(Vector2 canvasPosition) => SetFromPointer(canvasPosition);

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }
}
