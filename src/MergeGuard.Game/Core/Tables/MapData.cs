/*
 * Holds one map's content as plain mutable fields, with read-only properties over the icon keys
 * and a lookup that picks one of those keys by reward type.
 */
namespace MergeGuard.Game.Core.Tables;

/// <summary>One map: its stages and waves, fence health, rewards and the pictures the map list uses.</summary>
public sealed class MapData
{
    public int Id;
    public string AvatarActive;
    public string AvatarDeActive;
    public string _iconEnergy;
    public string _iconCoin;
    public string _iconMagicDust;
    public string _iconDiamond;
    public string _iconExp;
    public string _iconPrestige;
    public string _iconHard;
    public string _iconKey;
    public bool IsOpen;
    public float HeallthFence;
    public List<RewardDataDefault> Rewards = new();
    public List<StageData> StageDatas = new();

    public string IconEnergy => _iconEnergy;
    public string IconCoin => _iconCoin;
    public string IconMagicDust => _iconMagicDust;
    public string IconDiamond => _iconDiamond;
    public string IconExp => _iconExp;
    public string IconPrestige => _iconPrestige;
    public string IconHard => _iconHard;
    public string IconKey => _iconKey;

    /// <summary>
    /// Reads the field at the time of the call, so a key assigned later is picked up;
    /// RewardType.Diamond, for example, returns _iconDiamond. Generator has no arm and yields null,
    /// as does an undefined enum value. An icon that was never set also gives null, so a caller
    /// cannot tell these cases apart.
    /// </summary>
    public string IconFor(RewardType type) => type switch
    {
        RewardType.Energy => _iconEnergy,
        RewardType.Coin => _iconCoin,
        RewardType.MagicDust => _iconMagicDust,
        RewardType.Diamond => _iconDiamond,
        RewardType.Exp => _iconExp,
        RewardType.Prestige => _iconPrestige,
        RewardType.Hard => _iconHard,
        RewardType.Key => _iconKey,
        _ => null,
    };
}
