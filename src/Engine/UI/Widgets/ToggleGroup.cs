/*
 * Coordinates toggles that register themselves while enabled. When one goes on, NotifyToggleOn
 * switches the rest off through their own setters, and each of them asks AnyTogglesOn whether it
 * may go off.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    [Serialized] private bool allowSwitchOff;

    public bool AllowSwitchOff { get => allowSwitchOff; set => allowSwitchOff = value; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (toggle != null && !_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>A toggle of the group went on: every other goes off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Iterates over a copy, because listeners may enable or disable toggles and so change the
        // list.
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle) || !t.IsAlive) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsAlive && t.IsOn);

    /// <summary>
    /// Evaluated while enumerated: copy the result before registering or unregistering toggles in a
    /// loop over it.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsAlive && t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        // Without this the last toggle would switch itself back on.
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }
}
