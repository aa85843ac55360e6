using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Tables;

/// <summary>One row of the hero sheet; the two enumeration columns are parsed by the importer, not by name.</summary>
public sealed class CSVHeroStats
{
    public int IdHero;
    public RarityType Rarity;
    public HeroClassType HeroClass;
    public string HeroName;
    public float HP;
    public float ATK;
    public float ASPD;
    public float CRTRate;
    public float CooldownRate;
    public float CRTBonus;
    public int NumCard;

    /// <summary>The growth band as two 1-based levels joined by "-".</summary>
    public string LevelStg;

    public float HPStg;
    public float ATKStg;
    public float ASPDStg;
    public float CRTRateStg;
    public float CRTBonusStg;
    public float CooldownRateStg;
    public int IdSkill;
    public float CoolDown;
}
