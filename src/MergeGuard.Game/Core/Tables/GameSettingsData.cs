namespace MergeGuard.Game.Core.Tables;

/// <summary>Authored settings of the game configuration: board size, the idle battle's collection and the energy price of a recharge.</summary>
public sealed class GameSettingsData
{
    public int MaxRow = 7;
    public int MaxCol = 8;

    /// <summary>Energy added per energy period of the idle battle.</summary>
    public int _energyGenerate;

    /// <summary>Seconds between the idle battle's coin sounds.</summary>
    public float _timeGoldCollect;

    /// <summary>Seconds per energy period of the idle battle.</summary>
    public float _timeEnergyCollect;

    public int GoldFakeBattle;

    /// <summary>Energy per minute left that ends a paying generator's recharge at once; 0 offers no energy price.</summary>
    public float EnergyPerRechargeMinute = 6;
}
