namespace Game;

/// <summary>The shuffled tap order as stored: the next tap drops <c>list[index]</c>. Field names are the stored ones.</summary>
public sealed class OrderToSpawn
{
    public int index;
    public int[] list = [];
}
