using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// The daily-task sheet (columns <c>IDTask</c>, <c>Kind</c>, <c>Target</c>, <c>Text</c>, <c>RewardEnergy</c>,
/// <c>RewardExp</c>, <c>RewardPrestige</c>, <c>RewardHard</c>, <c>RewardKeys</c>): one row per task of every day.
/// <c>Kind</c> is Merge, Deliver, WinStage, Spawn, OpenChest or CollectBubble; empty rewards are 0.
/// </summary>
public static class DailyTaskSheetImporter
{
    public static void LoadTasks(List<Dictionary<string, string>> rows, List<DailyTaskData> tasks)
    {
        tasks.Clear();
        foreach (var row in SheetRows.Of(SheetTabs.DailyTasks, rows))
        {
            var kind = row.Text("Kind");
            if (!Enum.TryParse<DailyTaskKind>(kind, ignoreCase: true, out var k) || int.TryParse(kind, out _))
                throw row.Fail("Kind", $"\"{kind}\" is not a task kind (Merge, Deliver, WinStage, Spawn, OpenChest, CollectBubble)");
            var task = new DailyTaskData
            {
                Id = row.Int("IDTask") - 1,
                Kind = k,
                Target = row.Int("Target"),
                Text = row.Text("Text"),
                RewardEnergy = row.RealOrZero("RewardEnergy"),
                RewardExp = row.RealOrZero("RewardExp"),
                RewardPrestige = row.RealOrZero("RewardPrestige"),
                RewardHard = row.RealOrZero("RewardHard"),
                RewardKeys = row.IntOrZero("RewardKeys"),
            };
            if (task.Target < 1) throw row.Fail("Target", $"{task.Target}; a task asks for at least 1");
            tasks.Add(task);
        }
    }
}
