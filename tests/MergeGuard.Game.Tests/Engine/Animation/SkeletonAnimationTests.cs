/*
 * Tests how SkeletonAnimation plays clips on numbered tracks and raises events and completions.
 * Each test builds a GameHost, gets the same three clips from Figure, starts a clip with
 * SetAnimation and moves time with host.Run, which counts frames of 1/60 second, or host.Tick,
 * which takes one step in seconds. Handlers log what was raised, and the tests compare those logs
 * with the frame on which each event is due. The later tests replace entries from inside a
 * handler, where the order of work within one update matters.
 */
using MergeGuard.Engine.Animation;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Animation;

[Collection("Host")]
public class SkeletonAnimationTests
{
    private static SkeletonAnimation Figure(GameHost host)
    {
        var skeleton = host.Root.Add(new Node("Hero")).AddComponent<SkeletonAnimation>();
        // The events are given out of time order on purpose: "swing" at 0 must still be raised
        // before "hit" at 0.5.
        skeleton.AddClip("Attack", 1f, new AnimationEvent(0.5f, "hit"), new AnimationEvent(0f, "swing"));
        skeleton.AddClip("Run", 0.4f, new AnimationEvent(0.2f, "step"));
        skeleton.AddClip("Idle", 2f);
        return skeleton;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoopRaisesEachEventAndCompletionInOrderEvenWithinOneLongFrame(bool oneLongFrame)
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        var log = new List<string>();
        skeleton.AnimationState.Event += (_, e) => log.Add(e.Name);
        skeleton.AnimationState.Complete += entry => log.Add("done " + entry.Name);
        var entry = skeleton.SetAnimation(1, "Attack", loop: true);
        var entryCompletions = 0;
        entry.Complete += _ => entryCompletions++;

        // Both branches cover 2.75 seconds, as 1 + 28 + 1 + 135 = 165 frames, so they must produce
        // the same log: two full passes and three quarters of a third.
        if (oneLongFrame) host.Tick(2.75f);
        else
        {
            // An event at time 0 is raised by the first update, not by SetAnimation.
            host.Run(1);
            Assert.Equal(new[] { "swing" }, log);
            // After 29 frames the clip stands at about 0.483 seconds, just short of "hit"; the
            // 30th frame reaches 0.5.
            host.Run(28);
            Assert.Single(log);
            host.Run(1);
            Assert.Equal(new[] { "swing", "hit" }, log);
            host.Run(135);
        }

        Assert.Equal(new[] { "swing", "hit", "done Attack", "swing", "hit", "done Attack", "swing", "hit" }, log);
        Assert.Equal(2, entryCompletions);
        Assert.Equal("Attack", skeleton.CurrentName(1));
        Assert.Equal(0.75, skeleton.NormalizedTime(1), 1e-3);
    }

    [Theory]
    [InlineData(1e11f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_walk_played_absurdly_fast_raises_a_bounded_number_of_steps_per_frame_and_keeps_walking(float timeScale)
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        var steps = 0;
        skeleton.AnimationState.Event += (_, _) => steps++;
        var entry = skeleton.SetAnimation(0, "Run", loop: true);
        entry.TimeScale = timeScale;

        host.Run(3);

        // Each pass of "Run" has one step, so a frame may raise at most the capped number of
        // passes plus one for the pass it ends in.
        Assert.InRange(steps, 0, 3 * (AnimationState.MaxPlayThroughsPerUpdate + 1));
        Assert.Equal("Run", skeleton.CurrentName(0));
        // The cap limits events, not the loop count: three frames at 1e11 cover far more than a
        // million passes of 0.4 seconds. An infinite or NaN scale gives no usable time step, so no
        // loop may be counted, and the position must still lie between 0 and 1.
        if (float.IsFinite(timeScale)) Assert.True(entry.CompletedLoops > 1_000_000, $"{entry.CompletedLoops} play-throughs");
        else Assert.Equal(0, entry.CompletedLoops);
        Assert.InRange(entry.NormalizedTime, 0f, 1f);
    }

    /// <summary>
    /// The two scales multiply, and "Attack" lasts one second, so a pass takes 60 / (skeletonScale
    /// * entryScale) frames: 2 and 0.5 cancel out to 60, while 0.5 and 1 give 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(2f, 0.5f, 60)]
    [InlineData(0.5f, 1f, 120)]
    public void TimeScalesStretchPlayback(float skeletonScale, float entryScale, int framesPerPass)
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        skeleton.TimeScale = skeletonScale;
        var entry = skeleton.SetAnimation(1, "Attack", loop: true);
        entry.TimeScale = entryScale;

        // Stopping one frame short and then adding one pins the completion to the exact frame, so
        // rounding in the summed time may not shift it.
        host.Run(framesPerPass - 1);
        Assert.Equal(0, entry.CompletedLoops);
        host.Run(1);
        Assert.Equal(1, entry.CompletedLoops);
        host.Run(framesPerPass * 3);
        Assert.Equal(4, entry.CompletedLoops);
    }

