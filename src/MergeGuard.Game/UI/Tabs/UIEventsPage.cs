/*
 * Draws the day's tasks from the DailyTaskManager's book into a fixed list of rows. Bind wires the
 * claim buttons and subscribes Refresh to the manager's Changed event, so the page redraws on that
 * event as well as when its tab is shown. Between redraws Update rewrites only the countdown text.
 */
using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Events;

namespace MergeGuard.Game.UI.Tabs;

/// <summary>The Events tab's page: today's tasks with their counts and claim buttons, the streak and the time to new tasks.</summary>
public sealed class UIEventsPage : Component, ITabPage
{
    public const string ClaimText = "Claim";
    public const string ClaimedText = "Claimed";

    public Label _txtStreak;
    public Label _txtNewTasks;
    public List<UIDailyTaskRow> _rows = new();

    private float _sinceClock;

    /// <summary>
    /// Looked up on each use, so a handler that outlives the manager gets null and does nothing.
    /// </summary>
    private static DailyTaskManager Manager => DailyTaskManager.IsInstanceValid() ? DailyTaskManager.Instance : null;

    /// <summary>
    /// Call once, after _rows is filled: later rows get no listener, and OnDestroy removes a single
    /// subscription.
    /// </summary>
    public void Bind()
    {
        var manager = Manager;
        if (manager != null) manager.Changed += Refresh;
        for (int i = 0; i < _rows.Count; i++)
        {
            // A copy per row: the lambdas would otherwise share i and all pass _rows.Count.
            var index = i;
            _rows[i]._btnClaim.RemoveAllListeners();
            _rows[i]._btnClaim.AddListener(() => Manager?.Claim(index));
        }
    }

    public void OnTabShown() => Refresh();

    protected override void OnDestroy()
    {
        var manager = Manager;
        if (manager != null) manager.Changed -= Refresh;
    }

    protected override void Update()
    {
        _sinceClock += Host.Time.UnscaledDeltaTime;
        if (_sinceClock < DailyTaskManager.CheckSeconds) return;
        _sinceClock = 0;
        UpdateClock();
    }

    public void Refresh()
    {
        var manager = Manager;
        var book = manager?.Book;
        if (book == null) return;
        var now = manager.Now;
        // Roll gets the current time before the tasks are read, and the same now serves the checks
        // below.
        book.Roll(now);
        var behind = book.IsClockBehind(now);
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            // Rows pair with tasks by index: with 3 tasks and 5 rows, rows 3 and 4 are hidden.
            if (i >= book.Tasks.Count)
            {
                row.Node.Active = false;
                continue;
            }
            var task = book.Tasks[i];
            row.Node.Active = true;
            row._txtTask.Text = task.Text;
            row._txtProgress.Text = book.Progress(i).ToString(CultureInfo.InvariantCulture) + "/" + task.Target.ToString(CultureInfo.InvariantCulture);
            row._txtReward.Text = DailyTaskManager.RewardText(task);
            var claimed = book.IsClaimed(i);
            // Gray is only a look: the button stays tappable, and Claim receives the tap whatever
            // the task's state.
            row._btnClaim.Interactable = true;
            row._btnClaim.Picture = !behind && book.IsDone(i) && !claimed ? "ui/button_green" : "ui/button_gray";
            row._txtClaim.Text = claimed ? ClaimedText : ClaimText;
        }
        var streak = book.Streak(now);
        _txtStreak.Text = "Streak: " + streak.ToString(CultureInfo.InvariantCulture) + (streak == 1 ? " day" : " days");
        UpdateClock();
    }

    private void UpdateClock()
    {
        var manager = Manager;
        var book = manager?.Book;
        if (book == null || _txtNewTasks == null) return;
        var now = manager.Now;
        if (book.IsClockBehind(now))
        {
            _txtNewTasks.Text = DailyTaskManager.ClockBehindText(book);
            return;
        }
        // Time to the next local midnight: at 21:30:15 the label shows 02:29:45.
        var left = now.Date.AddDays(1) - now;
        _txtNewTasks.Text = "New tasks in " + left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}

/// <summary>One task on the Events page.</summary>
public sealed class UIDailyTaskRow : Component
{
    /// <summary>
    /// The row only holds references; UIEventsPage fills and wires them.
    /// </summary>
    public Label _txtTask;
    public Label _txtProgress;
    public Label _txtReward;
    public Button _btnClaim;
    public Label _txtClaim;
}
