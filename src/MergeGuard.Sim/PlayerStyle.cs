namespace MergeGuard.Sim;

/// <summary>
/// How a simulated player plays: how quickly it reacts, how often it looks at its heroes, how carefully it
/// merges, whether it goes through the guided first steps, and when it leaves and for how long.
/// </summary>
public sealed class PlayerStyle
{
    public string Name = "efficient";

    /// <summary>Extra game seconds of thought before each action, drawn between these two.</summary>
    public double ThinkMin, ThinkMax;

    /// <summary>Game seconds between two visits to the hero tab, drawn between these two.</summary>
    public double HeroVisitMin = GameBot.HeroVisitSeconds, HeroVisitMax = GameBot.HeroVisitSeconds;

    /// <summary>Chance that a merge takes any pair at hand, even one an order still wants as it is.</summary>
    public double CarelessMergeChance;

    public bool FollowsTutorial;

    /// <summary>Minutes of play after which the player leaves at the next stage change (0: only when idle).</summary>
    public double SessionMin, SessionMax;

    /// <summary>Minutes away per break, drawn between these two.</summary>
    public double AwayMin = 60, AwayMax = 60;

    /// <summary>Game seconds between two looks at the Events tab for a reward to claim.</summary>
    public double EventsVisitSeconds = 120;

    /// <summary>Energy the player keeps in hand when it buys a recharge with energy.</summary>
    public float EnergyKept = 100;

    public static PlayerStyle Efficient => new();

    public static PlayerStyle Casual => new()
    {
        Name = "casual",
        ThinkMin = 0.5,
        ThinkMax = 2.5,
        HeroVisitMin = 150,
        HeroVisitMax = 300,
        CarelessMergeChance = 0.3,
        FollowsTutorial = true,
        SessionMin = 12,
        SessionMax = 25,
        AwayMin = 30,
        AwayMax = 180,
        EventsVisitSeconds = 600,
        EnergyKept = 150,
    };

    public static bool TryParse(string name, out PlayerStyle style)
    {
        style = name switch
        {
            "efficient" => Efficient,
            "casual" => Casual,
            _ => null,
        };
        return style != null;
    }
}
