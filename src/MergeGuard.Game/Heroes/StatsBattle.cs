using Newtonsoft.Json;

namespace MergeGuard.Game.Heroes;

/// <summary>
/// The stats a hero takes into battle. The bonus fields are written by passive skills only; the buff fields
/// hold what running active skills add on top, and are never saved (a buff does not outlive its battle).
/// </summary>
public sealed class StatsBattle
{
    public float Dame;
    public float SpeedAtk;
    public float CrtDame;
    public float CrtRate;
    public float MaxCrtDame;
    public float RateHealWall;
    public List<SkillData> SkillsData = new();
    public float DameBonus;
    public float SpeedAtkBonus;
    public float CrtDameBonus;
    public float CrtRateBonus;

    [JsonIgnore] public float SpeedAtkBuff;
    [JsonIgnore] public float CrtDameBuff;
    [JsonIgnore] public float CrtRateBuff;

    /// <summary>Copies every field; the skill list is shared, not duplicated.</summary>
    public StatsBattle Copy() => (StatsBattle)MemberwiseClone();
}
