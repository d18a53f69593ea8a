namespace Shovebed;

/// <summary>Where booked coin and cash amounts queue for the batched balance sync with the host.</summary>
public interface IRewardGroupSink
{
    /// <summary>Queues <paramref name="amount"/> copies of the reward group (nothing for 0).</summary>
    void CasheALotOfGroup(int group, int amount);
}
