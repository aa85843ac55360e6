/*
 * Runs node tweens on a real GameHost, frame by frame, and compares the node's state at chosen
 * moments with values worked out by hand. The host advances 60 frames per second, so a duration
 * converts directly to a frame count. Tweens start through extension-style calls on a node that is
 * already under host.Root, and progress only while the host runs. Later tests cover how tweens end
 * early, by kill or by destroying the node.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Tweening;

[Collection("Host")]
public class NodeTweensTests
{
    /// <summary>
    /// Compares by distance, for positions that pass through float arithmetic; resting values
    /// elsewhere are compared exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void SpeedBasedMoveArrivesAfterDistanceOverSpeedSeconds()
    {
        using var host = new GameHost();
        var item = host.Root.Add(new Node("Item"));
        var arrived = 0;
        // With SetSpeedBased the 10 is units per second, not a duration: 3 units take 0.3 s, or 18
        // frames, so frame 17 is the last one before arrival.
        item.DoMove(new Vector2(3f, 0f), 10f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => arrived++);

        host.Run(17);
        Assert.Equal(0, arrived);
        Assert.Equal(17f / 60f * 10f, item.Position.X, 1e-3);

        host.Run(1);
        Assert.Equal(1, arrived);
        Assert.Equal(new Vector2(3f, 0f), item.Position);
    }

    [Fact]
    public void MoveTargetsWorldPositionUnderATransformedParent()
    {
        using var host = new GameHost();
        var parent = host.Root.Add(new Node("Board") { LocalPosition = new Vector2(5f, -2f), Scale = new Vector2(2f, 2f) });
        var item = parent.Add(new Node("Item"));

        item.DoMove(new Vector2(1f, 1f), 0.3f);
        host.RunSeconds(0.3f);

        AssertNear(new Vector2(1f, 1f), item.Position);
        // The parent's offset and scale are undone: ((1, 1) - (5, -2)) / 2 = (-2, 1.5).
        AssertNear(new Vector2(-2f, 1.5f), item.LocalPosition);
    }

    [Fact]
    public void JumpHopsAboveTheLineAndLandsOnTheTarget()
    {
        using var host = new GameHost();
        var icon = host.Root.Add(new Node("Icon") { Position = new Vector2(0f, 1f) });
        // Two hops of height 0.2 share 0.6 s, so each takes 18 frames: the first peaks at frame 9
        // with y = 1.2, and touches the line at frame 18, halfway along.
        icon.DoJump(new Vector2(2f, 1f), 0.2f, 2, 0.6f).SetEase(Ease.Linear);

        host.Run(9);
        AssertNear(new Vector2(0.5f, 1.2f), icon.Position);
        host.Run(9);
        AssertNear(new Vector2(1f, 1f), icon.Position);
        host.Run(18);
        AssertNear(new Vector2(2f, 1f), icon.Position);
        Assert.False(icon.IsTweening());
    }

    [Theory]
    [InlineData(1f, 1.4f)]
    [InlineData(0.5f, 1.45f)]
    [InlineData(0f, 1.5f)]
    public void PunchScaleSwingsOutAndBackThenRestsOnTheStart(float elasticity, float expectedLowest)
    {
        using var host = new GameHost();
        var icon = host.Root.Add(new Node("Icon") { Scale = new Vector2(1.5f, 1.5f) });
        // The starting extremes are reversed so that the first update replaces both.
        float highest = float.MinValue, lowest = float.MaxValue;
        icon.DoPunchScale(0.2f, 0.5f, vibrato: 1, elasticity: elasticity).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                highest = Math.Max(highest, icon.Scale.X);
                lowest = Math.Min(lowest, icon.Scale.X);
            });

        host.RunSeconds(0.5f);

        // The lower bound leaves room for frames that fall beside the peak of 1.5 + 0.2.
        Assert.InRange(highest, 1.69f, 1.7001f);
        // The backward swing scales with elasticity: the lowest value is 1.5 - 0.1 * elasticity,
        // so at 0 the icon does not go below its start.
        Assert.Equal(expectedLowest, lowest, 2e-3);
        Assert.Equal(new Vector2(1.5f, 1.5f), icon.Scale);
    }

    [Fact]
    public void PunchRotationAndShakeEndExactlyWhereTheyStarted()
    {
        using var host = new GameHost();
        var box = host.Root.Add(new Node("Box") { Rotation = 5f, LocalPosition = new Vector2(1f, 2f) });
        var moved = false;
        box.DoPunchRotation(10f, 0.3f, vibrato: 10, elasticity: 1f).SetEase(Ease.Linear);
        box.DoShakePosition(0.4f, 0.2f).OnUpdate(() =>
        {
            var offset = box.LocalPosition - new Vector2(1f, 2f);
            Assert.InRange(offset.Length(), 0f, 0.2f + 1e-4f);
            // Without this flag a shake that did nothing would pass, since a zero offset is within
            // the range.
            moved |= offset != Vector2.Zero;
        });

        // 10 frames are about 0.17 s, inside the 0.3 s punch; the 0.4 s that follow carry both
        // tweens past their ends.
        host.Run(10);
        Assert.NotEqual(5f, box.Rotation);
        host.RunSeconds(0.4f);

        Assert.True(moved);
        Assert.Equal(5f, box.Rotation);
        Assert.Equal(new Vector2(1f, 2f), box.LocalPosition);
    }

    [Fact]
    public void FadesColourAndFillReachTheirTargets()
    {
        using var host = new GameHost();
        var panel = host.Root.Add(new Node("Panel"));
        var bar = panel.Add(new Sprite("Bar") { Fill = FillMethod.Horizontal, FillAmount = 0f, Tint = new Color(0.2f, 0.4f, 0.6f) });
        var text = panel.Add(new Label("Text"));

        panel.DoFade(0.25f, 0.3f);
        bar.DoFillAmount(1f, 2f);
        bar.DoTintFade(0f, 0.3f);
        text.DoColor(Color.Red, 0.3f);
        host.RunSeconds(1f);
        // No ease is set, so this also fixes the default curve: halfway through, 0.75 matches a
        // quadratic ease-out, 1 - 0.5², where linear would give 0.5.
        Assert.Equal(0.75, bar.FillAmount, 1e-3);
        host.RunSeconds(1f);

        Assert.Equal(0.25f, panel.Opacity);
        Assert.Equal(1f, bar.FillAmount);
        // DoTintFade changes alpha alone and keeps the other three channels.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), bar.Tint);
        Assert.Equal(Color.Red, text.Color);
    }

    [Fact]
    public void KillingANodesTweensStopsThemAndLeavesOtherNodesAlone()
    {
        using var host = new GameHost();
        var a = host.Root.Add(new Node("A"));
        var b = host.Root.Add(new Node("B"));
        var completes = 0;
        a.DoMove(new Vector2(5f, 0f), 1f).OnComplete(() => completes++);
        a.DoScale(2f, 1f).OnComplete(() => completes++);
        var other = b.DoRotate(90f, 1f);

        host.Run(10);
        var at = a.Position;
        // DoKill returns the number of tweens it stopped. The node stays where it was, without
        // jumping to the target, and the completion callbacks do not run.
        Assert.Equal(2, a.DoKill());
        // With the 10 frames before, b gets 70 frames, enough for its 60-frame rotation.
        host.Run(60);

        Assert.Equal(at, a.Position);
        Assert.Equal(0, completes);
        Assert.True(other.IsComplete);
        Assert.Equal(90f, b.Rotation);
    }

    [Fact]
    public void TweenOfADestroyedNodeStopsSilently()
    {
        using var host = new GameHost();
        var enemy = host.Root.Add(new Node("Enemy"));
        var completes = 0;
        var move = enemy.DoMoveX(4f, 1f).OnComplete(() => completes++);
        // The interval ends at frame 6, so the fade is already running when the node is destroyed
        // at frame 10. The sequence must still reach its end, while the standalone move goes
        // inactive without completing.
        var seq = host.Tweens.Sequence().AppendInterval(0.1f).Append(enemy.DoFade(0f, 0.5f));

        host.Run(10);
        enemy.Destroy();
        host.Run(60);

        Assert.False(move.IsActive);
        Assert.Equal(0, completes);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void TweeningANodeOutsideARunningSceneIsRefused()
    {
        var loose = new Node("Loose");

        Assert.Throws<InvalidOperationException>(() => loose.DoMove(Vector2.One, 1f));
        // Starting a tween needs a host, but killing on a loose node is allowed and reports 0.
        Assert.Equal(0, loose.DoKill());
    }
}
