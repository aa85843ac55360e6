using System.Globalization;
using MergeGuard.Engine.Platform;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.Services.Analytics;

/// <summary>
/// Builds every analytics event (a name and text values) and hands it to the analytics SDK. Every
/// event carries "time", the whole minutes played as the play-time tracker last reported them.
/// </summary>
public sealed class AnalyticsManager : SingletonMonoAwake<AnalyticsManager>
{
    public const string StatusWin = "win";
    public const string StatusLose = "lose";
    public const string StatusCompleted = "completed";

    private readonly PlayTimeTracker _playTime = new();
    private IAnalyticsService _sdk;

    public PlayTimeTracker PlayTime => _playTime;

    /// <summary>The "time" value: whole minutes played, in the general number format.</summary>
    public string TimeText => _playTime.Timer.ToString(CultureInfo.InvariantCulture);

    protected override void OnAwake()
    {
        _sdk = ServicesInstaller.AnalyticsServiceFor(Host);
        _playTime.Begin(Host.Store);
    }

    protected override void Update()
    {
        if (_playTime.Tick(Host.Clock.RealSecondsSinceStart)) SendEventTimePlay();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) _sdk?.Flush();
        if (!UserProfileManager.SavesAllowed) return;
        if (paused) _playTime.Pause(Host.Store);
        else _playTime.Resume(Host.Store, Host.Clock.RealSecondsSinceStart);
    }

    // Closing the desktop window is a quit without a pause first; without this the run's play time
    // would never reach the store.
    protected override void OnApplicationQuit()
    {
        if (_playTime.IsSessionActive && UserProfileManager.SavesAllowed) _playTime.Save(Host.Store);
        if (_sdk is IDisposable closable) closable.Dispose();
        else _sdk?.Flush();
    }

    /// <summary>"progress": <paramref name="level"/> is the place name "Map_" + n, <paramref name="level_id"/> the stage number.</summary>
    public void SendEventLevel(string level, string level_id, string status)
    {
        Send("progress", new Dictionary<string, string>(4)
        {
            ["place_name"] = level,
            ["level"] = level_id,
            ["status"] = status,
            ["time"] = TimeText,
        });
    }

    /// <summary>"progress" for the profile's current map and stage, read now.</summary>
    public void SendEventLevel(string status)
    {
        var profile = Profile;
        SendEventLevel(PlaceName(profile), StageNumber(profile), status);
    }

    /// <summary>"rv_finish": a rewarded advert has paid its reward at <paramref name="Placement"/>.</summary>
    public void SendEventAds(string Placement)
    {
        var profile = Profile;
        var time = TimeText;
        Send("rv_finish", new Dictionary<string, string>(4)
        {
            ["placement"] = Placement,
            ["place_name"] = PlaceName(profile),
            ["level"] = StageNumber(profile),
            ["time"] = time,
        });
        Host.Log.Message("#rv_finish - time: " + time);
    }

    public void SendEventTutorial(int step, string step_name, string status)
    {
        Send("tutorial", new Dictionary<string, string>(4)
        {
            ["step"] = step.ToString(CultureInfo.InvariantCulture),
            ["step_name"] = step_name,
            ["status"] = status,
            ["time"] = TimeText,
        });
    }

    /// <summary>"tutorial" with status "completed" and step = the profile's <c>TutData.CountItem</c> + the step's offset, read now.</summary>
    public void SendEventTutorial(TutorialStep step)
    {
        var countItem = Profile?.TutData?.CountItem ?? 0;
        SendEventTutorial(countItem + step.Offset, step.Name, StatusCompleted);
    }

    /// <summary>"af_purchase": the transaction id is the product name, <paramref name="id_product"/> the store id.</summary>
    public void SendEventPurchase(string transactionId, string id_product, string quantity, string currency, string revenue)
    {
        Send("af_purchase", new Dictionary<string, string>(6)
        {
            ["af_currency"] = currency,
            ["af_revenue"] = revenue,
            ["af_quantity"] = quantity,
            ["SKU"] = id_product,
            ["time"] = TimeText,
            ["TRANSACTION_ID"] = transactionId,
        });
    }

    /// <summary>"unique_pu": the profile's first completed purchase.</summary>
    public void SendEventFPurchased()
    {
        Send("unique_pu", new Dictionary<string, string>(2)
        {
            ["unique_pu"] = "first_purchase",
            ["time"] = TimeText,
        });
    }

    /// <summary>"Timer": a new minute of play time.</summary>
    public void SendEventTimePlay()
    {
        var time = TimeText;
        Send("Timer", new Dictionary<string, string>(1) { ["time"] = time });
        Host.Log.Message("SendEventTimePlay " + time);
    }

    public static string PlaceName(UserProfile profile) =>
        "Map_" + ((profile?.IdxCurMap ?? 0) + 1).ToString(CultureInfo.InvariantCulture);

    public static string StageNumber(UserProfile profile) =>
        ((profile?.IdxCurStage ?? 0) + 1).ToString(CultureInfo.InvariantCulture);

    private static UserProfile Profile => UserProfileManager.Instance?.UserProfile;

    private void Send(string eventName, Dictionary<string, string> values) => _sdk?.SendEvent(eventName, values);
}
