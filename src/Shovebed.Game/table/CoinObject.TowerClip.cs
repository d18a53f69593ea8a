namespace Game;

public sealed partial class CoinObject
{
    // Tower clips arrive with the heap; until then an item carries none.
    partial void OnRemoveTowerClip();
}
