namespace Shovebed;

/// <summary>
/// Reward groups of booked items on their way to the host's balance sync. The model's sync
/// queue holds them when it is installed; before that they wait here and go over with the next
/// booking, so a group booked early in a session is never dropped.
/// </summary>
internal static class WonGroups
{
    private static readonly List<int> s_waiting = [];

    public static IReadOnlyList<int> Waiting => s_waiting;

    public static void Add(int group)
    {
        if (GameModel.Instance.RewardGroups is not { } sink)
        {
            s_waiting.Add(group);
            return;
        }

        if (s_waiting.Count > 0)
        {
            var waiting = s_waiting.ToArray();
            s_waiting.Clear();
            foreach (var g in waiting)
            {
                sink.CasheALotOfGroup(g, 1);
            }
        }

        sink.CasheALotOfGroup(group, 1);
    }

    internal static void ResetForTests() => s_waiting.Clear();
}
