namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: <see cref="Append"/> after everything so far, <see cref="Join"/> alongside
/// the last one placed, <see cref="Insert"/> at a given second. Build it right after creating it; it lays
/// its timeline out when it starts. The sequence owns its children: their own pause and real-time settings
/// give way to the sequence's, and each child still reads its start value when the timeline reaches it.
/// The timeline runs linearly (ease the children, not the sequence). Children cannot loop without end or
/// be speed-based, since their length must be known up front.
/// </summary>
public sealed class Sequence : Tween
{
    private enum Placement
    {
        Append,
        Join,
        Insert,
        Interval,
    }

    private readonly record struct Entry(Placement Placement, Tween Tween, double Time);

    private readonly List<Entry> _entries = new();
    private readonly List<Tween> _children = new();
    private readonly List<double> _starts = new();
    private double _time;
    private double _length;

    internal Sequence() : base(0) => SetEase(Ease.Linear);

    /// <summary>Children in timeline order.</summary>
    public IReadOnlyList<Tween> Children => _children;

    /// <summary>Places <paramref name="tween"/> after the end of everything placed so far.</summary>
    public Sequence Append(Tween tween) => Add(Placement.Append, tween, 0);

    /// <summary>Places <paramref name="tween"/> at the start of the last tween, interval or callback placed.</summary>
    public Sequence Join(Tween tween) => Add(Placement.Join, tween, 0);

    /// <summary>Places <paramref name="tween"/> at <paramref name="seconds"/> from the start of the sequence.</summary>
    public Sequence Insert(float seconds, Tween tween) => Add(Placement.Insert, tween, Math.Max(0, seconds));

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckBuildable();
        _entries.Add(new Entry(Placement.Interval, null, Math.Max(0, seconds)));
        Layout();
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the timeline reaches the current end.</summary>
    public Sequence AppendCallback(Action action) => Append(Callback(action));

    /// <summary>Runs <paramref name="action"/> when the timeline reaches <paramref name="seconds"/>.</summary>
    public Sequence InsertCallback(float seconds, Action action) => Insert(seconds, Callback(action));

    protected override void Begin() => Layout();

    protected override void Evaluate(int loopIndex, double loopProgress)
    {
        var d = _length;
        var forward = LoopType == LoopType.Restart || (loopIndex & 1) == 0;
        // A restarted pass begins below where the last one ended, so Drive rewinds the children (last first)
        // to the values the sequence started from before playing them again.
        Drive(forward ? loopProgress * d : (1.0 - loopProgress) * d);
    }

    internal override void Prepare() => Layout();

    private protected override void OnKilled()
    {
        foreach (var c in _children) c.Kill();
    }

    internal int KillChildren(object target, bool complete)
    {
        var n = 0;
        foreach (var c in _children)
        {
            if (!c.IsActive) continue;
            if (ReferenceEquals(c.Target, target))
            {
                c.Kill(complete);
                n++;
            }
            else if (c is Sequence s) n += s.KillChildren(target, complete);
        }
        return n;
    }

    private static IntervalTween Callback(Action action)
    {
        var t = new IntervalTween(0);
        t.OnComplete(action ?? throw new ArgumentNullException(nameof(action)));
        return t;
    }

    private Sequence Add(Placement placement, Tween tween, double time)
    {
        CheckBuildable();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Owner != null) throw new InvalidOperationException("the tween is already in a sequence");
        for (Tween s = this; s != null; s = s.Owner)
            if (ReferenceEquals(s, tween)) throw new InvalidOperationException("a sequence cannot contain itself");
        if (!tween.IsActive || tween.HasStarted || tween.Elapsed > 0)
            throw new InvalidOperationException("only a tween that has not run yet can join a sequence");
        CheckNestable(tween);
        tween.Owner = this;
        _entries.Add(new Entry(placement, tween, time));
        Layout();
        return this;
    }

    private void CheckBuildable()
    {
        for (Tween s = this; s != null; s = s.Owner)
            if (s.HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    private static void CheckNestable(Tween tween)
    {
        if (tween.Loops < 0) throw new InvalidOperationException("a tween that loops without end cannot be in a sequence");
        if (tween.IsSpeedBased) throw new InvalidOperationException("a speed-based tween cannot be in a sequence");
    }

    private void Layout()
    {
        _children.Clear();
        _starts.Clear();
        double cursor = 0, last = 0;
        foreach (var e in _entries)
        {
            double start;
            switch (e.Placement)
            {
                case Placement.Interval:
                    last = cursor;
                    cursor += e.Time;
                    continue;
                case Placement.Append:
                    start = cursor;
                    break;
                case Placement.Join:
                    start = last;
                    break;
                default:
                    start = e.Time;
                    break;
            }
            last = start;
            e.Tween.Prepare();
            CheckNestable(e.Tween);
            cursor = Math.Max(cursor, start + e.Tween.FullDuration);
            var i = _children.Count;
            while (i > 0 && _starts[i - 1] > start) i--;
            _children.Insert(i, e.Tween);
            _starts.Insert(i, start);
        }
        _length = cursor;
        _duration = (float)cursor;
    }

    /// <summary>
    /// Brings every child to sequence time <paramref name="target"/>. Forward, it stops at each child's start,
    /// loop end and end on the way, so a long frame raises the children's callbacks in time order; backward
    /// it rewinds silently.
    /// </summary>
    private void Drive(double target)
    {
        if (target >= _time)
        {
            while (true)
            {
                var next = NextBoundary(_time, target);
                for (int i = 0; i < _children.Count; i++)
                {
                    var local = next - _starts[i];
                    if (local < -Epsilon) break;
                    var c = _children[i];
                    if (!c.IsActive) continue;
                    c.StepTo(Math.Clamp(local, 0, c.FullDuration));
                    if (!IsActive) return;
                }
                _time = next;
                if (next >= target) return;
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                var c = _children[i];
                if (!c.HasStarted) continue;
                var local = Math.Clamp(target - _starts[i], 0, c.FullDuration);
                if (c.IsComplete || c.Elapsed > local) c.Rewind(local);
            }
        }
        _time = target;
    }

    private double NextBoundary(double from, double target)
    {
        var best = target;
        for (int i = 0; i < _children.Count; i++)
        {
            var start = _starts[i];
            if (start >= best) break;
            var c = _children[i];
            if (!c.IsActive) continue;
            var at = start > from + Epsilon ? start : start + c.NextBoundaryAfter(from - start);
            if (at > from + Epsilon && at < best) best = at;
        }
        return best;
    }
}
