namespace MergeGuard.Game.Heroes;

/// <summary>The stats a hero takes into battle; the bonus fields are written by passive skills only.</summary>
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

    /// <summary>Copies every field; the skill list is shared, not duplicated.</summary>
    public StatsBattle Copy() => (StatsBattle)MemberwiseClone();
}
