namespace MergeGuard.Engine.Animation;

/// <summary>A named animation of a skeleton: its length in seconds and its events in time order.</summary>
public sealed class AnimationClip
{
    private readonly AnimationEvent[] _events;

    public AnimationClip(string name, float length, params AnimationEvent[] events)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length >= 0) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a length of 0 or more seconds");
        Name = name;
        Length = length;
        _events = events == null ? Array.Empty<AnimationEvent>() : (AnimationEvent[])events.Clone();
        foreach (var e in _events)
            if (!(e.Time >= 0 && e.Time <= length))
                throw new ArgumentOutOfRangeException(nameof(events), e.Time,
                    $"event \"{e.Name}\" of clip \"{name}\" lies outside its {length} s");
        var order = new int[_events.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = _events[a].Time.CompareTo(_events[b].Time);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new AnimationEvent[_events.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = _events[order[i]];
        _events = sorted;
    }

    public string Name { get; }

    /// <summary>Seconds of one play-through at time scale 1.</summary>
    public float Length { get; }

    /// <summary>Events ordered by time (equal times keep the order they were given in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public override string ToString() => $"{Name} ({Length} s)";
}
