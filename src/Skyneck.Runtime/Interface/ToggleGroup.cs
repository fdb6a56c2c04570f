namespace Skyneck.Runtime;

/// <summary>Makes its toggles mutually exclusive: at most one is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether the group may have no toggle on (false: the one that is on cannot be switched off).</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when a toggle of the group is on.</summary>
    public bool AnyTogglesOn() => CountOn() > 0;

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? FirstOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, reporting each unless <paramref name="notify"/> is false.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].SetFromGroup(false, notify);
    }

    internal int CountOn()
    {
        int n = 0;
        foreach (var t in _toggles)
            if (t.IsOn) n++;
        return n;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void SwitchOthersOff(Toggle except, bool notify)
    {
        // Index loop: an off handler may add or remove toggles of the group.
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != except) t.SetFromGroup(false, notify);
        }
    }
}
