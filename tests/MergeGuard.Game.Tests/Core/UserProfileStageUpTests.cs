/*
 * Checks how a profile moves through stages and maps, and how the last open map is found. The maps
 * come from the content given to the host, so a host must exist before the profile is asked,
 * although the tests never use it directly.
 */
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Core;

[Collection("Host")]
public class UserProfileStageUpTests
{
    /// <summary>
    /// In these rows stage 2 ends a map. From map 0, stage 2, with map 1 open, the profile goes to
    /// map 1, stage 0. From map 1, stage 2, with map 2 closed, it stays where it is, but the passed
    /// action still runs. From stage 0 only the stage advances, and the failed action runs.
    /// </summary>
    [Theory]
    // map, stage, open maps -> map, stage, which action ran
    [InlineData(0, 2, new[] { true, true, false }, 1, 0, "passed")]
    [InlineData(1, 2, new[] { true, true, false }, 1, 2, "passed")]
    [InlineData(0, 0, new[] { true, true, false }, 0, 1, "failed")]
    [InlineData(0, 2, new[] { false, false, false }, 0, 2, "passed")]
    [InlineData(1, 2, new[] { true, true, true }, 2, 0, "passed")]
    public void StageUp_advances_stage_or_map(int map, int stage, bool[] open, int expMap, int expStage, string expAction)
    {
        using var host = TestHost.Create(content: TestMaps.Store(3, open));
        var profile = new UserProfile { IdxCurMap = map, IdxCurStage = stage };
        string ran = null;
        profile.StageUp(() => ran = "passed", () => ran = "failed");
        Assert.Equal((expMap, expStage, expAction), (profile.IdxCurMap, profile.IdxCurStage, ran));
    }

    [Fact]
    public void SetMapCount_is_the_position_of_the_last_open_map_in_natural_order()
    {
        // The result is the position 9, not the count of open maps, which is 2. Twelve maps reach
        // two-digit numbers, where natural order and plain text order part.
        var open = new bool[12];
        open[0] = open[9] = true;
        using var host = TestHost.Create(content: TestMaps.Store(1, open));
        Assert.Equal(9, new UserProfile().SetMapCount());
    }
}
