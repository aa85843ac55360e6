using System.Globalization;
using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using Newtonsoft.Json;

namespace MergeGuard.Game.Services.Analytics;

/// <summary>
/// The analytics SDK of the desktop build: every event becomes one JSON line (name, values, local
/// time) appended to "analytics.log" in the data dir, or kept in memory when there is none. The file is
/// opened once and written through a buffer, which <see cref="Flush"/> empties (the game does so when it
/// pauses and quits), instead of opening the file for every event.
/// </summary>
public sealed class SimulatedAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.log";

    private readonly GameHost _host;
    private readonly List<string> _memory = new();
    private StreamWriter _writer;
    private bool _fileFailed;

    public SimulatedAnalyticsService(GameHost host)
    {
        _host = host;
        LogPath = host.DataDirectory == null ? null : Path.Combine(host.DataDirectory, FileName);
    }

    /// <summary>The file events are appended to, or null when they stay in memory.</summary>
    public string LogPath { get; }

    /// <summary>Lines that did not go to the file: all of them without a data dir, else those a write error kept back.</summary>
    public IReadOnlyList<string> MemoryLines => _memory;

    public int EventCount { get; private set; }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        var line = ToJsonLine(eventName, values, _host.Clock.LocalNow);
        EventCount++;
        if (LogPath == null || _fileFailed)
        {
            _memory.Add(line);
            return;
        }
        try
        {
            _writer ??= new StreamWriter(new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite),
                new UTF8Encoding(false));
            _writer.Write(line);
            _writer.Write('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e, line);
        }
    }

    /// <summary>Writes the buffered lines to the file.</summary>
    public void Flush()
    {
        try
        {
            _writer?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e, null);
        }
    }

    private void Fail(Exception e, string line)
    {
        _fileFailed = true;
        if (line != null) _memory.Add(line);
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
        }
        _writer = null;
        _host.Log.Warning("Analytics events are kept in memory: \"" + LogPath + "\" could not be written: " + e.Message);
    }

    /// <summary>Flushes and closes the file; a later event opens it again.</summary>
    public void Dispose()
    {
        Flush();
        _writer?.Dispose();
        _writer = null;
    }

    public static string ToJsonLine(string eventName, IReadOnlyDictionary<string, string> values, DateTime localTime)
    {
        var sb = new StringBuilder(128);
        using (var writer = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)))
        {
            writer.Formatting = Formatting.None;
            writer.WriteStartObject();
            writer.WritePropertyName("name");
            writer.WriteValue(eventName);
            writer.WritePropertyName("values");
            writer.WriteStartObject();
            if (values != null)
                foreach (var pair in values)
                {
                    writer.WritePropertyName(pair.Key);
                    writer.WriteValue(pair.Value);
                }
            writer.WriteEndObject();
            writer.WritePropertyName("localTime");
            writer.WriteValue(localTime.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        return sb.ToString();
    }
}
