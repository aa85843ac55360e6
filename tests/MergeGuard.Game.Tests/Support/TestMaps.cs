/*
 * Builds small map sets for tests that need no authored content. Store(3, true, true, false) gives
 * three maps of three stages, the last map closed, stored under the names UserProfile.MapName
 * makes, by which the game looks them up.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Support;

public static class TestMaps
{
    /// <summary>Maps of <paramref name="stages"/> one-wave stages each; <paramref name="open"/> tells which are open.</summary>
    public static InMemoryContentStore Store(int stages, params bool[] open)
    {
        var store = new InMemoryContentStore();
        for (int m = 0; m < open.Length; m++)
        {
            var map = new MapData { Id = m, IsOpen = open[m], HeallthFence = 100 };
            for (int s = 0; s < stages; s++)
                map.StageDatas.Add(new StageData { WaveDatas = { new WaveData { RepeatRate = 1, NumEnemies = { 0 } } } });
            store.Put(MergeGuard.Game.Core.Profile.UserProfile.MapName(m), map);
        }
        return store;
    }
}
