/*
 * Records sound requests in memory instead of playing them: one-shots append to a list until
 * ClearPlayed, while music and mute keep just their latest state.
 */
using System.Numerics;

namespace MergeGuard.Engine.Audio;

/// <summary>Plays nothing and remembers what it was asked to play, so tests can check it.</summary>
public sealed class NullSoundOutput : ISoundOutput
{
    private readonly List<string> _played = new();

    public bool IsAvailable => false;
    public IReadOnlyList<string> Played => _played;
    public string Music { get; private set; }
    public bool MusicMuted { get; private set; }

    public void PlayOneShot(SoundClip clip, float volume) => _played.Add(clip.Name);
    public void PlayAt(SoundClip clip, Vector2 position, float volume) => _played.Add("@" + clip.Name);
    public void PlayMusic(SoundClip clip, bool loop, float volume) => Music = clip.Name;
    public void StopMusic() => Music = null;
    public void SetMusicMuted(bool muted) => MusicMuted = muted;
    public void ClearPlayed() => _played.Clear();
}
