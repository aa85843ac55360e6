using MergeGuard.Desktop.Hosting;
using Newtonsoft.Json;

namespace MergeGuard.Desktop.Replay;

/// <summary>A recording read back: its header and its frames, handed out one at a time.</summary>
public sealed class InputRecording
{
    private readonly List<RecordedFrame> _frames;
    private int _next;

    private InputRecording(RecordingHeader header, List<RecordedFrame> frames)
    {
        Header = header;
        _frames = frames;
    }

    public RecordingHeader Header { get; }
    public int FrameCount => _frames.Count;

    /// <summary>Reads a recording; false with a message naming the line when it is not one.</summary>
    public static bool TryLoad(string path, out InputRecording recording, out string error)
    {
        recording = null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the recording {path}: {e.Message}";
            return false;
        }
        if (lines.Length == 0)
        {
            error = $"the recording {path} is empty";
            return false;
        }
        RecordingHeader header;
        try
        {
            header = JsonConvert.DeserializeObject<RecordingHeader>(lines[0]);
        }
        catch (JsonException e)
        {
            error = $"the recording {path} has no valid header (line 1): {e.Message}";
            return false;
        }
        if (header == null || header.Format != RecordingHeader.CurrentFormat)
        {
            error = $"{path} is not a recording of this game (line 1 names format \"{header?.Format}\")";
            return false;
        }
        var frames = new List<RecordedFrame>(lines.Length - 1);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            RecordedFrame frame;
            try
            {
                frame = JsonConvert.DeserializeObject<RecordedFrame>(lines[i]);
            }
            catch (JsonException e)
            {
                error = $"the recording {path} is damaged at line {i + 1}: {e.Message}";
                return false;
            }
            if (frame == null || !float.IsFinite(frame.Dt) || frame.Dt < 0 || !ValidPointer(frame.P))
            {
                error = $"the recording {path} is damaged at line {i + 1}: not a frame";
                return false;
            }
            frames.Add(frame);
        }
        recording = new InputRecording(header, frames);
        error = null;
        return true;
    }

    private static bool ValidPointer(List<float[]> events)
    {
        if (events == null) return true;
        foreach (var e in events)
            if (e == null || e.Length != 3 || e[0] is not (0 or 1 or 2) || !float.IsFinite(e[1]) || !float.IsFinite(e[2]))
                return false;
        return true;
    }

    /// <summary>Puts the next frame's input into <paramref name="input"/>; false once every frame was played.</summary>
    public bool TryNext(FrameInput input, out float dt)
    {
        if (_next >= _frames.Count)
        {
            dt = 0;
            return false;
        }
        var f = _frames[_next++];
        dt = f.Dt;
        if (f.P != null)
            foreach (var e in f.P)
                input.Add(new PointerSample((PointerSampleKind)(int)e[0], e[1], e[2]));
        if (f.K != null)
            foreach (var k in f.K)
                if (FrameInput.IsGameKey(k)) input.Key(k);
        return true;
    }
}
