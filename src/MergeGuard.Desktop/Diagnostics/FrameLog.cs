using System.Globalization;

namespace MergeGuard.Desktop.Diagnostics;

/// <summary>
/// Writes one line per frame to a file: frame time (since the previous frame), update, draw and present, in
/// milliseconds, then the bytes the frame allocated, the draw calls the scene took, and the main thread's milliseconds and
/// methods in the JIT. The file is buffered and closed with the log.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "# frame_ms update_ms draw_ms present_ms alloc_bytes batches jit_ms jit_methods";

    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[128];

    private FrameLog(StreamWriter writer) => _writer = writer;

    /// <summary>Opens (replacing) <paramref name="path"/>; throws IOException or UnauthorizedAccessException.</summary>
    public static FrameLog Open(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
        writer.WriteLine(Header);
        return new FrameLog(writer);
    }

    /// <summary>Appends the frame just measured; the first frame, which has no predecessor, is skipped.</summary>
    public void Write(FrameTimes t)
    {
        if (t.FrameMs <= 0) return;
        var span = _line.AsSpan();
        var n = 0;
        Append(span, ref n, t.FrameMs);
        Append(span, ref n, t.UpdateMs);
        Append(span, ref n, t.DrawMs);
        Append(span, ref n, t.PresentMs);
        t.AllocatedBytes.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
        t.DrawCalls.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
        t.JitMs.TryFormat(span[n..], out w, "0.000", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
        t.JitMethods.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        _writer.WriteLine(span[..n]);
    }

    private static void Append(Span<char> span, ref int n, double ms)
    {
        ms.TryFormat(span[n..], out var w, "0.000", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
    }

    public void Dispose() => _writer.Dispose();
}
