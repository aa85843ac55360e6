using System.Globalization;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Events;

/// <summary>
/// The daily tasks of the main screen: play counts towards them wherever it happens, a claim pays into the
/// profile, and the Events tab's badge shows while a reward waits. The day is checked once a second, so the
/// tasks start afresh at local midnight with the game running.
/// </summary>
public sealed class DailyTaskManager : SingletonMonoAwake<DailyTaskManager>
{
    public const float CheckSeconds = 1f;

    public List<DailyTaskData> _tasks = new();

    /// <summary>Shown on the Events tab while a reward waits.</summary>
    public Node _badge;

    private DailyTaskBook _book;
    private UserProfile _bookProfile;
    private float _sinceCheck;

    /// <summary>Raised after anything the tab shows changed: a count, a claim, a new day.</summary>
    public event Action Changed;

    public IReadOnlyList<DailyTaskData> Tasks => _tasks;

    public DateTime Now => Host.Clock.LocalNow;

    public DailyTaskBook Book
    {
        get
        {
            var profile = UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance.UserProfile : null;
            if (profile == null) return null;
            if (_book == null || _bookProfile != profile)
            {
                profile.DailyTasks ??= new DailyTaskState();
                _book = new DailyTaskBook(profile.DailyTasks, _tasks);
                _bookProfile = profile;
            }
            return _book;
        }
    }

    /// <summary>Counts play towards today's tasks, when the main screen has them.</summary>
    public static void Count(DailyTaskKind kind, int amount = 1)
    {
        if (IsInstanceValid()) Instance.Record(kind, amount);
    }

    public void Record(DailyTaskKind kind, int amount = 1)
    {
        var book = Book;
        if (book != null && book.Record(Now, kind, amount)) Refresh();
    }

    /// <summary>Claims task <paramref name="index"/>; a claim that pays nothing says why.</summary>
    public DailyClaim Claim(int index)
    {
        var book = Book;
        if (book == null) return DailyClaim.NoSuchTask;
        var result = book.Claim(Now, index);
        if (result == DailyClaim.Paid) Pay(_tasks[index]);
        else UIToast.Post(Why(result, book));
        Refresh();
        return result;
    }

    public string Why(DailyClaim result, DailyTaskBook book) => result switch
    {
        DailyClaim.NotDone => "Finish the task first",
        DailyClaim.AlreadyClaimed => "Already claimed today: new tasks at midnight",
        DailyClaim.ClockBehind => ClockBehindText(book),
        _ => "",
    };

    public static string ClockBehindText(DailyTaskBook book) =>
        "Your clock is before " + new DateTime(book.State.Day).ToString("d MMMM", CultureInfo.InvariantCulture) +
        ": the tasks go on from that day";

    protected override void Update()
    {
        _sinceCheck += Host.Time.UnscaledDeltaTime;
        if (_sinceCheck < CheckSeconds) return;
        _sinceCheck = 0;
        var book = Book;
        if (book == null) return;
        if (book.Roll(Now)) Refresh();
        else UpdateBadge(book);
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var book = Book;
        if (book != null) UpdateBadge(book);
        Changed?.Invoke();
    }

    private void UpdateBadge(DailyTaskBook book)
    {
        if (_badge != null) _badge.Active = book.HasRewardWaiting(Now);
    }

    private static void Pay(DailyTaskData task)
    {
        var p = UserProfileManager.Instance.UserProfile;
        if (task.RewardEnergy > 0) p.Energy += task.RewardEnergy;
        if (task.RewardExp > 0) p.Exp += task.RewardExp;
        if (task.RewardPrestige > 0) p.PrestigeCurrency += task.RewardPrestige;
        if (task.RewardHard > 0) p.HardCurrency += task.RewardHard;
        if (task.RewardKeys > 0) p.Keys += task.RewardKeys;
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        UIToast.Post("Claimed: " + RewardText(task));
    }

    /// <summary>"+20 energy, +1 key": what a task pays.</summary>
    public static string RewardText(DailyTaskData t)
    {
        var parts = new List<string>(5);
        Add(parts, t.RewardEnergy, CurrencyNames.Energy, CurrencyNames.Energy);
        Add(parts, t.RewardExp, CurrencyNames.Exp, CurrencyNames.Exp);
        Add(parts, t.RewardPrestige, "crown", "crowns");
        Add(parts, t.RewardHard, "gem", "gems");
        Add(parts, t.RewardKeys, "key", "keys");
        return string.Join(", ", parts);
    }

    private static void Add(List<string> parts, float amount, string one, string many)
    {
        if (amount <= 0) return;
        parts.Add("+" + amount.ToString("0", CultureInfo.InvariantCulture) + " " + (amount == 1 ? one : many));
    }
}
