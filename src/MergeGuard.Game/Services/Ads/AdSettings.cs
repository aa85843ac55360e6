using MergeGuard.Engine.Core;
using Newtonsoft.Json;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// Ad unit ids and the simulated advertising service's behaviour. Read from an optional "ads.json" in
/// the data dir (so a tester can force failures) or else from the content record "ads"; keys left out
/// keep the defaults here.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";
    public const string ContentName = "ads";

    /// <summary>Seconds a rewarded advert plays before its reward is earned.</summary>
    public float CountdownSeconds { get; init; } = 5f;

    /// <summary>Share of loads that find an advert, 0 to 1; 0 makes every load fail.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds a load takes before it succeeds or fails.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;

    public string BannerAdUnitId { get; init; } = "sim-banner-unit";
    public string InterstitialAdUnitId { get; init; } = "sim-interstitial-unit";
    public string RewardedAdUnitId { get; init; } = "sim-rewarded-unit";

    public string AdUnitId(AdKind kind) => kind switch
    {
        AdKind.Banner => BannerAdUnitId,
        AdKind.Interstitial => InterstitialAdUnitId,
        _ => RewardedAdUnitId,
    };

    /// <summary>Values outside their range are brought back into it.</summary>
    public AdSettings Normalized() => this with
    {
        CountdownSeconds = float.IsFinite(CountdownSeconds) ? Math.Max(0f, CountdownSeconds) : 5f,
        FillRate = float.IsFinite(FillRate) ? Math.Clamp(FillRate, 0f, 1f) : 1f,
        LoadDelaySeconds = float.IsFinite(LoadDelaySeconds) ? Math.Max(0f, LoadDelaySeconds) : 0.5f,
        BannerAdUnitId = BannerAdUnitId ?? "",
        InterstitialAdUnitId = InterstitialAdUnitId ?? "",
        RewardedAdUnitId = RewardedAdUnitId ?? "",
    };

    /// <summary>The data dir's file wins over the content record; a file that does not parse is reported and ignored.</summary>
    public static AdSettings Load(GameHost host) =>
        SettingsFile.Load<AdSettings>(host, FileName, ContentName, "Advert settings", TryParse, () => new AdSettings());

    public static bool TryParse(string json, string source, ILog log, out AdSettings settings)
    {
        try
        {
            settings = (JsonConvert.DeserializeObject<AdSettings>(json) ?? new AdSettings()).Normalized();
            return true;
        }
        catch (JsonException e)
        {
            log.Warning("Advert settings \"" + source + "\" are not valid JSON, the defaults are used: " + e.Message);
            settings = null;
            return false;
        }
    }
}
