/*
 * Checks where the advert settings come from and how bad input is handled. A file in the data
 * directory comes first, then the content record, then the built-in defaults. Each test prepares
 * its sources before it builds the fixture, then reads the result from f.AdService.Settings. The
 * last test follows the ad unit ids from the settings into the adverts that requests create.
 */
using MergeGuard.Game.Services.Ads;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Ads;

[Collection("Host")]
public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets an empty
    /// directory of its own and a file written by one is not seen by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mergeguard-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Without_a_file_or_record_the_defaults_apply()
    {
        using var f = new ServicesFixture(dataDirectory: _dir);
        var s = f.AdService.Settings;
        Assert.Equal(5f, s.CountdownSeconds);
        Assert.Equal(1f, s.FillRate);
        Assert.Equal(0.5f, s.LoadDelaySeconds);
        Assert.False(string.IsNullOrEmpty(s.BannerAdUnitId));
        Assert.False(string.IsNullOrEmpty(s.InterstitialAdUnitId));
        Assert.False(string.IsNullOrEmpty(s.RewardedAdUnitId));
    }

    [Fact]
    public void The_data_dir_file_wins_over_the_content_record_and_keys_left_out_keep_their_defaults()
    {
        File.WriteAllText(Path.Combine(_dir, AdSettings.FileName), "{\"FillRate\":0.25,\"RewardedAdUnitId\":\"from-file\"}");
        var content = new MemoryContentStore().Add(AdSettings.ContentName, "{\"FillRate\":0.75,\"CountdownSeconds\":9}");
        using var f = new ServicesFixture(dataDirectory: _dir, content: content);
        var s = f.AdService.Settings;
        Assert.Equal(0.25f, s.FillRate);
        Assert.Equal("from-file", s.RewardedAdUnitId);
        // The file replaces the content record as a whole; the two are not merged. The record's 9
        // is ignored although the file has no countdown, and the default 5 applies.
        Assert.Equal(5f, s.CountdownSeconds);
    }

    [Fact]
    public void The_content_record_is_used_when_there_is_no_file()
    {
        var content = new MemoryContentStore().Add(AdSettings.ContentName, "{\"CountdownSeconds\":3,\"BannerAdUnitId\":\"b\"}");
        // No data directory is passed, so only the record can supply values here.
        using var f = new ServicesFixture(content: content);
        Assert.Equal(3f, f.AdService.Settings.CountdownSeconds);
        Assert.Equal("b", f.AdService.Settings.BannerAdUnitId);
    }

    [Fact]
    public void A_file_that_does_not_parse_is_reported_and_the_defaults_apply()
    {
        File.WriteAllText(Path.Combine(_dir, AdSettings.FileName), "{\"FillRate\": oops");
        using var f = new ServicesFixture(dataDirectory: _dir);
        // The two objects are separate instances, so this check relies on AdSettings comparing by
        // value.
        Assert.Equal(new AdSettings(), f.AdService.Settings);
        Assert.Contains(f.Log.Recent, l => l.IsWarning && l.Text.Contains(AdSettings.FileName));
    }

    [Fact]
    public void A_named_pipe_under_the_file_name_is_not_read_and_the_defaults_apply()
    {
        // Windows has no mkfifo command, so there the test ends without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_dir, AdSettings.FileName);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        // Opening a pipe for reading blocks until something opens it for writing, and nothing does
        // here. A loader that tried to read it would hang this line instead of failing an
        // assertion.
        using var f = new ServicesFixture(dataDirectory: _dir);
        Assert.Equal(new AdSettings(), f.AdService.Settings);
        Assert.Contains(f.Log.Recent, l => l.IsWarning && l.Text.Contains("named pipe"));
    }

    /// <summary>
    /// Values are clamped, not rejected: a fill rate of 3 becomes 1 and one of -1 becomes 0, while
    /// a negative countdown or delay becomes 0. In the first row the keys left out keep their
    /// defaults, 5 and 0.5.
    /// </summary>
    [Theory]
    [InlineData("{\"FillRate\":3}", 1f, 5f, 0.5f)]
    [InlineData("{\"FillRate\":-1,\"CountdownSeconds\":-2,\"LoadDelaySeconds\":-0.5}", 0f, 0f, 0f)]
    public void Values_out_of_range_are_brought_back_into_it(string json, float fill, float countdown, float delay)
    {
        File.WriteAllText(Path.Combine(_dir, AdSettings.FileName), json);
        using var f = new ServicesFixture(dataDirectory: _dir);
        var s = f.AdService.Settings;
        Assert.Equal(fill, s.FillRate);
        Assert.Equal(countdown, s.CountdownSeconds);
        Assert.Equal(delay, s.LoadDelaySeconds);
    }

    [Fact]
    public void The_requests_use_the_ad_unit_ids_of_the_settings()
    {
        using var f = new ServicesFixture(new AdSettings { BannerAdUnitId = "B", InterstitialAdUnitId = "I", RewardedAdUnitId = "R" });
        // Each request asks for another kind, so each creates an advert at once and LastCreated
        // can be read without stepping time.
        f.Ads.RequestShowAd(AdKind.Interstitial);
        Assert.Equal("I", f.AdService.LastCreated.AdUnitId);
        f.Ads.RequestShowAd(AdKind.Banner);
        Assert.Equal("B", f.AdService.LastCreated.AdUnitId);
        f.Ads.RequestShowAd(AdKind.Rewarded);
        Assert.Equal("R", f.AdService.LastCreated.AdUnitId);
    }
}
