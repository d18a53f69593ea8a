/*
 * Add and Remove build a new snapshot array instead of editing the old one, so a loop over an
 * earlier snapshot is undisturbed when a system is added or removed meanwhile.
 */
namespace Shovebed.Engine.Hosting;

/// <summary>Systems in order (ties in the order they were added); the snapshot is rebuilt only on change.</summary>
internal sealed class SystemList<T> where T : class
{
    private readonly List<(T System, int Order, long Seq)> _items = [];
    private T[] _snapshot = [];
    private long _seq;

    public void Add(T system, int order)
    {
        ArgumentNullException.ThrowIfNull(system);
        // A system added again is not doubled: it takes the new order and goes last among its
        // ties.
        _items.RemoveAll(i => ReferenceEquals(i.System, system));
        _items.Add((system, order, _seq++));
        // List.Sort is not stable, so Seq must settle equal orders.
        _items.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        _snapshot = [.. _items.Select(i => i.System)];
    }

    public bool Remove(T system)
    {
        var removed = _items.RemoveAll(i => ReferenceEquals(i.System, system)) > 0;
        if (removed)
        {
            _snapshot = [.. _items.Select(i => i.System)];
        }

        return removed;
    }

    public T[] Snapshot() => _snapshot;
}
