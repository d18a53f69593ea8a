using Shovebed.Engine.Logging;

namespace Shovebed.Engine.UI;

/// <summary>A list of callbacks run in the order added; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception ex)
            {
                Log.Error(ex);
            }
        }
    }
}
