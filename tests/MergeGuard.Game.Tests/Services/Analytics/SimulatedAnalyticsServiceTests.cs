/*
 * Tests the analytics service that writes each event as a line of JSON. With a data directory,
 * events are held back until the game pauses or quits and are then appended to a log file there;
 * without one, the lines stay in memory. The fixtures here pass no analytics service of their own,
 * so the host uses this one.
 */
using MergeGuard.Engine.Platform;
using MergeGuard.Game.Services.Analytics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Analytics;

[Collection("Host")]
public sealed class SimulatedAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Each test gets its own directory, so line counts are not affected by events from another
    /// test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mergeguard-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Json.NET normally turns strings that look like dates into date values, and reading those
    /// back as text would give another format. Switching that off keeps localTime as it was
    /// written, for the exact comparison.
    /// </summary>
    private static JObject Parse(string line) =>
        JsonConvert.DeserializeObject<JObject>(line, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None });

    [Fact]
    public void Each_event_is_appended_to_the_log_in_the_data_dir_as_one_json_line_once_the_game_pauses()
    {
        using var f = new Services.ServicesFixture(dataDirectory: _dir);
        // The offset is set before any event is sent, because the stamp uses local time. The test
        // steps no time afterwards, so LocalNow still matches the first event's stamp when it is
        // compared.
        f.Clock.LocalOffset = TimeSpan.FromHours(2);
        f.Analytics.SendEventAds(AdPlacement.AfkX2Reward);
        f.Analytics.SendEventFPurchased();
        var path = Path.Combine(_dir, SimulatedAnalyticsService.FileName);
        Assert.True(!File.Exists(path) || new FileInfo(path).Length == 0, "events are buffered until a pause or quit");

        f.Host.Pause(true);

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var first = Parse(lines[0]);
        Assert.Equal("rv_finish", (string)first["name"]);
        Assert.Equal("Afk_X2_Reward", (string)first["values"]["placement"]);
        Assert.Equal("Map_1", (string)first["values"]["place_name"]);
        Assert.Equal(f.Clock.LocalNow.ToString("yyyy-MM-ddTHH:mm:ss.fff"), (string)first["localTime"]);
        Assert.Equal("unique_pu", (string)Parse(lines[1])["name"]);
    }

    [Fact]
    public void Quitting_writes_the_buffered_events_and_a_later_run_appends_to_them()
    {
        var path = Path.Combine(_dir, SimulatedAnalyticsService.FileName);
        for (int run = 1; run <= 2; run++)
        {
            using var f = new Services.ServicesFixture(dataDirectory: _dir);
            f.Analytics.SendEventFPurchased();
            f.Host.Quit();
            // The file is read before the fixture is disposed, so Quit itself must have written
            // the event. The second run finds two lines, which shows that it appended instead of
            // overwriting.
            Assert.Equal(run, File.ReadAllLines(path).Length);
        }
    }

    [Fact]
    public void Without_a_data_dir_the_lines_stay_in_memory()
    {
        using var f = new Services.ServicesFixture();
        f.Analytics.SendEventTimePlay();
        var sdk = Assert.IsType<SimulatedAnalyticsService>(f.Host.GetService<IAnalyticsService>());
        Assert.Null(sdk.LogPath);
        // The line can be read at once, with no pause or quit, and has the same JSON form as a
        // line in the file.
        var line = Parse(Assert.Single(sdk.MemoryLines));
        Assert.Equal("Timer", (string)line["name"]);
        Assert.Equal("0", (string)line["values"]["time"]);
    }
}
