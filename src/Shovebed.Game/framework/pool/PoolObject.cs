using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>Marks a scene object as one of a pool's; also runs its auto-recycle sequence.</summary>
public sealed class PoolObject : Component
{
    public bool isInPool;

    public ObjectPool? pool;

    public AlphaGroup? alphaGroup;
}
