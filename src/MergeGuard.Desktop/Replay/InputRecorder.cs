using MergeGuard.Desktop.Hosting;
using Newtonsoft.Json;

namespace MergeGuard.Desktop.Replay;

/// <summary>
/// Writes a run's input as JSON lines: the header first, then one line per frame. Each line is complete on
/// its own, so a run that dies still leaves a recording that replays up to its last written frame.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.None,
    };

    private readonly StreamWriter _writer;
    private readonly RecordedFrame _frame = new() { P = new List<float[]>(), K = new List<string>() };

    private InputRecorder(StreamWriter writer) => _writer = writer;

    public string Path { get; private init; }

    /// <summary>Opens <paramref name="path"/> for writing and writes the header; throws IOException when it cannot.</summary>
    public static InputRecorder Create(string path, RecordingHeader header)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(full, false, new System.Text.UTF8Encoding(false));
        writer.WriteLine(JsonConvert.SerializeObject(header, Settings));
        return new InputRecorder(writer) { Path = full };
    }

    public void Record(float dt, FrameInput input)
    {
        _frame.Dt = dt;
        _frame.P.Clear();
        _frame.K.Clear();
        for (int i = 0; i < input.Pointer.Count; i++)
        {
            var s = input.Pointer[i];
            _frame.P.Add(new[] { (float)s.Kind, s.X, s.Y });
        }
        for (int i = 0; i < input.Keys.Count; i++) _frame.K.Add(input.Keys[i]);
        var p = _frame.P.Count > 0 ? _frame.P : null;
        var k = _frame.K.Count > 0 ? _frame.K : null;
        _writer.WriteLine(JsonConvert.SerializeObject(new RecordedFrame { Dt = dt, P = p, K = k }, Settings));
    }

    public void Flush() => _writer.Flush();

    public void Dispose() => _writer.Dispose();
}
