using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Transparency, interactivity and raycast blocking of an object and everything below it. The
/// renderer multiplies alpha down the tree; raycasting skips groups that do not block, and the
/// controls below a non-interactable group ignore the pointer.
/// </summary>
public sealed class AlphaGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not applied below it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
