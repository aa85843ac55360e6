using System.Globalization;
using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using Newtonsoft.Json;

namespace MergeGuard.Game.Services.Analytics;

/// <summary>
/// The analytics SDK of the desktop build: every event becomes one JSON line (name, values, local
/// time) appended to "analytics.log" in the data dir, or kept in memory when there is none.
/// </summary>
public sealed class SimulatedAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.log";

    private readonly GameHost _host;
    private readonly List<string> _memory = new();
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
            File.AppendAllText(LogPath, line + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            _memory.Add(line);
            _host.Log.Warning("Analytics events are kept in memory: \"" + LogPath + "\" could not be written: " + e.Message);
        }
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
