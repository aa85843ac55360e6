namespace MergeGuard.Game.Tests.Desktop.Audio;

/// <summary>Reads a 16-bit PCM WAV file written by the game.</summary>
internal static class Wav
{
    /// <summary>The channels and sample rate from the header, and the samples as -1 to 1, interleaved.</summary>
    public static (int Channels, int Rate, float[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        var channels = BitConverter.ToInt16(bytes, 22);
        var rate = BitConverter.ToInt32(bytes, 24);
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        var data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + i * 2) / 32768f;
        return (channels, rate, samples);
    }

    /// <summary>The root mean square level of each window of <paramref name="seconds"/>, both channels together.</summary>
    public static double[] Rms(string path, double seconds)
    {
        var (channels, rate, samples) = Read(path);
        var window = (int)(rate * seconds) * channels;
        var result = new double[samples.Length / window];
        for (int w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++) sum += samples[i] * samples[i];
            result[w] = Math.Sqrt(sum / window);
        }
        return result;
    }
}
