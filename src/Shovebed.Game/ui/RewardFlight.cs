namespace Shovebed;

/// <summary>
/// One won reward on its way to its counter. It is booked once: when the icon lands, or earlier
/// when the app pauses or quits while it is still in the air (the item has already left the
/// table, so nothing else would remember it).
/// </summary>
internal sealed class RewardFlight
{
    private Action? m_book;

    public RewardFlight(Action book)
    {
        m_book = book;
    }

    /// <summary>Books the reward unless it was booked already; true when this call booked it.</summary>
    public bool Book()
    {
        var book = m_book;
        if (book is null)
        {
            return false;
        }

        m_book = null;
        book();
        return true;
    }
}
