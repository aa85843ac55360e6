using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Tweening;

/// <summary>
/// A handle on one running animation. Its value is a pure function of its own clock: a one-off
/// <see cref="Delay"/>, then <see cref="Loops"/> play-throughs of <see cref="Duration"/> seconds each, shaped by
/// <see cref="Ease"/>. Configure it fluently right after creating it; it first advances on the runner's next
/// update, which is also when a start value is read from the animated property (after the delay).
/// A finished or killed handle stays valid and inert; it is never reused for another animation, unless
/// its creator gave it up with <see cref="SetRecyclable"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a new tween starts with.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal const double Epsilon = 1e-6;

    private enum Phase
    {
        Running,
        Completed,
        Killed,
    }

    private Phase _phase;
    private bool _paused;
    private bool _begun;
    private double _elapsed;
    private float _delay;
    private int _loops = 1;
    private int _completedLoops;
    private Action _onComplete;
    private Action _onUpdate;
    private Action _onStepComplete;
    private Action<object, int> _onCompleteWith;
    private object _completeState;
    private int _completeTag;

    private protected float _duration;

    private protected Tween(float duration) => _duration = duration > 0 ? duration : 0;

    internal Sequence Owner;

    /// <summary>Set while the runner lists the tween, so a restart does not list it twice.</summary>
    internal bool Listed;

    /// <summary>The runner may reuse this object for a later tween once this one has finished or been killed.</summary>
    internal bool Recyclable { get; private set; }

    /// <summary>
    /// Seconds of one play-through. For a speed-based tween this is the speed (units per second) until the
    /// tween starts, and the derived seconds from then on.
    /// </summary>
    public float Duration => _duration;

    /// <summary>Seconds waited once, before the first play-through.</summary>
    public float Delay => _delay;

    /// <summary>Number of play-throughs; -1 plays without end.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = DefaultEase;
    public bool IsSpeedBased { get; private set; }

    /// <summary>Runs on unscaled (real) time instead of game time.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public object Target { get; private set; }

    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public double Elapsed => _elapsed;

    /// <summary>True until the tween completes or is killed (a paused tween is still active).</summary>
    public bool IsActive => _phase == Phase.Running;

    public bool IsPlaying => _phase == Phase.Running && !_paused;
    public bool IsComplete => _phase == Phase.Completed;
    public bool IsKilled => _phase == Phase.Killed;

    /// <summary>The delay is over and the start value has been read.</summary>
    public bool HasStarted => _begun;

    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first play-through; read when the tween starts.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = seconds > 0 ? seconds : 0;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times (-1 without end; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>
    /// Treats the duration given at creation as a speed in units per second: the play-through lasts
    /// distance / speed seconds, the distance being measured when the tween starts. Value-like tweens only
    /// (numbers, vectors, colours, jumps); punches, shakes and waits ignore it.
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (!_begun) IsSpeedBased = speedBased;
        return this;
    }

    /// <summary>With <paramref name="realTime"/> true the tween runs on unscaled time (it ignores time scale 0).</summary>
    public Tween SetUpdate(bool realTime)
    {
        IsRealTime = realTime;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs once, when the last play-through ends (or on <see cref="Complete"/>); never after a plain kill.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        _onCompleteWith = null;
        _completeState = null;
        return this;
    }

    /// <summary>
    /// Like <see cref="OnComplete(Action)"/>, handing <paramref name="state"/> and <paramref name="tag"/> to
    /// <paramref name="action"/>: with a static lambda, completion costs no allocation per tween.
    /// </summary>
    public Tween OnComplete(Action<object, int> action, object state, int tag = 0)
    {
        _onComplete = null;
        _onCompleteWith = action;
        _completeState = state;
        _completeTag = tag;
        return this;
    }

    /// <summary>
    /// Gives the handle up: once the tween has finished or been killed, the runner reuses the object for a
    /// later tween, so the caller must not keep it. Node tweens on hot paths use this to allocate nothing.
    /// Ignored inside a sequence.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = true;
        return this;
    }

    /// <summary>Runs after every update that changed the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Runs at the end of every play-through, the last one included (before <see cref="OnComplete"/>).</summary>
    public Tween OnStepComplete(Action action)
    {
        _onStepComplete = action;
        return this;
    }

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and runs its completion
    /// first. Either way a tween inside a sequence stays out of the sequence's later passes.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_phase != Phase.Running) return;
        if (complete)
        {
            Complete();
            if (Owner == null || _phase == Phase.Killed) return;
        }
        MarkKilled();
    }

    /// <summary>
    /// Jumps to the final value (for an endless tween, the end of the current play-through) and runs the
    /// completion action. A tween whose delay has not run out reads its start value first.
    /// </summary>
    public void Complete()
    {
        if (_phase != Phase.Running) return;
        if (TargetIsGone)
        {
            MarkKilled();
            return;
        }
        if (!_begun)
        {
            BeginOnce();
            if (_phase != Phase.Running) return;
        }
        var last = _loops < 0 ? _completedLoops : _loops - 1;
        _completedLoops = last;
        Evaluate(last, 1.0);
        if (_phase != Phase.Running) return;
        _completedLoops = last + 1;
        Finish();
    }

    /// <summary>Reads the start value from the animated property.</summary>
    protected virtual void Begin() { }

    /// <summary>Applies the value at <paramref name="loopProgress"/> (0..1, linear) of play-through <paramref name="loopIndex"/>.</summary>
    protected abstract void Evaluate(int loopIndex, double loopProgress);

    /// <summary>The distance a speed-based tween covers, known once <see cref="Begin"/> has run.</summary>
    protected virtual bool TryGetDistance(out float distance)
    {
        distance = 0;
        return false;
    }

    /// <summary>Loop progress turned into eased progress, running backward on the odd legs of a yoyo.</summary>
    protected float EasedProgress(int loopIndex, double loopProgress)
    {
        var p = (float)loopProgress;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        return Easing.Evaluate(Ease, p);
    }

    internal virtual void Prepare() { }

    private protected virtual void OnKilled() { }

    internal void KillIfTargetGone()
    {
        if (_phase == Phase.Running && TargetIsGone) MarkKilled();
    }

    internal void Advance(double dt) => StepTo(_elapsed + (dt > 0 ? dt : 0));

    /// <summary>Moves the tween's clock forward to <paramref name="time"/>, raising every callback passed on the way.</summary>
    internal void StepTo(double time)
    {
        if (_phase != Phase.Running) return;
        if (TargetIsGone)
        {
            MarkKilled();
            return;
        }
        _elapsed = time;
        if (time + Epsilon < _delay) return;
        if (!_begun)
        {
            BeginOnce();
            if (_phase != Phase.Running) return;
        }

        var pos = Math.Max(0, time - _delay);
        double d = _duration;
        while (_loops < 0 || _completedLoops < _loops)
        {
            if (pos + Epsilon < (_completedLoops + 1) * d) break;
            Evaluate(_completedLoops, 1.0);
            if (_phase != Phase.Running) return;
            _completedLoops++;
            _onUpdate?.Invoke();
            if (_phase != Phase.Running) return;
            _onStepComplete?.Invoke();
            if (_phase != Phase.Running) return;
            if (_loops >= 0 && _completedLoops >= _loops)
            {
                Finish();
                return;
            }
            if (d <= Epsilon) return;
        }

        var within = Math.Clamp(pos - _completedLoops * d, 0, d);
        Evaluate(_completedLoops, d > 0 ? within / d : 1.0);
        if (_phase != Phase.Running) return;
        _onUpdate?.Invoke();
    }

    /// <summary>Sets the tween back to <paramref name="time"/> on its clock without callbacks (sequences rewinding).</summary>
    internal void Rewind(double time)
    {
        if (_phase == Phase.Killed) return;
        if (!_begun)
        {
            _elapsed = Math.Min(_elapsed, time);
            return;
        }
        _phase = Phase.Running;
        _elapsed = time;
        var pos = Math.Max(0, time - _delay);
        double d = _duration;
        if (d <= Epsilon)
        {
            _completedLoops = 0;
            Evaluate(0, pos > Epsilon ? 1.0 : 0.0);
            return;
        }
        var loop = (int)Math.Floor(pos / d);
        var within = pos - loop * d;
        if (_loops >= 0 && loop >= _loops)
        {
            loop = _loops - 1;
            within = d;
        }
        _completedLoops = loop;
        Evaluate(loop, Math.Clamp(within / d, 0, 1));
    }

    /// <summary>The first delay end, loop end or end on this tween's clock after <paramref name="time"/>.</summary>
    internal double NextBoundaryAfter(double time)
    {
        if (time + Epsilon < _delay) return _delay;
        double d = _duration;
        if (d <= Epsilon) return FullDuration;
        var next = _delay + (Math.Floor((time - _delay + Epsilon) / d) + 1) * d;
        return Math.Min(next, FullDuration);
    }

    private bool TargetIsGone => Target is Node { IsDestroyed: true };

    private void BeginOnce()
    {
        _begun = true;
        Begin();
        if (IsSpeedBased && TryGetDistance(out var distance))
            _duration = _duration > 0 ? distance / _duration : 0;
    }

    private void Finish()
    {
        _phase = Phase.Completed;
        if (_onCompleteWith != null) _onCompleteWith(_completeState, _completeTag);
        else _onComplete?.Invoke();
    }

    /// <summary>Plays the tween again from its start with the same settings (a start value is read again).</summary>
    internal void ResetClock()
    {
        _phase = Phase.Running;
        _paused = false;
        _begun = false;
        _elapsed = 0;
        _completedLoops = 0;
    }

    /// <summary>Makes a recycled object a fresh tween of <paramref name="duration"/> seconds with default settings.</summary>
    internal void ResetForReuse(float duration)
    {
        ResetClock();
        _duration = duration > 0 ? duration : 0;
        _delay = 0;
        _loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        IsSpeedBased = false;
        IsRealTime = false;
        Target = null;
        Owner = null;
        Recyclable = false;
        _onComplete = null;
        _onUpdate = null;
        _onStepComplete = null;
        _onCompleteWith = null;
        _completeState = null;
    }

    private void MarkKilled()
    {
        _phase = Phase.Killed;
        OnKilled();
    }
}
