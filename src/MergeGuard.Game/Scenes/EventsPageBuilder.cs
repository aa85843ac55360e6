/*
 * Builds the daily task page and, on a separate node of the screen, the manager that owns the task
 * list. The view gets one row per task in list order, with empty texts, and Bind runs once the
 * rows are in place. Manager and rows start from the same list, so row i belongs to task i.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI.Tabs;

namespace MergeGuard.Game.Scenes;

/// <summary>The Events tab's page of daily tasks ("Task_0" ... each with its "BtnClaim") and the manager that keeps them.</summary>
public static class EventsPageBuilder
{
    public const string PageName = "EventsPage";

    private static readonly Color Ink = Color.FromHex("#4A2E17");
    /// <summary>
    /// Height feeds both the row spacing and the position of the first row.
    /// </summary>
    private static readonly Vector2 RowSize = new(10f, 1.25f);

    /// <summary>The page (hidden until its tab is chosen); the manager lives beside it on <paramref name="screen"/>, always running.</summary>
    public static Node Build(Node screen, Vector2 center, Vector2 size, List<DailyTaskData> tasks, Node badge)
    {
        // A null list becomes an empty one, so the manager still exists and the page simply has no
        // rows.
        tasks ??= new List<DailyTaskData>();
        screen.Add(new Node("DailyTasks")).AddComponent(new DailyTaskManager { _tasks = tasks, _badge = badge });
        var page = screen.Add(new Sprite(PageName, "ui/board_back") { LocalPosition = center, Size = size, HitTestable = true });
        BoardPageBuilder.BelowPopups(screen, page);
        var top = size.Y / 2;
        var view = page.AddComponent<UIEventsPage>();
        UiLayout.Text(page, "TxtTitle", new Vector2(0, top - 0.6f), "Daily tasks", 0.62f, new Vector2(8f, 0.9f));
        view._txtStreak = UiLayout.Text(page, "TxtStreak", new Vector2(-2.6f, top - 1.35f), "Streak: 0 days", 0.36f, new Vector2(4.8f, 0.5f));
        view._txtNewTasks = UiLayout.Text(page, "TxtNewTasks", new Vector2(2.6f, top - 1.35f), "", 0.3f, new Vector2(5.2f, 0.5f));
        // Rows stand 1.4 apart until they no longer fit, then share the height under the heading.
        // On a page 12 high, 5 tasks keep 1.4, while 10 tasks get 0.98; the row size itself does
        // not change.
        var spacing = Math.Min(RowSize.Y + 0.15f, (size.Y - 2.2f) / Math.Max(1, tasks.Count));
        for (int i = 0; i < tasks.Count; i++)
            view._rows.Add(Row(page, i, new Vector2(0, top - 2.05f - RowSize.Y / 2 - i * spacing)));
        // Has to come after the loop, so that the view binds with its rows already listed.
        view.Bind();
        return page;
    }

    /// <summary>
    /// Columns from left to right in the 10-wide row: texts up to 0.5, progress from 0.8 to 2.4,
    /// claim button from 2.7 to 4.8. A wider text box would run into the progress.
    /// </summary>
    private static UIDailyTaskRow Row(Node page, int i, Vector2 at)
    {
        var panel = page.Add(new Sprite("Task_" + i, "ui/panel") { LocalPosition = at, Size = RowSize });
        var row = panel.AddComponent<UIDailyTaskRow>();
        row._txtTask = UiLayout.Text(panel, "TxtTask", new Vector2(-2.2f, 0.22f), "", 0.34f, new Vector2(5.4f, 0.5f));
        row._txtTask.Color = Ink;
        row._txtReward = UiLayout.Text(panel, "TxtReward", new Vector2(-2.2f, -0.28f), "", 0.28f, new Vector2(5.4f, 0.4f));
        row._txtReward.Color = Ink;
        row._txtProgress = UiLayout.Text(panel, "TxtProgress", new Vector2(1.6f, 0), "", 0.34f, new Vector2(1.6f, 0.5f));
        row._txtProgress.Color = Ink;
        row._btnClaim = UiLayout.Button(panel, "BtnClaim", new Vector2(3.75f, 0), new Vector2(2.1f, 0.85f), UIEventsPage.ClaimText, "ui/button_gray", 0.32f);
        // Keeps the button's caption so it can be changed later; the field is null if the child is
        // missing or not a Label.
        row._txtClaim = row._btnClaim.FindChild("Text") as Label;
        return row;
    }
}
