/*
 * Tests how play time is counted, stored and reported as "Timer" events. The reported minute is
 * the total of whole seconds divided by 60 and rounded up, with 59 as the highest value: 1 s gives
 * 1, 60 s still gives 1 and 61 s gives 2. An event is sent when that minute changes during play,
 * not when a stored total is loaded. Pausing or quitting writes the total to the key-value store,
 * from which the next run continues.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Analytics;

[Collection("Host")]
public sealed class PlayTimeTrackerTests
{
    /// <summary>
    /// Builds a store as an earlier run would leave it, with both keys at the same total. A
    /// negative number leaves both keys out, which stands for a fresh install and differs from a
    /// stored 0.
    /// </summary>
    private static MemoryKeyValueStore Stored(int seconds)
    {
        var store = new MemoryKeyValueStore();
        if (seconds >= 0)
        {
            store.SetInt(GameKeys.TotalTime, seconds);
            store.SetInt(GameKeys.PrevTime, seconds);
        }
        return store;
    }

    /// <summary>
    /// With 125 s stored, 55.5 s of play reaches 180 whole seconds, still minute 3, and 56 s
    /// reaches 181 and sends 4. From 3479 s, minute 59 starts at 3481 s and nothing follows it,
    /// although play goes on to 3679 s.
    /// </summary>
    [Theory]
    // stored seconds (-1: fresh install), seconds played, "Timer" values sent, final "time"
    [InlineData(-1, 0.95, new string[0], "0")]
    [InlineData(-1, 1.0, new[] { "1" }, "1")]
    [InlineData(-1, 121.0, new[] { "1", "2", "3" }, "3")]
    [InlineData(125, 0.1, new string[0], "3")]
    [InlineData(125, 55.5, new string[0], "3")]
    [InlineData(125, 56.0, new[] { "4" }, "4")]
    [InlineData(3479, 200.0, new[] { "59" }, "59")]
    [InlineData(3540, 100.0, new string[0], "59")]
    [InlineData(4000, 30.0, new string[0], "59")]
    public void Minutes_are_reported_once_each_up_to_the_59th(int stored, double played, string[] timers, string finalTime)
    {
        var sdk = new Services.RecordingAnalyticsService();
        using var f = new Services.ServicesFixture(analytics: sdk, store: Stored(stored));

        f.Seconds(played);

        Assert.Equal(timers, sdk.TimesOf("Timer"));
        Assert.Equal(finalTime, f.Analytics.TimeText);
        foreach (var t in timers) Assert.Contains(f.Log.Recent, l => l.Text == "SendEventTimePlay " + t);
    }

    [Fact]
    public void A_fresh_install_reports_minute_one_at_the_first_whole_second()
    {
        var sdk = new Services.RecordingAnalyticsService();
        using var f = new Services.ServicesFixture(analytics: sdk);
        var framesBefore = f.Host.Time.FrameCount;

        f.RunUntil(() => sdk.Events.Count > 0, 2);

        Assert.Equal(1.0, f.Host.Clock.RealSecondsSinceStart, 0.02);
        var e = Assert.Single(sdk.Events);
        Assert.Equal("Timer", e.Name);
        Assert.Equal("1", e.Values["time"]);
        Assert.True(f.Host.Time.FrameCount > framesBefore);
    }

    [Fact]
    public void A_pause_stores_the_whole_seconds_and_time_away_is_not_counted()
    {
        var sdk = new Services.RecordingAnalyticsService();
        using var f = new Services.ServicesFixture(analytics: sdk);
        f.Seconds(30.5);
        // Read just before the pause, so that the check below sees exactly one flush from the
        // pause itself.
        var flushes = f.Store.FlushCount;

        f.Host.Pause(true);
        Assert.Equal(30, f.Store.GetInt(GameKeys.TotalTime));
        Assert.Equal(30, f.Store.GetInt(GameKeys.PrevTime));
        Assert.Equal(flushes + 1, f.Store.FlushCount);

        // Neither frames run during the pause nor a jump of the clock may add to the total.
        f.Seconds(100);
        f.Clock.Advance(500);
        f.Host.Pause(false);
        // The half second from before the pause is kept in memory: 30.5 + 29.5 gives 60. Had play
        // gone on from the stored 30, the total would be 59. At 60 s the minute is still 1, and
        // one more second sends 2.
        f.Seconds(29.5);
        Assert.Equal(60, f.Analytics.PlayTime.TotalSeconds);
        Assert.Equal(new[] { "1" }, sdk.TimesOf("Timer"));
        f.Seconds(1);
        Assert.Equal(61, f.Analytics.PlayTime.TotalSeconds);
        Assert.Equal(new[] { "1", "2" }, sdk.TimesOf("Timer"));
    }

    [Fact]
    public void Closing_the_application_keeps_the_play_time_for_the_next_run()
    {
        var store = new MemoryKeyValueStore();
        // The block ends the first run before the second opens the same store, which is all that
        // passes between them.
        using (var first = new Services.ServicesFixture(analytics: new Services.RecordingAnalyticsService(), store: store))
        {
            first.Seconds(90.2);
            first.Host.Quit();
        }
        Assert.Equal(90, store.GetInt(GameKeys.TotalTime));

        var sdk = new Services.RecordingAnalyticsService();
        using var second = new Services.ServicesFixture(analytics: sdk, store: store);
        second.Seconds(0.5);
        // The stored 90 s already lie in minute 2, so the second run starts there without sending
        // it again. Minute 3 starts at 121 s, which is 31 s into this run.
        Assert.Equal("2", second.Analytics.TimeText);
        second.Seconds(30);
        Assert.Empty(sdk.TimesOf("Timer"));
        second.Seconds(1.5);
        Assert.Equal(new[] { "3" }, sdk.TimesOf("Timer"));
    }
}
