using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Sim;

/// <summary>The figures of one player's run beside the stages, each in minutes of play.</summary>
public sealed class PlayerTally
{
    public double? FirstEnhanceMinutes;
    public double? FirstKeyChestMinutes;
    public int Losses;
    public int TutorialLosses;

    /// <summary>Energy held, sampled once a minute of play: (minute, energy).</summary>
    public readonly List<(double Minute, float Energy)> Energy = new();

    /// <summary>Daily-task rewards claimed, as the profile counts them.</summary>
    public int DailyClaims;

    public void Loss(double minute, bool tutorialDone)
    {
        Losses++;
        if (!tutorialDone) TutorialLosses++;
    }

    public void Sample(double minute, UserProfile p)
    {
        Energy.Add((minute, p.Energy));
        DailyClaims = p.DailyTasks?.TotalClaimed ?? 0;
    }

    /// <summary>The most energy held after <paramref name="fromMinute"/>, and the mean over the same time.</summary>
    public (float Max, float Mean) EnergyAfter(double fromMinute)
    {
        float max = 0, sum = 0;
        var n = 0;
        foreach (var (m, e) in Energy)
        {
            if (m < fromMinute) continue;
            max = Math.Max(max, e);
            sum += e;
            n++;
        }
        return (max, n > 0 ? sum / n : 0);
    }
}
