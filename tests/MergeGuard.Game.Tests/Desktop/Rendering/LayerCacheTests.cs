using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Scene;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class LayerCacheTests
{
    /// <summary>
    /// A subtree observed for <paramref name="frames"/> frames whose look changes at the frames given, and the
    /// first frame after the last change at which it may be drawn from a texture.
    /// </summary>
    [Theory]
    // A change after a long still spell is a one-off: the texture is redrawn the frame after.
    [InlineData(new[] { 100 }, 101)]
    // A change soon after the subtree settled (an animation going on) waits the full count.
    [InlineData(new[] { 100, 120 }, 120 + LayerCache.StableFrames)]
    // The first look of a subtree waits the full count too.
    [InlineData(new int[0], 1 + LayerCache.StableFrames)]
    public void A_subtree_that_changed_once_after_a_still_spell_settles_at_once_and_a_busy_one_waits(int[] changes, int settlesAt)
    {
        var cache = new LayerCache();
        var node = new Node("Page");
        ulong look = 1;
        var last = changes.Length > 0 ? changes[^1] : 1;
        var settled = -1;
        for (int frame = 1; frame <= last + 20 && settled < 0; frame++)
        {
            cache.BeginFrame();
            if (Array.IndexOf(changes, frame) >= 0) look++;
            cache.Observe(node, look);
            if (frame >= last && cache.IsSettled(node, out _)) settled = frame;
        }
        Assert.Equal(settlesAt, settled);
    }
}
