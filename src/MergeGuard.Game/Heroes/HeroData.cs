using Newtonsoft.Json;

namespace MergeGuard.Game.Heroes;

/// <summary>
/// One hero, in the base table or in the player's list (same index in both). Saved keys are the
/// historical field names (<c>_heroName</c> and so on) so existing saves keep loading.
/// </summary>
public sealed class HeroData
{
    public StatsBattle StatsBattle = new();
    public int Id;
    [JsonProperty("_heroName")] public string HeroName = "";
    [JsonProperty("_rarity")] public RarityType Rarity;
    [JsonProperty("_heroClass")] public HeroClassType HeroClass;
    [JsonProperty("_health")] public float Health;
    [JsonProperty("_dame")] public float Dame;
    [JsonProperty("_speedAtk")] public float SpeedAtk;
    [JsonProperty("_crtDame")] public float CrtDame;
    [JsonProperty("_crtRate")] public float CrtRate;

    /// <summary>Held in percent; see <see cref="CooldownFraction"/>.</summary>
    [JsonProperty("_cooldown")] public float CooldownRate;

    [JsonProperty("_maxCrtDame")] public float MaxCrtDame;
    [JsonProperty("_rateHealWall")] public float RateHealWall;
    [JsonProperty("_stars")] public int Stars;
    [JsonProperty("_level")] public int Level;
    [JsonProperty("_numCard")] public int NumCard;
    [JsonProperty("_skillsData")] public List<SkillData> SkillsData = new();
    [JsonProperty("_statsGrowth")] public List<StatsGrowth> StatsGrowth = new();

    /// <summary>Set by skills during a battle; never saved.</summary>
    [JsonIgnore] public bool RateHealth;

    [JsonIgnore] public float CooldownFraction => CooldownRate / 100f;
}
