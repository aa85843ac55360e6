using System.Globalization;
using MergeGuard.Desktop.Hosting;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json;

namespace MergeGuard.Desktop.Replay;

/// <summary>
/// A recording read back: its header and its frames, handed out one at a time. Every value is checked when
/// it is read, so a damaged or hand-made recording is refused naming its line and field before the game
/// starts, instead of failing somewhere in the middle of the run.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The largest recording read: about a day of play at 60 frames a second.</summary>
    public const long MaxBytes = 64 * InputFile.Megabyte;

    private readonly List<RecordedFrame> _frames;
    private int _next;

    private InputRecording(RecordingHeader header, List<RecordedFrame> frames, string notice)
    {
        Header = header;
        _frames = frames;
        Notice = notice;
    }

    public RecordingHeader Header { get; }
    public int FrameCount => _frames.Count;

    /// <summary>What the player should know about a recording that plays anyway (its last line was cut short); else null.</summary>
    public string Notice { get; }

    /// <summary>Reads a recording; false with a message naming the line (and the field) when it is not a sound one.</summary>
    public static bool TryLoad(string path, out InputRecording recording, out string error)
    {
        recording = null;
        if (!InputFile.TryReadAllText(path, MaxBytes, "recording", out var text, out error)) return false;
        return TryParse(path, text, out recording, out error);
    }

    /// <summary>Reads the text of a recording; <paramref name="path"/> only names it in messages.</summary>
    public static bool TryParse(string path, string text, out InputRecording recording, out string error)
    {
        recording = null;
        var lines = text.Split('\n');
        // Every line the recorder writes ends in a line feed; a last piece without one was cut short by a killed run.
        var cut = lines[^1].Length > 0;
        var count = cut ? lines.Length : lines.Length - 1;
        if (count == 0 || (count == 1 && lines[0].TrimEnd('\r').Length == 0))
        {
            error = $"the recording {path} is empty";
            return false;
        }
        if (!RecordingChecks.TryHeader(lines[0].TrimEnd('\r'), out var header, out var problem))
        {
            error = count == 1 && cut
                ? $"the recording {path} ends inside its header (line 1 is cut short); it holds nothing to play"
                : $"the recording {path}, line 1: {problem}";
            return false;
        }
        var frames = new List<RecordedFrame>(count - 1);
        string notice = null;
        for (int i = 1; i < count; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var last = i == count - 1;
            RecordedFrame frame;
            try
            {
                frame = JsonConvert.DeserializeObject<RecordedFrame>(line);
            }
            catch (JsonException e)
            {
                if (last && cut)
                {
                    notice = string.Format(CultureInfo.InvariantCulture,
                        "the recording {0} ends in a line cut short (line {1}); it plays up to its last whole frame ({2} frames)",
                        path, i + 1, frames.Count);
                    break;
                }
                error = $"the recording {path} is damaged at line {i + 1}: {e.Message}";
                return false;
            }
            if (!RecordingChecks.TryFrame(frame, out problem))
            {
                error = $"the recording {path}, line {i + 1}: {problem}";
                return false;
            }
            frames.Add(frame);
        }
        recording = new InputRecording(header, frames, notice);
        error = null;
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
