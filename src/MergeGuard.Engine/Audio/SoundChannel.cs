using System.Numerics;
using MergeGuard.Engine.Time;

namespace MergeGuard.Engine.Audio;

/// <summary>
/// One sound source. It knows whether it is still playing from the clip's length and real time, so
/// "play only if the channel is idle" behaves the same with or without an audio device.
/// </summary>
public sealed class SoundChannel
{
    private readonly ISoundOutput _output;
    private readonly GameTime _time;
    private double _busyUntil = double.NegativeInfinity;

    public SoundChannel(ISoundOutput output, GameTime time, bool isMusic = false)
    {
        _output = output;
        _time = time;
        IsMusic = isMusic;
    }

    public bool IsMusic { get; }
    public SoundClip Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    private bool _mute;

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (IsMusic) _output.SetMusicMuted(value);
        }
    }

    public bool IsPlaying => Loop ? _busyUntil == double.PositiveInfinity : _time.RealTime < _busyUntil;

    /// <summary>Plays <see cref="Clip"/> from the start (music loops forever when <see cref="Loop"/> is set).</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (IsMusic)
        {
            _output.PlayMusic(Clip, Loop, Volume);
            _output.SetMusicMuted(_mute);
            _busyUntil = Loop ? double.PositiveInfinity : _time.RealTime + Clip.Length;
            return;
        }
        PlayOneShot(Clip);
    }

    public void PlayOneShot(SoundClip clip)
    {
        if (clip == null) return;
        _busyUntil = _time.RealTime + clip.Length;
        if (!_mute) _output.PlayOneShot(clip, Volume);
    }

    public void PlayAt(SoundClip clip, Vector2 position)
    {
        if (clip != null) _output.PlayAt(clip, position, Volume);
    }

    public void Stop()
    {
        _busyUntil = double.NegativeInfinity;
        if (IsMusic) _output.StopMusic();
    }
}