    [Fact]
    public void GameTimeScaleZeroHoldsTheSkeleton()
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        var entry = skeleton.SetAnimation(1, "Run", loop: true);
        // Six frames are 0.1 of the clip's 0.4 seconds, which gives the 0.25 that must still stand
        // after 60 frames at scale zero.
        host.Run(6);
        host.Time.TimeScale = 0f;

        host.Run(60);

        Assert.Equal(0.25, skeleton.NormalizedTime(1), 1e-3);
        Assert.Equal(0, entry.CompletedLoops);
    }

    [Fact]
    public void ReplacingOrClearingATrackStopsTheOldEntryAtOnce()
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        var log = new List<string>();
        skeleton.AnimationState.Event += (entry, e) =>
        {
            log.Add(e.Name);
            if (e.Name == "hit") skeleton.SetAnimation(1, "Run", loop: true);
        };
        var attack = skeleton.SetAnimation(1, "Attack", loop: true);
        var attackCompletions = 0;
        attack.Complete += _ => attackCompletions++;

        // One step of 2.2 seconds would take "Attack" through two passes, but the handler replaces
        // it at 0.5. The old entry must drop the rest of the step, and "Run" must not receive it
        // either, or "step" would already be in the log.
        host.Tick(2.2f);
        Assert.Equal(new[] { "swing", "hit" }, log);
        Assert.Equal("Run", skeleton.CurrentName(1));

        // 15 frames are 0.25 seconds: past "step" at 0.2 but before the clip's end at 0.4, so
        // exactly one more event is due.
        host.Run(15);
        Assert.Equal(new[] { "swing", "hit", "step" }, log);
        skeleton.ClearTrack(1);
        host.Run(60);

        Assert.Equal(3, log.Count);
        Assert.Equal(0, attackCompletions);
        Assert.Null(skeleton.CurrentName(1));
        Assert.Equal(0f, skeleton.NormalizedTime(1));
    }

    [Fact]
    public void OneShotCompletesOnceAndHoldsItsLastPose()
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        var completions = new List<string>();
        skeleton.AnimationState.Complete += entry => completions.Add(entry.Name);
        var entry = skeleton.SetAnimation(0, "Run", loop: false);

        // One second is well past the 0.4 second clip, so a completion repeated on later frames
        // would show in the list. The finished entry stays current on its track until it is
        // replaced or cleared.
        host.Run(60);

        Assert.Equal(new[] { "Run" }, completions);
        Assert.True(entry.IsComplete);
        Assert.Equal("Run", skeleton.CurrentName(0));
        Assert.Equal(1f, skeleton.NormalizedTime(0));
        Assert.Same(entry, skeleton.GetCurrent(0));
    }

    [Fact]
    public void ClipsRejectEventsOutsideTheirLengthAndUnknownNamesAreRefused()
    {
        using var host = new GameHost();
        var skeleton = Figure(host);

        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Die", 1f, new AnimationEvent(1.5f, "dead")));
        Assert.Throws<ArgumentException>(() => skeleton.SetAnimation(1, "Fly", loop: true));
        Assert.Equal(Color.White, skeleton.Tint);
    }

    [Fact]
    public void A_replaced_entry_is_reused_fresh_but_not_while_the_update_that_replaced_it_runs()
    {
        using var host = new GameHost();
        var skeleton = Figure(host);
        var attack = skeleton.SetAnimation(1, "Attack", loop: true);
        // A changed scale and a subscriber leave marks on the entry, so the checks below can tell
        // whether reuse wipes them.
        attack.TimeScale = 3f;
        var attackDone = 0;
        attack.Complete += _ => attackDone++;
        TrackEntry duringUpdate = null;
        skeleton.AnimationState.Event += (_, e) =>
        {
            if (e.Name != "hit") return;
            skeleton.SetAnimation(1, "Run", loop: true);
            // The update is still working on the replaced "Attack" entry here, so this request
            // must get a different object; handing the old one out now would mix the two
            // playbacks.
            duringUpdate = skeleton.SetAnimation(2, "Idle", loop: false);
        };

        // 12 frames at triple speed are 0.6 seconds of the clip, enough to pass "hit" at 0.5.
        host.Run(12);

        Assert.NotSame(attack, duringUpdate);
        Assert.Equal("Run", skeleton.CurrentName(1));
        var reused = skeleton.SetAnimation(3, "Idle", loop: false);
        // Once the update is over, the replaced entry may be handed out again with its defaults
        // restored. Code that keeps a reference to a replaced entry can therefore end up holding
        // another track's playback.
        Assert.Same(attack, reused);
        Assert.Equal((1f, 0, false), (reused.TimeScale, reused.CompletedLoops, reused.IsComplete));
        // 200 frames outlast the two-second "Idle", so the reused entry completes; the handler
        // added for "Attack" must not hear of it.
        host.Run(200);
        Assert.Equal(0, attackDone);
    }
}
