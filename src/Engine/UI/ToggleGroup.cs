namespace Longshot.Engine;

/// <summary>Makes its toggles exclusive: switching one on switches the others of the group off (page markers, tabs).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>True lets the last toggle that is on be switched off by a click.</summary>
    public bool allowSwitchOff;

    /// <summary>The toggles that joined this group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> toggles => _toggles;

    /// <summary>True when a toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
                return true;
        }
        return false;
    }

    /// <summary>Switches every toggle of the group off, without their handlers when <paramref name="sendCallback"/> is false.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles)
        {
            if (sendCallback)
                t.isOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        }
    }

    internal void Join(Toggle t)
    {
        if (!_toggles.Contains(t))
            _toggles.Add(t);
    }

    internal void Leave(Toggle t) => _toggles.Remove(t);

    /// <summary>A member switched on: the others go off.</summary>
    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
        {
            if (t != on && t.isOn)
                t.isOn = false;
        }
    }
}
