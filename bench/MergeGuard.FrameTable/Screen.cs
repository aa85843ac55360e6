namespace MergeGuard.FrameTable;

/// <summary>A screen of the game reached by a play script within the frames the table skips.</summary>
public static class Screen
{
    private const string Home = "wait 3\ntap BattleHud/BtnBack\nwait 1\n";

    /// <summary>The script of each screen; every one ends in a wait longer than any measurement.</summary>
    public static readonly IReadOnlyDictionary<string, string> All = new Dictionary<string, string>
    {
        ["battle"] = "wait 600\n",
        ["board"] = Home + "wait 600\n",
        ["herotab"] = Home + "tap TabBar/Tab_Heroes\nwait 600\n",
        ["heroscreen"] = Home + "tap TabBar/Tab_Heroes\nwait 0.5\ntap Card_0/BtnOption\ntap Card_0/BtnShowInfo\nwait 600\n",
        // The chest opens about ten seconds in, inside the measured frames.
        ["summon"] = Home + "tap TabBar/Tab_Summon\nwait 6\ntap ChestNormal/BtnX1Summons_0\nwait 600\n",
        ["shop"] = Home + "tap TabBar/Tab_Shop\nwait 600\n",
        ["popup"] = "wait 3\ntap BattleHud/BtnSettings\nwait 600\n",
    };

    /// <summary>The script that reaches a screen and waits there until every tween and fade has ended.</summary>
    public static string Shot(string screen)
    {
        var script = All[screen];
        return script[..script.LastIndexOf("wait 600\n", StringComparison.Ordinal)] + "wait 4\n";
    }
}
