/*
 * Renders each library clip, and one made-up effect name, at a given length and checks the sample
 * count, that no sample is NaN and the peak level. Names under "music/" go to MusicComposer, the
 * rest to SoundSynth.Effect. A second test composes 16 seconds twice and compares the samples.
 */
using MergeGuard.Desktop.Audio;
using MergeGuard.Game.Core.Audio;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string, float> Clips()
    {
        var data = new TheoryData<string, float>();
        foreach (var clip in SoundLibrary.All) data.Add(clip.Name, clip.Length);
        data.Add("sfx/not_in_the_library", 0.3f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EverySoundIsAudibleFillsItsLengthAndNeverClips(string name, float seconds)
    {
        var samples = name.StartsWith("music/", StringComparison.Ordinal)
            ? MusicComposer.Compose(seconds)
            : SoundSynth.Effect(name, seconds);

        Assert.Equal((int)(seconds * SoundSynth.SampleRate), samples.Length);
        var peak = 0f;
        foreach (var s in samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // A silent clip fails the lower bound, one beyond full scale the upper.
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Fact]
    public void TheMusicIsTheSameOnEveryRun()
    {
        Assert.Equal(MusicComposer.Compose(16f), MusicComposer.Compose(16f));
    }
}
