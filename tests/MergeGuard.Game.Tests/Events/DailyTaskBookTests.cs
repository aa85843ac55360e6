/*
 * Checks how daily tasks count play, pay rewards and keep a streak as the local date changes,
 * including a clock that is set back. Most cases are short scripts: the theory method splits a
 * script into steps, keeps the current time between them and runs each one against a single
 * DailyTaskBook. The last test gives the book a saved state whose lists don't match the task
 * table.
 */
using System.Globalization;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;

namespace MergeGuard.Game.Tests.Events;

public sealed class DailyTaskBookTests
{
    /// <summary>
    /// Targets of 3 and 1 let the scripts show partial, exact and excess progress. The scripts name
    /// tasks by their index here.
    /// </summary>
    private static readonly List<DailyTaskData> Tasks = new()
    {
        new() { Id = 0, Kind = DailyTaskKind.Merge, Target = 3, Text = "Merge 3 items" },
        new() { Id = 1, Kind = DailyTaskKind.Deliver, Target = 1, Text = "Deliver an order" },
    };

    /// <summary>
    /// Steps separated by ";", each "DAY HH:MM:SS what": DAY is a December date, what is "merge N" or "deliver N"
    /// (play), "claim I RESULT", "has I PROGRESS CLAIMED" (yes/no), "streak N" or "waiting yes/no".
    /// </summary>
    [Theory]
    [InlineData("the tasks start afresh at midnight",
        "25 23:59:58 merge 3; has 0 3 no; waiting yes; claim 0 Paid; 25 23:59:59 claim 0 AlreadyClaimed; " +
        "26 00:00:00 has 0 0 no; waiting no; merge 1; has 0 1 no; claim 0 NotDone; merge 5; has 0 3 no; claim 0 Paid")]
    [InlineData("a clock set back before the day counts and pays nothing, and the day never pays twice",
        "25 10:00:00 merge 3; claim 0 Paid; 24 10:00:00 merge 3; deliver 1; has 0 3 yes; has 1 0 no; waiting no; claim 0 ClockBehind; " +
        "claim 1 ClockBehind; 25 09:00:00 has 0 3 yes; claim 0 AlreadyClaimed; deliver 1; claim 1 Paid; streak 1")]
    [InlineData("a clock set back keeps an unclaimed reward for its day",
        "25 20:00:00 merge 3; 20 08:00:00 claim 0 ClockBehind; waiting no; 25 20:30:00 waiting yes; claim 0 Paid")]
    [InlineData("two days away start the tasks afresh and break the streak",
        "25 12:00:00 deliver 1; claim 1 Paid; streak 1; 27 08:00:00 streak 0; has 1 0 no; deliver 1; claim 1 Paid; streak 1")]
    [InlineData("a claim on each day in a row grows the streak, a second claim the same day does not",
        "24 22:00:00 merge 3; claim 0 Paid; streak 1; 25 06:00:00 streak 1; deliver 1; claim 1 Paid; streak 2; merge 3; claim 0 Paid; streak 2; " +
        "26 23:59:00 merge 9; claim 0 Paid; streak 3; 27 23:00:00 streak 3; 28 00:00:01 streak 0")]
    public void Daily_tasks_follow_the_local_day(string rule, string script)
    {
        // One book serves the whole script, so each step sees the progress, claims and streak left
        // by the steps before it.
        var book = new DailyTaskBook(new DailyTaskState(), Tasks);
        var now = DateTime.MinValue;
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = raw.Split(' ');
            var at = 0;
            // Only a step that starts with a two-digit day sets the clock. Other steps keep the
            // last time, and "at" points to the verb in both forms: 2 after a day and a time,
            // otherwise 0.
            if (w[0].Length == 2 && char.IsDigit(w[0][0]))
            {
                now = DateTime.ParseExact("2026-12-" + w[0] + " " + w[1], "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
                at = 2;
            }
            // The failing step goes into the message, since one script holds many checks.
            var step = $"{rule}: \"{raw}\"";
            switch (w[at])
            {
                case "merge": book.Record(now, DailyTaskKind.Merge, int.Parse(w[at + 1])); break;
                case "deliver": book.Record(now, DailyTaskKind.Deliver, int.Parse(w[at + 1])); break;
                case "claim": Assert.True(Enum.Parse<DailyClaim>(w[at + 2]) == book.Claim(now, int.Parse(w[at + 1])), step); break;
                case "has":
                    var i = int.Parse(w[at + 1]);
                    // Progress and IsClaimed take no time, so without this roll they could still
                    // show the previous day.
                    book.Roll(now); // as the Events page does before it shows the counts
                    // The tuple compares count and claimed flag together. Excess play is capped at
                    // the target: after "merge 1; merge 5" the count is 3, not 6.
                    Assert.True((int.Parse(w[at + 2]), w[at + 3] == "yes") == (book.Progress(i), book.IsClaimed(i)), step);
                    break;
                // Reading the streak works before that day's claim: a claim yesterday still holds
                // it, while a whole day without one gives 0.
                case "streak": Assert.True(int.Parse(w[at + 1]) == book.Streak(now), step + " streak " + book.Streak(now)); break;
                case "waiting": Assert.True((w[at + 1] == "yes") == book.HasRewardWaiting(now), step); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    [Fact]
    public void A_saved_state_from_another_task_table_is_fitted_to_this_one()
    {
        // Three progress entries and one claimed flag meet a table of two tasks. The constructor
        // must fix the lists in place: 2 stays, -4 becomes 0, 7 is dropped and the missing flag is
        // filled with false.
        var state = new DailyTaskState { Day = new DateTime(2026, 12, 25).Ticks, Progress = { 2, -4, 7 }, Claimed = { true } };
        var book = new DailyTaskBook(state, Tasks);
        Assert.Equal(new[] { 2, 0 }, state.Progress);
        Assert.Equal(new[] { true, false }, state.Claimed);
        // The claim falls on the saved day, so NotDone comes from the fitted count of 0 against a
        // target of 1.
        Assert.Equal(DailyClaim.NotDone, book.Claim(new DateTime(2026, 12, 25, 9, 0, 0), 1));
    }
}
