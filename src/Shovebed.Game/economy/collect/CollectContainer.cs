namespace Shovebed.Collect;

/// <summary>
/// The collection counts by goods key, read from and written to the preference store at once, so
/// a count is never held anywhere the store does not know about.
/// </summary>
public sealed class CollectContainer
{
    public int this[int goodsId]
    {
        get => PlayerPrefsMgr.Instance.GetCollectionAmount(goodsId);
        set => PlayerPrefsMgr.Instance.SetCollectionAmount(goodsId, value);
    }
}
