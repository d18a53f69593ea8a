using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>Toggles of which at most one is on (exactly one once any is on, unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }
}
