using Shovebed.Engine.Scene;

namespace Game;

public static class GameUtils
{
    /// <summary>Moves an object and everything below it to a collision layer.</summary>
    public static void SetLayer(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i).GameObject, layer);
        }
    }

    /// <summary>Forwards analytics, except the life-status events that would flood the host.</summary>
    public static void Upload(string operationCode, string entrance, string tab, string remark)
    {
        if (operationCode is "coin_life_status" or "green_life_status")
        {
            return;
        }

        global::Shovebed.Utils.Upload(operationCode, entrance, tab, remark);
    }
}
