namespace MergeGuard.Game.Core.Tables;

public sealed class StageData
{
    /// <summary>Row of the idle-reward table.</summary>
    public int IdAfkReward;

    public List<WaveData> WaveDatas = new();
    public WaveRewardData waveRewardData = new();
}
