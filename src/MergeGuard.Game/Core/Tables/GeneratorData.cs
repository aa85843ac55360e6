namespace MergeGuard.Game.Core.Tables;

/// <summary>One generator of the catalogue; a board generator holds a copy whose <see cref="Ranks"/> is its rank.</summary>
public sealed class GeneratorData
{
    public string Name;
    public string Info;
    public int Id;
    public GeneratorType Type;
    public int Ranks;
    public int RankMax;

    /// <summary>Spawns after which the generator leaves the board; 0 = never.</summary>
    public int Temporary;

    /// <summary>Spawns per charge; 0 = unlimited.</summary>
    public int RechargAmount;

    /// <summary>Seconds to recharge.</summary>
    public int RechargCooldown;

    public int IdItemConvert;
    public int RankItemConvert;
    public bool IsPay;
    public List<LineSpawn> LineSpawns = new();

    /// <summary>A private copy for one board generator; the spawn lines are shared.</summary>
    public GeneratorData Copy() => (GeneratorData)MemberwiseClone();

    /// <summary>Writes this record over <paramref name="target"/> (a board generator's own copy, reused with its view) and returns it.</summary>
    public GeneratorData CopyTo(GeneratorData target)
    {
        target.Name = Name;
        target.Info = Info;
        target.Id = Id;
        target.Type = Type;
        target.Ranks = Ranks;
        target.RankMax = RankMax;
        target.Temporary = Temporary;
        target.RechargAmount = RechargAmount;
        target.RechargCooldown = RechargCooldown;
        target.IdItemConvert = IdItemConvert;
        target.RankItemConvert = RankItemConvert;
        target.IsPay = IsPay;
        target.LineSpawns = LineSpawns;
        return target;
    }
}
