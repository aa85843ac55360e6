using BenchmarkDotNet.Attributes;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;

namespace MergeGuard.Bench.Battle;

/// <summary>
/// The hero tab on the home screen with every hero owned and five in the line-up: one steady frame while the
/// tab is shown (the idle battle runs behind it and the card grid is laid out), and one opening of the tab.
/// </summary>
[MemoryDiagnoser]
public class HeroTabBenchmarks
{
    private GameHost _host;
    private TeamBattleController _tab;

    /// <summary>False keeps the board tab in front, for comparison.</summary>
    [Params(true, false)]
    public bool TabShown;

    [GlobalSetup]
    public void Setup()
    {
        _host = BattleBenchHost.Start();
        var profile = UserProfileManager.Instance.UserProfile;
        for (int i = 0; i < profile.HeroesData.Count; i++)
            if (!profile.HeroUnlock.Contains(i)) profile.HeroUnlock.Add(i);
        profile.TeamBattle = new List<int> { 0, 1, 2, 3, 4 };
        UIManager.Instance.OnHomeClick(true);
        _tab = _host.Root.GetComponentInChildren<TeamBattleController>();
        if (TabShown) UIManager.Instance.BtnTabs[UITabController.HeroTabIndex].OnClick();
        _host.RunSeconds(20f, BattleBenchHost.Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeroTabFrame() => _host.Tick(BattleBenchHost.Step);

    /// <summary>The opening and the frame after it, in which the slotted cards take their seats.</summary>
    [Benchmark]
    public void OpenHeroTab()
    {
        _tab.ShowDataHeroTab();
        _host.Tick(BattleBenchHost.Step);
    }
}
