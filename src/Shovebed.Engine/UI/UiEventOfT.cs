using Shovebed.Engine.Logging;

namespace Shovebed.Engine.UI;

/// <summary>A list of callbacks taking a value, run in the order added; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception ex)
            {
                Log.Error(ex);
            }
        }
    }
}
