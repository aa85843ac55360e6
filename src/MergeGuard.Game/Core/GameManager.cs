using System.Collections;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Core;

/// <summary>Global settings and the start-up routine.</summary>
public sealed class GameManager : SingletonMonoAwake<GameManager>
{
    /// <summary>Set when the last stage of a map is won; while set the map list cannot be closed.</summary>
    public bool IsStagePassed;

    /// <summary>Build flag: start the test variant of the main screen.</summary>
    public bool IsCheat;

    /// <summary>Start-up flag: the guided first steps are taken as done.</summary>
    public bool IsTutorialSkipped;

    /// <summary>Energy price of one generator tap.</summary>
    public float PriceSpawnLineItem = 1;

    /// <summary>Energy per minute left that the recharge popup asks to end a paying generator's recharge; 0 offers none.</summary>
    public float EnergyPerRechargeMinute = 6;

    public DataManager _dataManager = new();
    public UILoading _uiLoading;
    public Color ColorNormal = Color.White;
    public Color ColorCompleted = new(0.55f, 1f, 0.55f);
    public string SpriteNormal = "ui/require_normal";
    public string SpriteCompleted = "ui/require_completed";

    /// <summary>Hours of away time that can earn the idle reward.</summary>
    public double MaxTimeAfkReward = 4.0;

    public float MaxEnergyRefill = 100;

    public DataManager DataManager => _dataManager;
    public UILoading UILoading => _uiLoading;

    protected override void OnAwake() => Host.Scheduler.Start(Init());

    private IEnumerator Init()
    {
        yield return Wait.Until(() => IsInstanceValid());
        yield return null;
        UserProfileManager.Instance.Init(null);
        GameConfigManager.Instance.Init(null);
    }

    /// <summary>
    /// Percent-weight pick: r from 0 to 99 drawn from a generator seeded with the millisecond tick, so
    /// two calls in the same millisecond draw the same r. Returns the first index whose running sum
    /// reaches r and whose weight is positive, else -1.
    /// </summary>
    public int PickRandom(IReadOnlyList<float> probabs) => PickRandom(probabs, Host.Clock.TickCount);

    public static int PickRandom(IReadOnlyList<float> probabs, int tickSeed)
    {
        var r = SeededRandom.FirstRange(tickSeed, 0, 100);
        return PickWithDraw(probabs, r);
    }

    public static int PickWithDraw(IReadOnlyList<float> probabs, int r)
    {
        if (probabs == null) return -1;
        float sum = 0;
        for (int i = 0; i < probabs.Count; i++)
        {
            sum += probabs[i];
            if (sum >= r && probabs[i] > 0) return i;
        }
        return -1;
    }
}
