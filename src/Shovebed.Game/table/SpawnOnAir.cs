namespace Game;

/// <summary>The spawner's saved queues: the pending list head to tail and the waiting taps first to last.</summary>
public sealed class SpawnOnAir
{
    public List<SpawnInfo> toSpawnList = [];
    public List<SpawnInfo> clickList = [];
}
