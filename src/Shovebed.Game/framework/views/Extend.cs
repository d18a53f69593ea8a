using Common.GameCore.Config;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>Small scene-object shortcuts the views use.</summary>
public static class Extend
{
    /// <summary>Activates or deactivates an object; a missing object is ignored.</summary>
    public static void SetUIActive(GameObject? go, bool active) => go?.SetActive(active);

    /// <summary>Shows the message of a key in the player's language; a missing label is ignored.</summary>
    public static void SetMessage(Text? label, string key)
    {
        if (label is not null)
        {
            label.Value = ConfigMgr.Instance.GetMessage(key);
        }
    }
}
