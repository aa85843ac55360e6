using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Creates tweens and advances every live one once per frame (the host calls <see cref="Update"/> after the
/// scheduler). A tween created outside <see cref="Update"/> first advances on the next call; one created
/// during it (from a callback) waits for the call after that. Property tweens read their start value on
/// their first update after the delay, so the value at creation time does not matter.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();
    private readonly Stack<NodeVectorTween> _vectors = new();
    private readonly Stack<NodeFloatTween> _floats = new();
    private readonly Stack<NodeColorTween> _colors = new();
    private bool _updating;

    /// <summary>Tweens still running or paused, sequences counted once with their children.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
                if (t.IsActive && t.Owner == null) n++;
            foreach (var t in _pending)
                if (t.IsActive && t.Owner == null) n++;
            return n;
        }
    }

    /// <summary>Advances game-time tweens by <paramref name="deltaTime"/> and real-time ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.Owner != null) continue;
                if (!t.IsPlaying)
                {
                    t.KillIfTargetGone();
                    continue;
                }
                t.Advance(t.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float, FloatMath>(getter, setter, end, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2, Vector2Math>(getter, setter, end, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color, ColorMath>(getter, setter, end, duration));

    /// <summary>Animates a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new ValueTween<float, FloatMath>(from, to, onUpdate, duration));

    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        Add(new ValueTween<Vector2, Vector2Math>(from, to, onUpdate, duration));

    /// <summary>A tween that only waits, then runs <paramref name="onComplete"/>; <c>SetUpdate(true)</c> makes it wait in real time.</summary>
    public Tween Delay(float seconds, Action onComplete) => Add(new IntervalTween(seconds)).OnComplete(onComplete);

    /// <summary>Hops from the current value to <paramref name="end"/>: <paramref name="jumps"/> arcs <paramref name="power"/> units high.</summary>
    public Tween Jump(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration) =>
        Add(new JumpTween(getter, setter, end, power, jumps, duration));

    /// <summary>Swings the value out by <paramref name="punch"/> and back to where it started; see <see cref="NodeTweens.DoPunchScale(Node, Vector2, float, int, float)"/>.</summary>
    public Tween Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    public Tween Punch(Func<float> getter, Action<float> setter, float punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Punch(() => new Vector2(getter(), 0f), v => setter(v.X), new Vector2(punch, 0f), duration, vibrato, elasticity);
    }

    /// <summary>Jolts the value around where it started, fading out, and ends exactly there.</summary>
    public Tween Shake(Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato = 10) =>
        Add(new ShakeTween(getter, setter, strength, duration, vibrato));

    public Sequence Sequence() => Add(new Sequence());

    internal Tween Node(Node node, NodeProperty property, Vector2 to, float duration)
    {
        var t = _vectors.Count > 0 ? _vectors.Pop() : new NodeVectorTween();
        t.Init(node, property, to, duration);
        return Add(t);
    }

    internal Tween Node(Node node, NodeProperty property, float to, float duration)
    {
        var t = _floats.Count > 0 ? _floats.Pop() : new NodeFloatTween();
        t.Init(node, property, to, duration);
        return Add(t);
    }

    internal Tween Node(Node node, NodeProperty property, Color to, float duration)
    {
        var t = _colors.Count > 0 ? _colors.Pop() : new NodeColorTween();
        t.Init(node, property, to, duration);
        return Add(t);
    }

    /// <summary>
    /// Plays a finished or killed tween again from its start with the same settings, so a component that
    /// loops one animation on and off keeps one tween. Not for recyclable tweens or tweens in a sequence.
    /// </summary>
    public void Restart(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Recyclable || tween.Owner != null)
            throw new InvalidOperationException("only a tween its owner keeps can be restarted");
        tween.ResetClock();
        if (!tween.Listed) Add(tween);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (inside sequences too); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        return KillIn(_active, target, complete) + KillIn(_pending, target, complete);
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in _active)
            if (t.IsActive && t.Owner == null && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _pending)
            if (t.IsActive && t.Owner == null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween without running completion actions.</summary>
    public void KillAll()
    {
        foreach (var t in _active) t.Kill();
        foreach (var t in _pending) t.Kill();
        if (!_updating) Compact();
    }

    private T Add<T>(T tween) where T : Tween
    {
        (_updating ? _pending : _active).Add(tween);
        tween.Listed = true;
        return tween;
    }

    private void Drop(Tween t)
    {
        t.Listed = false;
        if (!t.Recyclable || t.Owner != null || t.IsActive) return;
        switch (t)
        {
            case NodeVectorTween v: _vectors.Push(v); break;
            case NodeFloatTween f: _floats.Push(f); break;
            case NodeColorTween c: _colors.Push(c); break;
        }
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        var count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Owner != null) continue;
            if (ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s) n += s.KillChildren(target, complete);
        }
        return n;
    }

    private void Compact()
    {
        var w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.IsActive && t.Owner == null) _active[w++] = t;
            else Drop(t);
        }
        _active.RemoveRange(w, _active.Count - w);
        for (int i = 0; i < _pending.Count; i++)
        {
            var t = _pending[i];
            if (t.IsActive && t.Owner == null) _active.Add(t);
            else Drop(t);
        }
        _pending.Clear();
    }
}
