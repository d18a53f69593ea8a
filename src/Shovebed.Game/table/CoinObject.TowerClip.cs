using Shovebed.Engine.Scene;

namespace Game;

public sealed partial class CoinObject
{
    partial void OnRemoveTowerClip();

    // A removed item goes back to its pool; it must not come out again still held by a heap.
    partial void OnRemoveTowerClip()
    {
        if (GetComponent<TowerClip>() is { } clip)
        {
            clip.Release();
            GameObject.Destroy(clip);
        }
    }
}
