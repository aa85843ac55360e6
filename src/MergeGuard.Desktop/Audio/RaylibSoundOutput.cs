using System.Numerics;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using Raylib_cs;

namespace MergeGuard.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Effects are synthesised once per name and played on a few voices
/// each so quick repeats overlap; positional one-shots pan by their x position. The music is a looping
/// buffer fed to an audio stream every frame (<see cref="Update"/>).
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    public const string NoDeviceMessage = "Audio: no audio device found, running muted";

    private const int VoicesPerSound = 4;
    private const int StreamFrames = 4096;

    /// <summary>Half the virtual screen's width in world units: full pan at the screen's edge.</summary>
    private const float PanHalfWidth = 5.4f;

    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, short[]> _music = new(StringComparer.Ordinal);
    private readonly short[] _chunk = new short[StreamFrames];
    private AudioStream _stream;
    private bool _hasStream;
    private short[] _track;
    private int _position;
    private bool _loop;
    private bool _playing;
    private bool _muted;
    private bool _paused;
    private float _musicVolume = 1f;

    private RaylibSoundOutput()
    {
    }

    /// <summary>
    /// Opens the audio device and prepares the named sounds; without a device logs one line and returns a
    /// silent output.
    /// </summary>
    public static ISoundOutput Open(ILog log, IEnumerable<SoundClip> clips)
    {
        if (!AudioDevicesMayExist())
        {
            log.Message(NoDeviceMessage);
            return new NullSoundOutput();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Message(NoDeviceMessage);
            return new NullSoundOutput();
        }
        var output = new RaylibSoundOutput();
        foreach (var clip in clips)
        {
            if (IsMusic(clip)) output.Track(clip);
            else output.VoicesFor(clip);
        }
        return output;
    }

    /// <summary>
    /// False on Linux when there is neither a sound card nor a sound server to talk to (containers, CI), where
    /// opening the device would only fill stderr with the sound library's complaints before failing.
    /// </summary>
    private static bool AudioDevicesMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
               (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static bool IsMusic(SoundClip clip) => clip.Name.StartsWith("music/", StringComparison.Ordinal);

    public bool IsAvailable => true;

    public void PlayOneShot(SoundClip clip, float volume) => Play(clip, volume, 0.5f);

    public void PlayAt(SoundClip clip, Vector2 position, float volume)
    {
        // Raylib 5.5 uses pan as the left channel's level: 1 is fully left, 0 fully right.
        var x = Math.Clamp(position.X / PanHalfWidth, -1f, 1f);
        Play(clip, volume, 0.5f - 0.4f * x);
    }

    private void Play(SoundClip clip, float volume, float pan)
    {
        if (clip == null) return;
        var voices = VoicesFor(clip);
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, pan);
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(SoundClip clip, bool loop, float volume)
    {
        if (clip == null) return;
        if (!_hasStream)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
            _hasStream = Raylib.IsAudioStreamValid(_stream);
            if (!_hasStream) return;
        }
        Raylib.StopAudioStream(_stream);
        _track = Track(clip);
        _position = 0;
        _loop = loop;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        _playing = true;
        ApplyMusicVolume();
        Feed();
        Raylib.PlayAudioStream(_stream);
        if (_paused) Raylib.PauseAudioStream(_stream);
    }

    public void StopMusic()
    {
        _playing = false;
        if (_hasStream) Raylib.StopAudioStream(_stream);
    }

    public void SetMusicMuted(bool muted)
    {
        _muted = muted;
        ApplyMusicVolume();
    }

    /// <summary>The application went to the background: the music holds still until it returns.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (!_hasStream || !_playing) return;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    /// <summary>Tops up the music stream; call once a frame.</summary>
    public void Update()
    {
        if (_hasStream && _playing && !_paused) Feed();
    }

    private void Feed()
    {
        while (_playing && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                if (_position >= _track.Length)
                {
                    if (_loop) _position = 0;
                    else
                    {
                        _chunk[i] = 0;
                        continue;
                    }
                }
                _chunk[i] = _track[_position++];
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(_stream, p, StreamFrames);
            if (!_loop && _position >= _track.Length)
            {
                _playing = false;
                break;
            }
        }
    }

    private void ApplyMusicVolume()
    {
        if (_hasStream) Raylib.SetAudioStreamVolume(_stream, _muted ? 0f : _musicVolume);
    }

    private short[] Track(SoundClip clip)
    {
        if (!_music.TryGetValue(clip.Name, out var pcm))
        {
            pcm = SoundSynth.ToPcm16(MusicComposer.Compose(clip.Length));
            _music[clip.Name] = pcm;
        }
        return pcm;
    }

    private Voices VoicesFor(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip.Name, out var voices)) return voices;
        var pcm = SoundSynth.ToPcm16(SoundSynth.Effect(clip.Name, clip.Length));
        Sound source;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }
        voices = new Voices(source);
        _sounds[clip.Name] = voices;
        return voices;
    }

    public void Dispose()
    {
        foreach (var v in _sounds.Values) v.Unload();
        _sounds.Clear();
        if (_hasStream)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
        }
        Raylib.CloseAudioDevice();
    }

    /// <summary>A sound and its aliases, used in turn.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _voices = new Sound[VoicesPerSound];
        private int _next;

        public Voices(Sound source)
        {
            _voices[0] = source;
            for (int i = 1; i < _voices.Length; i++) _voices[i] = Raylib.LoadSoundAlias(source);
        }

        public Sound Next()
        {
            var s = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return s;
        }

        public void Unload()
        {
            for (int i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
