/*
 * Tests the scheduler's delays and coroutines by stepping a test host by hand, so that time moves
 * only when a test calls Tick, Run or RunSeconds. Waits are checked just before and just after
 * they fall due, with margins that avoid depending on the exact frame.
 */
using System.Collections;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Engine.Time;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("Host")]
public class SchedulerTests
{
    [Fact]
    public void A_delay_runs_once_when_its_game_time_is_due_and_not_after_cancel()
    {
        using var host = TestHost.Create();
        int runs = 0, cancelledRuns = 0;
        host.Scheduler.Delay(0.5f, () => runs++);
        host.Scheduler.Delay(0.5f, () => cancelledRuns++).Cancel();
        host.RunSeconds(0.45f);
        Assert.Equal(0, runs);
        host.RunSeconds(0.1f);
        Assert.Equal(1, runs);
        // The extra second shows that the delay does not repeat.
        host.RunSeconds(1f);
        Assert.Equal((1, 0), (runs, cancelledRuns));
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_delays_but_not_real_time_ones()
    {
        using var host = TestHost.Create();
        bool game = false, real = false;
        host.Scheduler.Delay(0.5f, () => game = true);
        host.Scheduler.Delay(0.5f, () => real = true, realTime: true);
        host.Time.TimeScale = 0;
        host.RunSeconds(2f);
        Assert.Equal((false, true), (game, real));
        host.Time.TimeScale = 1;
        // The frozen delay used up none of its 0.5 s during the 2 s above, so it needs the full
        // wait from here.
        host.RunSeconds(0.55f);
        Assert.True(game);
    }

    [Fact]
    public void Routines_wait_frames_seconds_and_conditions()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var gate = false;
        IEnumerator Body()
        {
            log.Add("start@" + host.Time.FrameCount);
            yield return null;
            log.Add("frame@" + host.Time.FrameCount);
            yield return Wait.Seconds(1f);
            log.Add("second");
            yield return Wait.Until(() => gate);
            log.Add("gate");
        }
        var handle = host.Scheduler.Start(Body());
        // Start runs the body up to its first yield at once, before any tick.
        Assert.Equal(new[] { "start@0" }, log);
        host.Tick(TestHost.Step);
        Assert.Equal("frame@1", log[1]);
        // The one-second wait began in frame 1, so 0.9 s is too short and 1.1 s in total is
        // enough.
        host.RunSeconds(0.9f);
        Assert.Equal(2, log.Count);
        host.RunSeconds(0.2f);
        Assert.Equal("second", log[2]);
        host.Run(10);
        Assert.Equal(3, log.Count);
        gate = true;
        host.Tick(TestHost.Step);
        Assert.Equal("gate", log[3]);
        // The body ends in the same tick that sees the gate open, and the handle reports done
        // without a further tick.
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_cancelled_routine_never_resumes()
    {
        using var host = TestHost.Create();
        var steps = 0;
        IEnumerator Body()
        {
            // The body has no end of its own, so only Cancel can stop the count.
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var h = host.Scheduler.Start(Body());
        host.Run(3);
        h.Cancel();
        var at = steps;
        host.Run(5);
        Assert.Equal(at, steps);
    }
}
