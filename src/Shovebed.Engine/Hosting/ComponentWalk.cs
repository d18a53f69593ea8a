using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Hosting;

/// <summary>
/// The components that override one per-frame method, in start order. Components added during
/// a walk wait for the next one; destroyed ones are dropped after the walk.
/// </summary>
internal sealed class ComponentWalk(LifecyclePhase phase)
{
    private readonly List<Component> _items = [];

    public int Count => _items.Count;

    public void Add(Component component) => _items.Add(component);

    public void Run()
    {
        var count = _items.Count;
        var dead = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c.Destroyed)
            {
                dead++;
                continue;
            }

            if (c.IsActiveAndEnabled)
            {
                c.Invoke(phase);
            }
        }

        if (dead > 0)
        {
            _items.RemoveAll(c => c.Destroyed);
        }
    }
}
