using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Animation;

/// <summary>
/// Stand-in for a skeletal animation runtime on a figure's node: named clips, tracks playing them, events
/// and completions, a time scale and a tint. Playback advances in <see cref="Update"/> by the frame's game
/// time (scaled) times <see cref="TimeScale"/>; renderers pose the figure from <see cref="CurrentName"/> and
/// <see cref="NormalizedTime"/> and colour it with <see cref="Tint"/>.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _clipList = new();

    public SkeletonAnimation() => AnimationState = new AnimationState(FindClip);

    public AnimationState AnimationState { get; }

    /// <summary>Playback speed factor for every track (1 = authored speed, 2 = twice as fast).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Colour multiplied into the whole skeleton when it is drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    public IReadOnlyList<AnimationClip> Clips => _clipList;

    /// <summary>Adds a clip, or replaces the clip of the same name.</summary>
    public SkeletonAnimation AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.TryGetValue(clip.Name, out var old)) _clipList.Remove(old);
        _clips[clip.Name] = clip;
        _clipList.Add(clip);
        return this;
    }

    public SkeletonAnimation AddClip(string name, float length, params AnimationEvent[] events) =>
        AddClip(new AnimationClip(name, length, events));

    public AnimationClip FindClip(string name) => name != null && _clips.TryGetValue(name, out var c) ? c : null;

    public bool HasClip(string name) => FindClip(name) != null;

    /// <summary>Plays clip <paramref name="name"/> on <paramref name="track"/> from its start, replacing what was there.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => AnimationState.SetAnimation(track, name, loop);

    public TrackEntry GetCurrent(int track) => AnimationState.GetCurrent(track);

    public void ClearTrack(int track) => AnimationState.ClearTrack(track);

    public void ClearTracks() => AnimationState.ClearTracks();

    /// <summary>Name of the clip on <paramref name="track"/>, or null when the track is empty.</summary>
    public string CurrentName(int track) => AnimationState.GetCurrent(track)?.Name;

    /// <summary>0..1 through the current play-through on <paramref name="track"/>; 0 when the track is empty.</summary>
    public float NormalizedTime(int track) => AnimationState.GetCurrent(track)?.NormalizedTime ?? 0f;

    protected internal override void Update()
    {
        var host = Host;
        if (host == null) return;
        AnimationState.Update(host.Time.DeltaTime * Math.Max(0f, TimeScale));
    }
}
