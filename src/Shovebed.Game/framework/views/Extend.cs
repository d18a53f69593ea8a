using Shovebed.Engine.Scene;

namespace Common.GameCore;

/// <summary>Small scene-object shortcuts the views use.</summary>
public static class Extend
{
    /// <summary>Activates or deactivates an object; a missing object is ignored.</summary>
    public static void SetUIActive(GameObject? go, bool active) => go?.SetActive(active);
}
