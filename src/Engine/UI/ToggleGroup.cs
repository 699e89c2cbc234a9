using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Toggles of which at most one is on (tabs, pages). Without <see cref="AllowSwitchOff"/> one is
/// always on: pressing the one that is on leaves it on, and at start the first is switched on if
/// none is.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.IsOn);

    /// <summary>Switches every toggle off (even without switch-off allowed), telling their listeners.</summary>
    public void SetAllTogglesOff()
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
        AllowSwitchOff = old;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>A toggle was switched on: the others go off.</summary>
    internal void NotifyToggleOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }

    protected internal override void Started() => EnsureValidState();

    /// <summary>With switch-off not allowed, keeps exactly one toggle on.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || _toggles.Count == 0) return;
        var on = _toggles.Where(t => t.IsOn).ToList();
        if (on.Count == 0) _toggles[0].IsOn = true;
        else
        {
            for (int i = 1; i < on.Count; i++) on[i].IsOn = false;
        }
    }

    /// <summary>The group's rule holds while it is live, and while its screen is still being built.</summary>
    internal bool IsActiveAndEnabledOrBuilding => Enabled && !IsDestroyed;
}
