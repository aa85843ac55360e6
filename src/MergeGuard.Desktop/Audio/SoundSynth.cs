/*
 * Builds mono sample buffers by adding enveloped oscillator notes on top of one another. Effect
 * allocates the buffer, picks a recipe by name, lets Tone, Wobble and Arpeggio add their layers,
 * and ends with Normalise. Layers are summed without a limit, so the level is settled in that last
 * step and filtering has to come before it. One NoiseSource runs through a whole recipe and
 * advances with each noise sample drawn, so reordering noise layers changes the sound. ToPcm16 is
 * a separate conversion to 16-bit samples.
 */
namespace MergeGuard.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from oscillators and envelopes, so no audio files ship. Each effect is named as
/// in the game's sound library; an unknown name gets a short blip of its own pitch.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    public enum Wave
    {
        Sine,
        Square,
        Pulse,
        Triangle,
        Noise,
    }

    /// <summary>Mono samples from -1 to 1 for the effect <paramref name="name"/> lasting <paramref name="seconds"/>.</summary>
    public static float[] Effect(string name, float seconds)
    {
        // Zero seconds still gives one sample; 0.5 s gives 22050. Notes that run past this length
        // are cut off, not stretched to fit.
        var buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];
        // Seeded from the name's length, so names of equal length share a noise sequence:
        // "sfx/click" and "sfx/shoot" both get 9 * 7919 + 17 = 71288.
        var noise = new NoiseSource(name.Length * 7919 + 17);
        switch (name)
        {
            case "sfx/click":
                Tone(buffer, 0, 0.06f, 1500, 1100, Wave.Square, 0.25f, 0.002f, noise);
                Tone(buffer, 0, 0.02f, 0, 0, Wave.Noise, 0.1f, 0.001f, noise);
                break;
            case "sfx/coin":
                Tone(buffer, 0, 0.07f, 988, 988, Wave.Pulse, 0.22f, 0.002f, noise);
                Tone(buffer, 0.06f, 0.14f, 1319, 1319, Wave.Pulse, 0.22f, 0.002f, noise);
                break;
            case "sfx/shoot":
                Tone(buffer, 0, 0.11f, 0, 0, Wave.Noise, 0.18f, 0.005f, noise);
                Tone(buffer, 0, 0.1f, 560, 170, Wave.Triangle, 0.45f, 0.002f, noise);
                break;
            case "sfx/hitwall":
                Tone(buffer, 0, 0.14f, 120, 50, Wave.Sine, 0.7f, 0.002f, noise);
                Tone(buffer, 0, 0.08f, 0, 0, Wave.Noise, 0.3f, 0.001f, noise);
                LowPass(buffer, 0.25f);
                break;
            case "sfx/merge":
                Tone(buffer, 0, 0.08f, 660, 990, Wave.Sine, 0.4f, 0.004f, noise);
                Tone(buffer, 0.07f, 0.13f, 990, 1480, Wave.Sine, 0.4f, 0.004f, noise);
                Tone(buffer, 0.07f, 0.13f, 1980, 2960, Wave.Triangle, 0.08f, 0.004f, noise);
                break;
            case "sfx/spawn":
                Tone(buffer, 0, 0.05f, 420, 760, Wave.Sine, 0.45f, 0.003f, noise);
                Tone(buffer, 0.04f, 0.1f, 760, 560, Wave.Triangle, 0.3f, 0.003f, noise);
                break;
            case "sfx/bubble_appear":
                Wobble(buffer, 0, 0.28f, 300, 900, 14, 0.35f);
                break;
            case "sfx/bubble_collect":
                Tone(buffer, 0, 0.07f, 900, 1600, Wave.Sine, 0.4f, 0.002f, noise);
                Tone(buffer, 0.09f, 0.14f, 1300, 2100, Wave.Sine, 0.35f, 0.002f, noise);
                break;
            case "sfx/levelup":
                // Notes start at 0, 0.1, 0.2 and 0.3 s and the last lasts 0.1 + 0.2 s, so the
                // buffer must hold 0.6 s for the whole run to be heard.
                Arpeggio(buffer, 0, 0.1f, new[] { 72, 76, 79, 84 }, Wave.Pulse, 0.2f, noise, 0.2f);
                break;
            case "sfx/win":
                Arpeggio(buffer, 0, 0.12f, new[] { 67, 72, 76, 79 }, Wave.Pulse, 0.2f, noise, 0.12f);
                // The chord enters at 0.48 s, four arpeggio steps of 0.12 s, and rings until 1.18
                // s. If the step changes, this start has to move with it.
                foreach (var n in new[] { 72, 76, 79, 84 })
                    Tone(buffer, 0.48f, 0.7f, Midi(n), Midi(n), Wave.Triangle, 0.16f, 0.01f, noise);
                Tone(buffer, 0.48f, 0.7f, Midi(84), Midi(84), Wave.Pulse, 0.1f, 0.01f, noise);
                break;
            case "sfx/lose":
                var notes = new[] { 67, 66, 65, 64 };
                for (int i = 0; i < notes.Length; i++)
                {
                    // The first three notes fill 0.24 s of their 0.25 s slots, leaving a 10 ms
                    // gap; the last runs from 0.75 to 1.2 s while its upper voice sinks by 3%.
                    var length = i == notes.Length - 1 ? 0.45f : 0.24f;
                    Tone(buffer, i * 0.25f, length, Midi(notes[i]), Midi(notes[i]) * (i == 3 ? 0.97f : 1f), Wave.Triangle, 0.35f,
                        0.01f, noise);
                    Tone(buffer, i * 0.25f, length, Midi(notes[i] - 12), Midi(notes[i] - 12), Wave.Square, 0.06f, 0.01f, noise);
                }
                break;
            default:
                // The hash fixes the pitch per name: a remainder of 250 gives 650 Hz, rising to
                // 845 Hz.
                var pitch = 400 + (int)(Rendering.PictureFallback.StableHash(name) % 800);
                Tone(buffer, 0, MathF.Min(seconds, 0.15f), pitch, pitch * 1.3f, Wave.Square, 0.2f, 0.003f, noise);
                break;
        }
        Normalise(buffer, 0.8f);
        return buffer;
    }

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz: 12 notes up doubles the frequency, so 81 gives
    /// 880 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Adds a note with a short attack and an exponential fall to silence at its end; samples past the end of
    /// the buffer wrap to its start when <paramref name="wrap"/> is set (a seamless loop).
    /// </summary>
    public static void Tone(float[] buffer, float start, float length, float f0, float f1, Wave wave, float volume,
        float attack, NoiseSource noise, bool wrap = false, float vibrato = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        // Phase is accumulated, not computed as frequency times time, so a glide or vibrato bends
        // the pitch without a jump in the waveform.
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var k = i / (float)count;
            var f = f0 + (f1 - f0) * k;
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(t * MathF.PI * 2 * 5.5f);
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var s = wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.PI * 2),
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Pulse => p < 0.25f ? 1f : -1f,
                Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                _ => noise.Next(),
            };
            // Rises linearly during the attack, then follows the fall curve measured from the
            // note's start: halfway through, 0.5^1.6 is about 0.33. An attack of 0 skips the
            // division.
            var env = t < attack ? t / attack : MathF.Pow(1 - k, 1.6f);
            var idx = first + i;
            if (idx >= buffer.Length)
            {
                // The index only grows, so the first one past the end means the rest of the note
                // is outside too.
                if (!wrap) break;
                idx %= buffer.Length;
            }
            buffer[idx] += s * env * volume;
        }
    }

    private static void Wobble(float[] buffer, float start, float length, float f0, float f1, float rate, float volume)
    {
        var first = (int)(start * SampleRate);
        // Trimmed to the room left in the buffer; a start beyond the end makes the count negative
        // and the loop does nothing.
        var count = Math.Min((int)(length * SampleRate), buffer.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var k = i / (float)count;
            var f = (f0 + (f1 - f0) * k) * (1 + 0.08f * MathF.Sin(t * rate * MathF.PI * 2));
            phase += f / SampleRate;
            var env = MathF.Min(1, t / 0.02f) * (1 - k);
            buffer[first + i] += MathF.Sin((float)(phase * Math.PI * 2)) * env * volume;
        }
    }

    private static void Arpeggio(float[] buffer, float start, float step, int[] notes, Wave wave, float volume,
        NoiseSource noise, float lastHold)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes overlap the next by a tenth of a step, which hides the seam between them; the
            // last is held longer instead.
            var length = i == notes.Length - 1 ? step + lastHold : step * 1.1f;
            Tone(buffer, start + i * step, length, Midi(notes[i]), Midi(notes[i]), wave, volume, 0.003f, noise);
        }
    }

    /// <summary>A one-pole low-pass; <paramref name="looped"/> starts the filter where the end leaves it, so a loop has no click.</summary>
    public static void LowPass(float[] buffer, float amount, bool looped = false)
    {
        // Each output moves the given share of the way to the input: with 0.25, a constant 1 gives
        // 0.25, 0.4375, 0.578. The looped pass writes nothing and just carries the end state into
        // the real pass.
        var y = 0f;
        if (looped)
            for (int i = 0; i < buffer.Length; i++)
                y += (buffer[i] - y) * amount;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += (buffer[i] - y) * amount;
            buffer[i] = y;
        }
    }

    /// <summary>Soft-clips, then scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i]);
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        // Near-silence is left alone, as dividing by its tiny peak would blow it up or divide by
        // zero.
        if (max <= 1e-6f) return;
        var k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // The clamp comes before the cast so the result fits a short; the cast drops the fraction,
        // and full scale is 32000.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32000);
        return pcm;
    }

    /// <summary>A small deterministic white-noise generator, so every run sounds the same.</summary>
    public sealed class NoiseSource
    {
        private uint _state;

        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, where the xorshift in Next would
        /// stay stuck. Seeds 2 and 3 therefore give the same sequence.
        /// </summary>
        public NoiseSource(int seed) => _state = (uint)seed | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // Maps the low 16 bits to -1 to 1: 0 gives -1 and 65535 gives 1.
            return (_state & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
