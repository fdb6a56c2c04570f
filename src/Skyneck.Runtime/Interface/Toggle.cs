using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// An on/off control. In a <see cref="ToggleGroup"/>, switching one on first switches the others off (each
/// reporting off), then reports the new one on.
/// </summary>
public sealed class Toggle : Selectable
{
    private readonly HandlerList<Action<bool>> _valueChanged = new();
    private bool _isOn;
    private ToggleGroup? _group;
    private Widget? _checkmark;

    /// <summary>Raised with the new state each time it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public event Action<bool>? ValueChanged
    {
        add => _valueChanged.Add(value);
        remove => _valueChanged.Remove(value);
    }

    /// <summary>
    /// The state. Switching on in a group switches the group's others off first; switching off the group's only
    /// toggle that is on is refused unless the group allows none on.
    /// </summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> here or on the group's others.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    /// <summary>
    /// The widget shown while on and hidden while off, together with everything under its object (a label on a
    /// knob goes with the knob). A mark on the toggle's own object, or on one above it, can only be enabled and
    /// disabled itself, since hiding its object would hide the toggle too.
    /// </summary>
    public Widget? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is { AllowSwitchOff: false } g && g.IsAlive && g.CountOn() == 1) return;
        if (value && _group is { } group && group.IsAlive) group.SwitchOthersOff(this, notify);
        SetFromGroup(value, notify);
    }

    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (notify) _valueChanged.Raise(value, this, "toggle value");
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not { } mark || !mark.IsAlive) return;
        if (HoldsThisToggle(mark.SceneObject)) mark.Enabled = _isOn;
        else mark.SceneObject.SetActive(_isOn);
    }

    private bool HoldsThisToggle(SceneObject o)
    {
        for (var p = SceneObject; p is not null; p = p.Parent)
            if (p == o) return true;
        return false;
    }

    private protected override void OnRelease(Vector2 canvasPosition, bool over)
    {
        if (over) IsOn = !_isOn;
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Group = null;
}
