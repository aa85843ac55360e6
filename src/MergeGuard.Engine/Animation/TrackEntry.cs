namespace MergeGuard.Engine.Animation;

/// <summary>One clip playing on one track of an <see cref="AnimationState"/>, from its start.</summary>
public sealed class TrackEntry
{
    internal double Position;
    internal bool Started;
    internal bool Fresh;

    internal TrackEntry() { }

    /// <summary>Makes the (new or reused) entry the start of <paramref name="clip"/> on <paramref name="trackIndex"/>.</summary>
    internal void Init(int trackIndex, AnimationClip clip, bool loop)
    {
        TrackIndex = trackIndex;
        Clip = clip;
        Loop = loop;
        Position = 0;
        Started = false;
        Fresh = false;
        TimeScale = 1f;
        CompletedLoops = 0;
        IsComplete = false;
        Complete = null;
        Event = null;
    }

    public int TrackIndex { get; private set; }
    public AnimationClip Clip { get; private set; }
    public string Name => Clip.Name;
    public bool Loop { get; private set; }

    /// <summary>Multiplies the skeleton's time scale for this entry only.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds into the current play-through.</summary>
    public float Time => (float)Position;

    /// <summary>0 at the start of a play-through, 1 at its end (a zero-length clip reads 1 once played).</summary>
    public float NormalizedTime => Clip.Length > 0 ? Math.Clamp((float)(Position / Clip.Length), 0f, 1f) : Started ? 1f : 0f;

    /// <summary>Play-throughs finished so far.</summary>
    public int CompletedLoops { get; internal set; }

    /// <summary>A non-looping entry that has played to its end; it holds its last pose.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Raised each time a play-through of this entry completes.</summary>
    public event Action<TrackEntry> Complete;

    /// <summary>Raised when playback of this entry passes one of the clip's events.</summary>
    public event Action<TrackEntry, AnimationEvent> Event;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(AnimationEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"track {TrackIndex}: {Name}{(Loop ? " (loop)" : "")} at {Time:0.###} s";
}
