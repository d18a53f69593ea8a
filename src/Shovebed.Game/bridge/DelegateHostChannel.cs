namespace Shovebed.AppFace;

/// <summary>
/// Adapts any host object to <see cref="IHostChannel"/> from two delegates, so the launcher can
/// plug in a host that knows nothing of the game's types.
/// </summary>
public sealed class DelegateHostChannel : IHostChannel
{
    private readonly Func<string, object[], string> m_call;

    public DelegateHostChannel(Func<string, object[], string> call, Action<Action<string, string>> subscribe)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(subscribe);
        m_call = call;
        subscribe((method, text) => Message?.Invoke(method, text));
    }

    public event Action<string, string>? Message;

    public string Call(string method, params object[] args) => m_call(method, args);
}
