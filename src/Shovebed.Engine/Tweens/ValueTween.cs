namespace Shovebed.Engine.Tweens;

/// <summary>
/// Tweens a value read and written through accessors. The start value is read when the tween
/// begins (after its delay), so a tween made behind another one starts where that one ended.
/// </summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _end;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        _get = get;
        _set = set;
        _end = end;
        _lerp = lerp;
    }

    private protected override void OnStart() => _start = _get();

    private protected override void Apply(float easedProgress, int cycle) => _set(_lerp(_start, _end, easedProgress));
}
