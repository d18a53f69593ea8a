namespace Shovebed.AppFace;

/// <summary>
/// The host application's event handler as the game sees it: named methods with typed arguments
/// (int, bool or string) that answer with text, and named messages with one text argument that
/// the host may raise at any time and from any thread.
/// </summary>
public interface IHostChannel
{
    /// <summary>Calls a host method; the answer is text ("" for methods without a result). May throw.</summary>
    string Call(string method, params object[] args);

    /// <summary>A named message from the host: (method of the inbound bridge, its argument).</summary>
    event Action<string, string>? Message;
}
