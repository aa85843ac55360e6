using System.Numerics;

namespace MergeGuard.Engine.Audio;

/// <summary>Where sound goes: the desktop's audio device, or nowhere when headless or without a device.</summary>
public interface ISoundOutput
{
    bool IsAvailable { get; }
    void PlayOneShot(SoundClip clip, float volume);

    /// <summary>A one-shot on its own temporary source at a scene position (world units).</summary>
    void PlayAt(SoundClip clip, Vector2 position, float volume);

    void PlayMusic(SoundClip clip, bool loop, float volume);
    void StopMusic();
    void SetMusicMuted(bool muted);
}
