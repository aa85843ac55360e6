namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Drives a value (number, vector, colour) from its start value — read when the tween starts, or given — to
/// an end value, along a straight line in the value's space.
/// </summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _to;
    private T _from;

    public ValueTween(Func<T> getter, Action<T> setter, T to, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _to = to;
    }

    public ValueTween(T from, T to, Action<T> setter, float duration) : base(duration)
    {
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _from = from;
        _to = to;
    }

    protected override void Begin()
    {
        if (_getter != null) _from = _getter();
    }

    protected override void Evaluate(int loopIndex, double loopProgress) =>
        _setter(TMath.Lerp(_from, _to, EasedProgress(loopIndex, loopProgress)));

    protected override bool TryGetDistance(out float distance)
    {
        distance = TMath.Distance(_from, _to);
        return true;
    }
}
