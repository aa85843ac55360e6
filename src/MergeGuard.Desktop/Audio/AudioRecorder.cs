using System.Numerics;
using MergeGuard.Engine.Audio;

namespace MergeGuard.Desktop.Audio;

/// <summary>
/// Mixes what the game plays the way the audio device does (the same synthesised 16-bit sounds, four
/// voices a sound, the same volumes and pan law, the looping music stream) and writes the result to a WAV
/// file, so a run without a sound card can still be listened to and checked. Every call is passed on to
/// the real output as well. The mix follows the run's real time: a sound starts at the sample of the moment
/// it was asked for.
/// </summary>
internal sealed class AudioRecorder : ISoundOutput, IDisposable
{
    private const int VoicesPerSound = 4;
    private const int Block = 1024;

    /// <summary>Half the virtual screen's width in world units: full pan at the screen's edge.</summary>
    private const float PanHalfWidth = 5.4f;

    private readonly ISoundOutput _inner;
    private readonly WavWriter _wav;
    private readonly Dictionary<string, Voice[]> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> _tracks = new(StringComparer.Ordinal);
    private readonly float[] _left = new float[Block];
    private readonly float[] _right = new float[Block];
    private Func<double> _clock;
    private long _frames;

    private float[] _track;
    private int _trackPosition;
    private bool _loop;
    private bool _musicPlaying;
    private bool _musicMuted;
    private float _musicVolume = 1f;

    private AudioRecorder(ISoundOutput inner, WavWriter wav)
    {
        _inner = inner ?? new NullSoundOutput();
        _wav = wav;
    }

    /// <summary>Starts the file at <paramref name="path"/>; throws the file system's error when it cannot be written.</summary>
    public static AudioRecorder Open(string path, ISoundOutput inner) =>
        new(inner, WavWriter.Create(path, SoundSynth.SampleRate, 2));

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => _frames / (double)SoundSynth.SampleRate;

    /// <summary>The run's real time in seconds, which the mix keeps up with.</summary>
    public void Follow(Func<double> realSeconds) => _clock = realSeconds;

    public bool IsAvailable => true;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        _inner.PlayOneShot(clip, volume);
        Start(clip, volume, 0.5f);
    }

    public void PlayAt(SoundClip clip, Vector2 position, float volume)
    {
        _inner.PlayAt(clip, position, volume);
        var x = Math.Clamp(position.X / PanHalfWidth, -1f, 1f);
        Start(clip, volume, 0.5f - 0.4f * x);
    }

    public void PlayMusic(SoundClip clip, bool loop, float volume)
    {
        _inner.PlayMusic(clip, loop, volume);
        if (clip == null) return;
        CatchUp();
        if (!_tracks.TryGetValue(clip.Name, out var track))
        {
            track = ToFloat(SoundSynth.ToPcm16(MusicComposer.Compose(clip.Length)));
            _tracks[clip.Name] = track;
        }
        _track = track;
        _trackPosition = 0;
        _loop = loop;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        _musicPlaying = track.Length > 0;
    }

    public void StopMusic()
    {
        _inner.StopMusic();
        CatchUp();
        _musicPlaying = false;
    }

    public void SetMusicMuted(bool muted)
    {
        _inner.SetMusicMuted(muted);
        CatchUp();
        _musicMuted = muted;
    }

    /// <summary>Mixes up to the present moment and closes the file.</summary>
    public void Dispose()
    {
        CatchUp();
        _wav.Dispose();
    }

    private void Start(SoundClip clip, float volume, float pan)
    {
        if (clip == null) return;
        CatchUp();
        if (!_sounds.TryGetValue(clip.Name, out var voices))
        {
            var pcm = ToFloat(SoundSynth.ToPcm16(SoundSynth.Effect(clip.Name, clip.Length)));
            voices = new Voice[VoicesPerSound];
            for (int i = 0; i < voices.Length; i++) voices[i] = new Voice(pcm);
            _sounds[clip.Name] = voices;
        }
        // The device plays a sound on its voices in turn: a fifth quick repeat restarts the oldest.
        var next = voices[0].Next;
        voices[0].Next = (next + 1) % voices.Length;
        voices[next].Start(Math.Clamp(volume, 0f, 1f), pan);
    }

    private void CatchUp()
    {
        if (_clock == null) return;
        var due = (long)(_clock() * SoundSynth.SampleRate);
        while (_frames < due)
        {
            var n = (int)Math.Min(Block, due - _frames);
            Mix(n);
            _wav.Write(_left, _right, n);
            _frames += n;
        }
    }

    private void Mix(int n)
    {
        Array.Clear(_left, 0, n);
        Array.Clear(_right, 0, n);
        foreach (var voices in _sounds.Values)
            foreach (var v in voices)
                if (v.Playing) v.MixInto(_left, _right, n);
        if (_musicPlaying) MixMusic(n);
    }

    private void MixMusic(int n)
    {
        var (l, r) = Levels(_musicMuted ? 0f : _musicVolume, 0.5f);
        for (int i = 0; i < n; i++)
        {
            if (_trackPosition >= _track.Length)
            {
                if (!_loop)
                {
                    _musicPlaying = false;
                    return;
                }
                _trackPosition = 0;
            }
            var s = _track[_trackPosition++];
            _left[i] += s * l;
            _right[i] += s * r;
        }
    }

    /// <summary>The device's pan law: pan is the left channel's share, eased by 0.5·x·(3 − x²).</summary>
    private static (float Left, float Right) Levels(float volume, float pan)
    {
        var left = pan;
        var right = 1f - pan;
        return (volume * 0.5f * left * (3f - left * left), volume * 0.5f * right * (3f - right * right));
    }

    private static float[] ToFloat(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return f;
    }

    /// <summary>One voice of a sound: where it is in the samples and how loud on each side.</summary>
    private sealed class Voice
    {
        private readonly float[] _pcm;
        private int _position;
        private float _left, _right;

        public Voice(float[] pcm)
        {
            _pcm = pcm;
            _position = pcm.Length;
        }

        /// <summary>The voice to use next; kept on the first voice of a sound.</summary>
        public int Next;

        public bool Playing => _position < _pcm.Length;

        public void Start(float volume, float pan)
        {
            (_left, _right) = Levels(volume, pan);
            _position = 0;
        }

        public void MixInto(float[] left, float[] right, int n)
        {
            var count = Math.Min(n, _pcm.Length - _position);
            for (int i = 0; i < count; i++)
            {
                var s = _pcm[_position + i];
                left[i] += s * _left;
                right[i] += s * _right;
            }
            _position += count;
        }
    }
}
