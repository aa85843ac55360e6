using Newtonsoft.Json;

namespace MergeGuard.Game.Heroes;

/// <summary>
/// A growth band. Levels are held 1-based as the sheet writes them and rates in percent;
/// the Read* accessors give the 0-based levels and fractions that the rules use.
/// </summary>
public sealed class StatsGrowth
{
    [JsonProperty("_minLevel")] public int MinLevel;
    [JsonProperty("_maxLevel")] public int MaxLevel;
    [JsonProperty("_rateHp")] public float RateHp;
    [JsonProperty("_rateDame")] public float RateDame;
    [JsonProperty("_rateAspd")] public float RateAspd;
    [JsonProperty("_rateCrtDame")] public float RateCrtDame;
    [JsonProperty("_rateCrtRate")] public float RateCrtRate;
    [JsonProperty("_rateCooldown")] public float RateCooldown;

    [JsonIgnore] public int MinLevel0 => MinLevel - 1;
    [JsonIgnore] public int MaxLevel0 => MaxLevel - 1;

    public bool Covers(int level0) => MinLevel0 <= level0 && level0 <= MaxLevel0;
}
