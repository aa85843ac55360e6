namespace MergeGuard.Engine.Tweening;

/// <summary>A tween that only lets time pass: waits, and callbacks inside sequences.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float seconds) : base(seconds) { }

    protected override void Evaluate(int loopIndex, double loopProgress) { }
}
