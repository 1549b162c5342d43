namespace SandboxCity.Engine.UI;

/// <summary>
/// Keeps one of its toggles on: turning one on turns the others off, and the toggle that is on
/// cannot be turned off unless <see cref="AllowSwitchOff"/> is set. A group without any toggle
/// on turns its first toggle on when its toggles start.
/// </summary>
public sealed class ToggleGroup : Objects.Component
{
    /// <summary>Lets the toggle that is on be turned off, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> toggles = [];

    /// <summary>The enabled toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var toggle in toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var other in toggles)
        {
            if (!ReferenceEquals(other, toggle) && other.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on)
    {
        foreach (var toggle in toggles.ToArray())
        {
            if (!ReferenceEquals(toggle, on) && toggle.IsOn)
            {
                toggle.SetFromGroup(false);
            }
        }
    }

    /// <summary>Turns the first toggle on when none is and switching off is not allowed.</summary>
    internal void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && toggles.Count > 0)
        {
            toggles[0].IsOn = true;
        }
    }
}
