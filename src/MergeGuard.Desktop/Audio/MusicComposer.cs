/*
 * Builds the music track as one buffer of float samples, with SoundSynth generating the sound.
 * Compose goes bar by bar, placing bass and arpeggio through Bar, then the drums, then the lead
 * with a quiet echo, and filters and normalises once all notes are in. Notes are MIDI numbers from
 * the two tables. The tempo and bar count are fixed, so the length passed in sets the size of the
 * buffer, not the speed of the music.
 */
namespace MergeGuard.Desktop.Audio;

/// <summary>
/// The main theme: eight bars at 120 beats a minute (16 s) of bass, arpeggios, a square-wave lead and
/// light drums in C major. Notes that ring past the end wrap to the start, so the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    private const float Beat = 0.5f;
    private const float Eighth = Beat / 2;
    private const int Bars = 8;

    /// <summary>
    /// One chord a bar, as three MIDI notes with the root first: 48, 52, 55 is C major. Bar takes
    /// its bass from the first entry and cycles through exactly three.
    /// </summary>
    private static readonly int[][] Chords =
    {
        new[] { 48, 52, 55 }, new[] { 45, 48, 52 }, new[] { 41, 45, 48 }, new[] { 43, 47, 50 },
        new[] { 48, 52, 55 }, new[] { 45, 48, 52 }, new[] { 41, 45, 48 }, new[] { 48, 52, 55 },
    };

    /// <summary>
    /// One row a bar, eight eighth notes each, with 0 as a rest. Compose indexes it as bar * 8 + i,
    /// so it needs eight entries for every bar.
    /// </summary>
    private static readonly int[] Lead =
    {
        76, 79, 81, 79, 76, 74, 72, 74,
        76, 0, 69, 72, 76, 74, 72, 69,
        72, 77, 81, 79, 77, 76, 74, 72,
        74, 79, 71, 74, 79, 81, 79, 0,
        76, 79, 84, 83, 79, 76, 79, 81,
        81, 79, 76, 72, 74, 76, 72, 69,
        77, 81, 84, 81, 79, 83, 86, 83,
        84, 0, 79, 76, 72, 0, 0, 0,
    };

    public static float[] Compose(float seconds)
    {
        // At least one sample, so a length of zero still gives a buffer that is not empty.
        var total = Math.Max(1, (int)(seconds * SoundSynth.SampleRate));
        var buffer = new float[total];
        var noise = new SoundSynth.NoiseSource(4242);
        for (int bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * Beat * 4;
            var chord = Chords[bar];
            // The seventh bar changes chord halfway, from F to G, which the table of one chord a
            // bar cannot hold; it is therefore built from two calls of two beats.
            if (bar == 6)
            {
                Bar(buffer, barStart, chord, 2, noise);
                Bar(buffer, barStart + Beat * 2, new[] { 43, 47, 50 }, 2, noise);
            }
            else
            {
                Bar(buffer, barStart, chord, 4, noise);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                var t = barStart + beat * Beat;
                // Even beats get a sine hit and odd beats a noise hit; a shorter, quieter noise
                // tick follows each of them an eighth later.
                if (beat % 2 == 0) SoundSynth.Tone(buffer, t, 0.16f, 150, 45, SoundSynth.Wave.Sine, 0.5f, 0.002f, noise, true);
                else SoundSynth.Tone(buffer, t, 0.12f, 0, 0, SoundSynth.Wave.Noise, 0.16f, 0.001f, noise, true);
                SoundSynth.Tone(buffer, t + Eighth, 0.03f, 0, 0, SoundSynth.Wave.Noise, 0.06f, 0.001f, noise, true);
            }
            for (int i = 0; i < 8; i++)
            {
                var note = Lead[bar * 8 + i];
                if (note == 0) continue;
                // A note before a rest or at the end of a bar rings for 0.475 s, the others for
                // 0.2375 s, just under their eighth of 0.25 s.
                var longNote = i == 7 || Lead[Math.Min(Lead.Length - 1, bar * 8 + i + 1)] == 0;
                var f = SoundSynth.Midi(note);
                SoundSynth.Tone(buffer, barStart + i * Eighth, longNote ? Eighth * 1.9f : Eighth * 0.95f, f, f,
                    SoundSynth.Wave.Square, 0.11f, 0.006f, noise, true, vibrato: 0.004f);
                // The echo: the same pitch 0.12 s later, at 0.03 against the lead's 0.11.
                SoundSynth.Tone(buffer, barStart + i * Eighth + 0.12f, Eighth * 0.8f, f, f, SoundSynth.Wave.Square, 0.03f, 0.006f,
                    noise, true);
            }
        }
        // The filter changes the peak level, so normalising has to come after it.
        SoundSynth.LowPass(buffer, 0.55f, looped: true);
        SoundSynth.Normalise(buffer, 0.7f);
        return buffer;
    }

    private static void Bar(float[] buffer, float start, int[] chord, int beats, SoundSynth.NoiseSource noise)
    {
        for (int b = 0; b < beats; b++)
        {
            // The bass alternates octaves: a chord root of 48 plays as 36 on even beats and 48 on
            // odd ones.
            var root = chord[0] - 12 + (b % 2 == 1 ? 12 : 0);
            var f = SoundSynth.Midi(root);
            SoundSynth.Tone(buffer, start + b * Beat, Beat * 0.9f, f, f, SoundSynth.Wave.Triangle, 0.35f, 0.005f, noise, true);
            for (int s = 0; s < 4; s++)
            {
                // Four sixteenths run over three chord notes, so the pattern shifts from beat to
                // beat: 48, 52, 55 gives 72, 76, 79, 72 and then 76, 79, 72, 76.
                var n = chord[(b * 4 + s) % 3] + 24;
                var fa = SoundSynth.Midi(n);
                SoundSynth.Tone(buffer, start + b * Beat + s * Beat / 4, Beat / 4 * 0.9f, fa, fa, SoundSynth.Wave.Pulse, 0.035f,
                    0.002f, noise, true);
            }
        }
    }
}
