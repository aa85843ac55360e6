/*
 * Runs delayed calls and iterator routines, moved on only by calls to Step after the shared
 * GameTime has advanced. Delay stores a due time that Step compares with the matching clock. Start
 * runs a body at once through Advance, which turns what the body yields into an earliest frame,
 * and perhaps a Wait, that Step checks before resuming it.
 */
using System.Collections;

namespace MergeGuard.Engine.Time;

/// <summary>
/// Delayed calls and frame-stepped routines, driven only by <see cref="GameTime"/>.
/// A routine is an iterator: yield null for one frame, or a <see cref="Wait"/>.
/// </summary>
public sealed class Scheduler
{
    private sealed class Delayed
    {
        public double Due;
        public bool Real;
        public Action Action;
        public ScheduleHandle Handle;
    }

    private sealed class Routine
    {
        public IEnumerator Body;
        public Wait Waiting;
        /// <summary>
        /// Earliest FrameCount at which Step may resume the body; checked before Waiting, so even a
        /// zero-second wait lasts one frame.
        /// </summary>
        public long ResumeFrame;
        public ScheduleHandle Handle;
    }

    private readonly List<Delayed> _delayed = new();
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Routines started while Step runs collect here and join _routines at its end, so the loop
    /// does not visit them in that pass.
    /// </summary>
    private readonly List<Routine> _startedThisFrame = new();
    private bool _stepping;

    public Scheduler(GameTime time) => Time = time;

    public GameTime Time { get; }

    /// <summary>
    /// Cancelled entries still count until Step reaches them or CancelAll clears the lists.
    /// </summary>
    public int PendingCount => _delayed.Count + _routines.Count + _startedThisFrame.Count;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time (or real time).</summary>
    public ScheduleHandle Delay(float seconds, Action action, bool realTime = false)
    {
        var handle = new ScheduleHandle();
        var now = realTime ? Time.RealTime : Time.Time;
        // A negative delay counts as zero. At game time 2.0, a delay of 0.5 is due at 2.5.
        _delayed.Add(new Delayed { Due = now + Math.Max(0, seconds), Real = realTime, Action = action, Handle = handle });
        return handle;
    }

    /// <summary>Starts a routine; its body runs up to its first yield at once.</summary>
    public ScheduleHandle Start(IEnumerator body)
    {
        var handle = new ScheduleHandle();
        var r = new Routine { Body = body, Handle = handle };
        Advance(r);
        if (!handle.IsDone)
        {
            if (_stepping) _startedThisFrame.Add(r);
            else _routines.Add(r);
        }
        return handle;
    }

    /// <summary>Runs due delayed calls, then steps routines. Called once per frame after time advanced.</summary>
    public void Step()
    {
        _stepping = true;
        // Count is read afresh each turn, so a call added by an action is visited in this same
        // pass and runs now if already due.
        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.Handle.IsCancelled)
            {
                _delayed.RemoveAt(i--);
                continue;
            }
            var now = d.Real ? Time.RealTime : Time.Time;
            // The tolerance lets a call run when summed frame times land a hair under Due.
            if (now + 1e-9 >= d.Due)
            {
                _delayed.RemoveAt(i--);
                d.Handle.IsDone = true;
                d.Action();
            }
        }

        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Handle.IsCancelled)
            {
                _routines.RemoveAt(i--);
                continue;
            }
            if (r.ResumeFrame > Time.FrameCount) continue;
            if (r.Waiting != null && r.Waiting.KeepWaiting(this)) continue;
            Advance(r);
            if (r.Handle.IsDone || r.Handle.IsCancelled) _routines.RemoveAt(i--);
        }
        _stepping = false;
        if (_startedThisFrame.Count > 0)
        {
            _routines.AddRange(_startedThisFrame);
            _startedThisFrame.Clear();
        }
    }

    public void CancelAll()
    {
        foreach (var d in _delayed) d.Handle.Cancel();
        foreach (var r in _routines) r.Handle.Cancel();
        foreach (var r in _startedThisFrame) r.Handle.Cancel();
        _delayed.Clear();
        _routines.Clear();
        _startedThisFrame.Clear();
    }

    private void Advance(Routine r)
    {
        r.Waiting = null;
        if (r.Handle.IsCancelled) return;
        if (!r.Body.MoveNext())
        {
            r.Handle.IsDone = true;
            return;
        }
        switch (r.Body.Current)
        {
            case null:
                r.ResumeFrame = Time.FrameCount + 1;
                break;
            case Wait w:
                w.Begin(this);
                r.Waiting = w;
                r.ResumeFrame = Time.FrameCount + 1;
                break;
            case IEnumerator nested:
                // The nested body runs first and the outer one resumes after it, under the same
                // handle; the recursive call starts it in this frame rather than the next.
                r.Body = Chain(nested, r.Body);
                Advance(r);
                break;
            default:
                r.ResumeFrame = Time.FrameCount + 1;
                break;
        }
    }

    /// <summary>
    /// When first ends, rest goes on within the same MoveNext call, so returning from a nested
    /// routine costs no extra frame.
    /// </summary>
    private static IEnumerator Chain(IEnumerator first, IEnumerator rest)
    {
        while (first.MoveNext()) yield return first.Current;
        while (rest.MoveNext()) yield return rest.Current;
    }
}
