namespace MergeGuard.Engine.Tweening;

/// <summary>Drives a number from its start value (read when the tween starts, or given) to an end value.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _to;
    private float _from;

    public FloatTween(Func<float> getter, Action<float> setter, float to, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _to = to;
    }

    public FloatTween(float from, float to, Action<float> setter, float duration) : base(duration)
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
        _setter(Lerp(_from, _to, EasedProgress(loopIndex, loopProgress)));

    protected override bool TryGetDistance(out float distance)
    {
        distance = MathF.Abs(_to - _from);
        return true;
    }

    /// <summary>Exact at both ends, unlike a + (b - a) * t.</summary>
    internal static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}
