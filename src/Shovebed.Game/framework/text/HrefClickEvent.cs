using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>Raised with the link's name when a link of a <see cref="LinkText"/> is clicked.</summary>
public sealed class HrefClickEvent
{
    private readonly UiEvent<string> _inner = new();

    public int Count => _inner.Count;

    public void AddListener(Action<string> listener) => _inner.AddListener(listener);

    public void RemoveListener(Action<string> listener) => _inner.RemoveListener(listener);

    public void RemoveAllListeners() => _inner.RemoveAllListeners();

    public void Invoke(string name) => _inner.Invoke(name);
}
