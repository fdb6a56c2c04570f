using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A whole-number entry: click it and type digits (Backspace deletes, Enter or Escape ends the entry), or step it
/// with buttons. The value stays within its bounds; typing past them holds the bound.
/// </summary>
public sealed class NumberField : Component
{
    private int _value;
    private bool _editing;
    // Right after the entry starts, the first digit replaces the value instead of extending it.
    private bool _fresh;

    /// <summary>The text that shows the value.</summary>
    public Text? txtValue;

    /// <summary>The button that starts typing.</summary>
    public Button? btField;

    /// <summary>The image that shows whether the field takes typing.</summary>
    public Image? imFrame;

    /// <summary>Frame colour while not typing.</summary>
    public Color IdleColor = Palette.Current.Tool.FieldIdle;

    /// <summary>Frame colour while typing.</summary>
    public Color EditColor = Palette.Current.Tool.FieldEdit;

    /// <summary>The smallest value.</summary>
    public int Min;

    /// <summary>The largest value.</summary>
    public int Max = 99999;

    /// <summary>Raised with the new value each time it changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>The value, held within <see cref="Min"/> and <see cref="Max"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = Math.Clamp(value, Min, Math.Max(Min, Max));
            if (v == _value) return;
            _value = v;
            if (txtValue is not null) txtValue.Value = LogNumber.Of(v);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Whether typed digits go into this field.</summary>
    public bool IsEditing => _editing;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (btField is not null) btField.Clicked += BeginEdit;
        if (txtValue is not null) txtValue.Value = LogNumber.Of(_value);
        ShowFrame();
    }

    /// <summary>Adds <paramref name="amount"/> to the value.</summary>
    public void Step(int amount) => Value = (int)Math.Clamp((long)_value + amount, int.MinValue, int.MaxValue);

    /// <summary>Starts typing: the next digit replaces the value.</summary>
    public void BeginEdit()
    {
        _editing = true;
        _fresh = true;
        ShowFrame();
    }

    /// <summary>Ends typing.</summary>
    public void EndEdit()
    {
        _editing = false;
        ShowFrame();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_editing) return;
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape))
        {
            EndEdit();
            return;
        }
        if (input.WasKeyPressed(Key.Backspace))
        {
            Value = _fresh ? Min : _value / 10;
            _fresh = false;
        }
        var typed = input.Typed;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c < '0' || c > '9') continue;
            long next = _fresh ? c - '0' : (long)_value * 10 + (c - '0');
            _fresh = false;
            Value = (int)Math.Min(next, int.MaxValue);
        }
        // A press anywhere else ends the entry, as it does in any form.
        if (input.PointerPressed && input.Captured is not null && btField is { } own && !own.Pressed) EndEdit();
    }

    private void ShowFrame()
    {
        if (imFrame is not null) imFrame.Color = _editing ? EditColor : IdleColor;
    }
}
