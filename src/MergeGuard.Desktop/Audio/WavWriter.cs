/*
 * Streams interleaved 16-bit samples to disk behind a header whose two sizes start as zero. Create
 * opens the file and writes that header, Write appends frames and counts their bytes, and Dispose
 * goes back to fill in the sizes. Until Dispose has run, the header still describes an empty file.
 */
using System.Text;

namespace MergeGuard.Desktop.Audio;

/// <summary>A 16-bit PCM WAV file written as it goes; the header's sizes are filled in when it is closed.</summary>
internal sealed class WavWriter : IDisposable
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE tags, 24 of format chunk and 8 of data chunk head; the seek
    /// offsets in Dispose depend on this layout.
    /// </summary>
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private readonly BinaryWriter _out;
    private readonly int _channels;
    private long _dataBytes;
    private bool _closed;

    private WavWriter(FileStream file, int sampleRate, int channels)
    {
        _file = file;
        _out = new BinaryWriter(file, Encoding.ASCII, leaveOpen: true);
        _channels = channels;
        WriteHeader(sampleRate);
    }

    public static WavWriter Create(string path, int sampleRate, int channels)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new WavWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate, channels);
    }

    /// <summary>Appends <paramref name="count"/> stereo frames, each side clamped to the 16-bit range.</summary>
    public void Write(float[] left, float[] right, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _out.Write(ToShort(left[i]));
            // With one channel the right array is not read.
            if (_channels > 1) _out.Write(ToShort(right[i]));
        }
        _dataBytes += (long)count * _channels * 2;
    }

    private static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), short.MinValue, short.MaxValue);

    private void WriteHeader(int sampleRate)
    {
        _out.Write("RIFF"u8);
        _out.Write(0);
        _out.Write("WAVE"u8);
        _out.Write("fmt "u8);
        _out.Write(16);
        _out.Write((short)1);
        _out.Write((short)_channels);
        _out.Write(sampleRate);
        _out.Write(sampleRate * _channels * 2);
        _out.Write((short)(_channels * 2));
        _out.Write((short)16);
        _out.Write("data"u8);
        _out.Write(0);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // The sizes are capped so that the RIFF size below cannot overflow an int. That size
        // leaves out the first 8 bytes: 100 stereo frames are 400 data bytes, stored at offset 40,
        // and 436 at offset 4.
        var data = (int)Math.Min(int.MaxValue - HeaderBytes, _dataBytes);
        _out.Flush();
        _file.Seek(4, SeekOrigin.Begin);
        _out.Write(HeaderBytes - 8 + data);
        _file.Seek(40, SeekOrigin.Begin);
        _out.Write(data);
        _out.Flush();
        _out.Dispose();
        _file.Dispose();
    }
}
