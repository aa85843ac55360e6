/*
 * Checks when RestlessLabels reports a label as one to draw live and when it drops a label again.
 * The tests follow the order a renderer needs: BeginFrame once per frame, then Note for each label
 * drawn, with a number that differs whenever its look does.
 */
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Scene;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class RestlessLabelsTests
{
    /// <summary>
    /// The frames at which a label's look changes, over <paramref name="frames"/> frames, and whether it is
    /// drawn live on the last one.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 100, false)]
    [InlineData(new[] { 10 }, 100, false)]
    [InlineData(new[] { 10, 90 }, 100, true)]
    [InlineData(new[] { 10, 10 + RestlessLabels.ChangeSpan + 1 }, 400, false)]
    [InlineData(new[] { 10, 90, 170 }, 170 + RestlessLabels.CalmAfter, true)]
    [InlineData(new[] { 10, 90, 170 }, 170 + RestlessLabels.CalmAfter + 1, false)]
    public void A_label_is_drawn_live_once_it_changes_twice_within_a_few_seconds_and_until_it_has_calmed(int[] changes, int frames, bool restless)
    {
        // Changes at 10 and 90 lie 80 frames apart, within ChangeSpan, so the label turns live; a
        // gap of ChangeSpan + 1 is one too long. After the last change at 170, frame 170 +
        // CalmAfter is still live and the next is not.
        var labels = new RestlessLabels();
        var label = new Label("Counter", "0");
        ulong look = 1;
        var live = false;
        for (int frame = 1; frame <= frames; frame++)
        {
            labels.BeginFrame();
            if (Array.IndexOf(changes, frame) >= 0) look++;
            live = labels.Note(label, look);
        }
        Assert.Equal(restless, live);
        Assert.Equal(restless, labels.IsRestless(label));
    }

    [Fact]
    public void Labels_no_longer_drawn_are_forgotten()
    {
        var labels = new RestlessLabels();
        labels.BeginFrame();
        labels.Note(new Label("Gone"), 1);
        var kept = new Label("Kept");
        // Only Kept is noted from here on, so a Count of 1 shows that the entry for Gone was
        // dropped.
        for (int frame = 0; frame < 1300; frame++)
        {
            labels.BeginFrame();
            labels.Note(kept, 1);
        }
        Assert.Equal(1, labels.Count);
    }
}
