using Newtonsoft.Json;

namespace MergeGuard.Game.Core.Tables;

/// <summary>Row s describes reaching s stars.</summary>
public sealed class StarUpData
{
    [JsonProperty("prestige")] public int Prestige;
    [JsonProperty("_cardRequire")] public int CardRequire;

    /// <summary>Percent of the base attack added by this star.</summary>
    [JsonProperty("_bonusStat")] public float BonusStat;
}
