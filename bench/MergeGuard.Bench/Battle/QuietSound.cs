using System.Numerics;
using MergeGuard.Engine.Audio;

namespace MergeGuard.Bench.Battle;

/// <summary>A sound output that keeps nothing, so the measurements see the game's costs only.</summary>
internal sealed class QuietSound : ISoundOutput
{
    public bool IsAvailable => false;
    public void PlayOneShot(SoundClip clip, float volume) { }
    public void PlayAt(SoundClip clip, Vector2 position, float volume) { }
    public void PlayMusic(SoundClip clip, bool loop, float volume) { }
    public void StopMusic() { }
    public void SetMusicMuted(bool muted) { }
}
