namespace MergeGuard.Engine.Animation;

/// <summary>
/// What a skeleton is playing: one <see cref="TrackEntry"/> per track, advanced by <see cref="Update"/>.
/// A new entry starts on the next update, which raises its events at time 0. One update raises every event
/// and completion its time step passes, in time order, however long the step; replacing or clearing a
/// track from a callback stops the old entry at once; a looping clip raises them for at most
/// <see cref="MaxPlayThroughsPerUpdate"/> play-throughs per update. Tracks advance in index order. No blending: a
/// new animation replaces the old one outright. An entry taken off its track is reused for a later
/// animation (after the update in progress, if any), so do not keep an entry past its replacement.
/// </summary>
public sealed class AnimationState
{
    private const double Epsilon = 1e-6;

    /// <summary>
    /// Play-throughs of a looping clip that one update raises events and completions for. A step longer than
    /// that (a walk played a billion times too fast) counts the rest without their callbacks, so that one
    /// update's work stays bounded whatever the time scale.
    /// </summary>
    public const int MaxPlayThroughsPerUpdate = 64;

    private readonly Func<string, AnimationClip> _findClip;
    private readonly List<TrackEntry> _tracks = new();
    private readonly Stack<TrackEntry> _free = new();
    private readonly List<TrackEntry> _retired = new();
    private bool _updating;

    internal AnimationState(Func<string, AnimationClip> findClip) => _findClip = findClip;

    /// <summary>Raised when any track passes an event of its clip (after the entry's own listeners).</summary>
    public event Action<TrackEntry, AnimationEvent> Event;

    /// <summary>Raised when any track completes a play-through (after the entry's own listeners).</summary>
    public event Action<TrackEntry> Complete;

    /// <summary>Plays the clip named <paramref name="name"/> on <paramref name="track"/> from its start, replacing what the track played.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var clip = _findClip(name) ?? throw new ArgumentException($"no animation named \"{name}\"", nameof(name));
        return SetAnimation(track, clip, loop);
    }

    public TrackEntry SetAnimation(int track, AnimationClip clip, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(clip);
        while (_tracks.Count <= track) _tracks.Add(null);
        Retire(_tracks[track]);
        var entry = _free.Count > 0 ? _free.Pop() : new TrackEntry();
        entry.Init(track, clip, loop);
        entry.Fresh = _updating;
        _tracks[track] = entry;
        return entry;
    }

    /// <summary>The entry playing on <paramref name="track"/>, or null.</summary>
    public TrackEntry GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Stops <paramref name="track"/> without raising its completion.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        Retire(_tracks[track]);
        _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            Retire(_tracks[i]);
            _tracks[i] = null;
        }
    }

    private void Retire(TrackEntry entry)
    {
        if (entry == null) return;
        if (_updating) _retired.Add(entry);
        else _free.Push(entry);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds times the entry's own time scale.</summary>
    public void Update(float delta)
    {
        if (!(delta > 0)) delta = 0;
        _updating = true;
        try
        {
            for (int i = 0; i < _tracks.Count; i++)
            {
                var e = _tracks[i];
                if (e == null || e.Fresh) continue;
                var scaled = (double)delta * e.TimeScale;
                Step(e, scaled > 0 && double.IsFinite(scaled) ? scaled : 0);
            }
        }
        finally
        {
            _updating = false;
            foreach (var e in _tracks)
                if (e != null) e.Fresh = false;
            foreach (var e in _retired) _free.Push(e);
            _retired.Clear();
        }
    }

    private void Step(TrackEntry e, double delta)
    {
        if (e.IsComplete) return;
        double length = e.Clip.Length;
        var from = e.Position;
        var fromInclusive = !e.Started;
        e.Started = true;
        var remaining = delta;
        var playThroughs = 0;
        while (true)
        {
            if (++playThroughs > MaxPlayThroughsPerUpdate && length > Epsilon && remaining >= length)
            {
                e.CompletedLoops = (int)Math.Min(int.MaxValue, e.CompletedLoops + Math.Floor(remaining / length));
                remaining %= length;
            }
            var to = from + remaining;
            if (to + Epsilon < length)
            {
                if (!RaiseEvents(e, from, to, fromInclusive)) return;
                e.Position = to;
                return;
            }
            if (!RaiseEvents(e, from, length, fromInclusive)) return;
            remaining = Math.Max(0, to - length);
            e.CompletedLoops++;
            if (!e.Loop)
            {
                e.Position = length;
                e.IsComplete = true;
                RaiseComplete(e);
                return;
            }
            e.Position = 0;
            if (!RaiseComplete(e)) return;
            if (length <= Epsilon) return;
            from = 0;
            fromInclusive = true;
        }
    }

    /// <summary>Raises the events in (from, to] ([from, to] when inclusive); false when a callback took the entry off its track.</summary>
    private bool RaiseEvents(TrackEntry e, double from, double to, bool fromInclusive)
    {
        var events = e.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (ev.Time > to + Epsilon) break;
            if (fromInclusive ? ev.Time + Epsilon < from : ev.Time <= from + Epsilon) continue;
            e.Position = ev.Time;
            e.RaiseEvent(ev);
            if (!IsCurrent(e)) return false;
            Event?.Invoke(e, ev);
            if (!IsCurrent(e)) return false;
        }
        return true;
    }

    private bool RaiseComplete(TrackEntry e)
    {
        e.RaiseComplete();
        if (!IsCurrent(e)) return false;
        Complete?.Invoke(e);
        return IsCurrent(e);
    }

    private bool IsCurrent(TrackEntry e) => e.TrackIndex < _tracks.Count && ReferenceEquals(_tracks[e.TrackIndex], e);
}
