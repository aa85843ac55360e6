using MergeGuard.Engine.Core;
using Newtonsoft.Json;

namespace MergeGuard.Game.Services.Store;

/// <summary>
/// How the simulated store behaves. Read from an optional "iap.json" in the data dir (so a tester can
/// force failures or change a price label) or else from the content record "store"; keys left out keep
/// the defaults here.
/// </summary>
public sealed record StoreSettings
{
    public const string FileName = "iap.json";
    public const string ContentName = "store";

    /// <summary>
    /// Price labels by store product id, as a player's local store would write them. A product without an
    /// entry shows its US dollar price ("$1.99"); an empty entry leaves the label empty.
    /// </summary>
    public Dictionary<string, string> PriceLabels { get; init; } = new();

    /// <summary>Share of confirmed purchases that fail, 0 to 1.</summary>
    public float FailureRate { get; init; }

    /// <summary>Real seconds between confirming a purchase and its outcome.</summary>
    public float DelaySeconds { get; init; } = 1f;

    /// <summary>Values outside their range are brought back into it.</summary>
    public StoreSettings Normalized() => this with
    {
        PriceLabels = PriceLabels ?? new Dictionary<string, string>(),
        FailureRate = float.IsFinite(FailureRate) ? Math.Clamp(FailureRate, 0f, 1f) : 0f,
        DelaySeconds = float.IsFinite(DelaySeconds) ? Math.Max(0f, DelaySeconds) : 1f,
    };

    public static StoreSettings Load(GameHost host) =>
        SettingsFile.Load<StoreSettings>(host, FileName, ContentName, "Store settings", TryParse, () => new StoreSettings());

    public static bool TryParse(string json, string source, ILog log, out StoreSettings settings)
    {
        try
        {
            settings = (JsonConvert.DeserializeObject<StoreSettings>(json) ?? new StoreSettings()).Normalized();
            return true;
        }
        catch (JsonException e)
        {
            log.Warning("Store settings \"" + source + "\" are not valid JSON, the defaults are used: " + e.Message);
            settings = null;
            return false;
        }
    }
}
