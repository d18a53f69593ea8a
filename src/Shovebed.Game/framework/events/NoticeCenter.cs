namespace Common.GameCore;

/// <summary>
/// The process-wide event bus. Each identifier holds an immutable array of handlers that is
/// replaced on every change, so a dispatch walks the array as it stood when the send began:
/// handlers added or removed during a send only affect later sends, without copying per send.
/// Handlers compare as delegates do, by receiver and method, so a view can remove a handler it
/// built anew from the same method group.
/// </summary>
public sealed class NoticeCenter
{
    private static NoticeCenter? instance;

    private readonly Dictionary<int, Action<int, object?>[]> m_NoticeDict;

    private NoticeCenter() => m_NoticeDict = [];

    public static NoticeCenter Instance => instance ??= new NoticeCenter();

    public void Register(int type, Action<int, object?> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_NoticeDict[type] = m_NoticeDict.TryGetValue(type, out var list) ? [.. list, action] : [action];
    }

    public void Register(ENotice type, Action<int, object?> action) => Register((int)type, action);

    public void Remove(int type, Action<int, object?> action)
    {
        if (!m_NoticeDict.TryGetValue(type, out var list))
        {
            return;
        }

        var index = Array.LastIndexOf(list, action);
        if (index < 0)
        {
            return;
        }

        if (list.Length == 1)
        {
            m_NoticeDict.Remove(type);
            return;
        }

        var kept = new Action<int, object?>[list.Length - 1];
        Array.Copy(list, 0, kept, 0, index);
        Array.Copy(list, index + 1, kept, index, list.Length - index - 1);
        m_NoticeDict[type] = kept;
    }

    public void Remove(ENotice type, Action<int, object?> action) => Remove((int)type, action);

    /// <summary>
    /// Calls every handler registered for <paramref name="type"/> in registration order. A handler
    /// that throws ends the send and the failure reaches the sender: the bus hides nothing.
    /// </summary>
    public void SentNotification(int type, object? notice)
    {
        if (!m_NoticeDict.TryGetValue(type, out var list))
        {
            return;
        }

        foreach (var handler in list)
        {
            handler(type, notice);
        }
    }

    public void SentNotification(ENotice type, object? notice) => SentNotification((int)type, notice);

    internal bool HasEntry(int type) => m_NoticeDict.ContainsKey(type);

    internal static void ResetForTests() => instance = null;
}
