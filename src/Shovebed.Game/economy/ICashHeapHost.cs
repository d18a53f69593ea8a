namespace Shovebed;

/// <summary>The host's lottery, as far as the cash-heap decision needs it.</summary>
public interface ICashHeapHost
{
    /// <summary>
    /// Asks the host to draw the given events; <paramref name="onReply"/> gets the host's answer text,
    /// later, on the main thread. A host that cannot answer replies with the empty text.
    /// </summary>
    void LaunchEvent(int[] eventIds, Action<string> onReply);
}
