/*
 * Tests the gallery of item lines and generators, opened from the main screen by real pointer
 * taps. One row of buttons covers both lists, item lines first and generators after them, and the
 * selected entry fills the name and the rank pictures that AssertShows compares with the game
 * data.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.UI.Popups;

[Collection("Host")]
public sealed class InfoItemsPopupTests
{
    /// <summary>
    /// Press and release fall in the same frame; the frame run afterwards lets the game act on them
    /// before the test goes on.
    /// </summary>
    private static void Tap(GameHost host, Node node)
    {
        host.Input.PointerDown(node.WorldCenter);
        host.Input.PointerUp(node.WorldCenter);
        host.Run(1);
    }

    [Fact]
    public void The_gallery_lists_every_item_line_and_generator_and_opens_on_the_first()
    {
        using var host = TestHost.StartGame();
        var data = GameManager.Instance.DataManager;
        Tap(host, UIManager.Instance.BtnInfoItems);
        host.RunSeconds(0.4f);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.InfoItems));
        var popup = UIPopupManager.Instance._popups.OfType<UIInfoItemsPopup>().Single();

        Assert.Equal(data.AvatarItems.Count + data.AvatarGenerators.Count, popup._buttons.Count);
        Assert.All(popup._buttons.Select((b, i) => (b, i)), x => Assert.Equal("BtnItem_" + x.i, x.b.Node.Name));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, popup._buttons.Count - 1)), popup._buttons.Select(b => b._imgHighlight.Active));
        AssertShows(popup, data.ItemDatas[0].Name, data.AvatarItems[0].AvtRanks, host);

        // Generator buttons follow the item lines, so this is the second generator, index 1 in its
        // own lists. With 5 item lines it would be button 6.
        var gen = data.AvatarItems.Count + 1;
        Tap(host, popup._buttons[gen].Node);
        Assert.Equal(new[] { gen }, popup._buttons.Select((b, i) => (b, i)).Where(x => x.b._imgHighlight.Active).Select(x => x.i));
        AssertShows(popup, data.GeneratorDatas[1].Name, data.AvatarGenerators[1].AvtRanks, host);

        Tap(host, popup._btnClose);
        host.Run(2);
        Tap(host, UIManager.Instance.BtnInfoItems);
        // Reopening must go back to the first entry and not keep the generator chosen before
        // closing.
        Assert.Equal(0, popup.Selected);
        Assert.True(popup._buttons[0]._imgHighlight.Active && !popup._buttons[gen]._imgHighlight.Active);
    }

    private static void AssertShows(UIInfoItemsPopup popup, string name, List<string> pictures, GameHost host)
    {
        Assert.Equal(name, popup._txtName.Text);
        // Hidden picture nodes are left out, so the visible ones must match the expected ranks in
        // number and order.
        var shown = popup.RankPictures.Where(s => s.Active).ToList();
        Assert.Equal(pictures, shown.Select(s => s.Picture));
        Assert.All(shown, s =>
        {
            Assert.True(host.Pictures.TryGetSize(s.Picture, out var natural));
            // Pictures are drawn at their natural size, neither stretched nor shrunk to fit.
            Assert.Equal(natural, s.Size);
        });
        // Laid out apart, so no two ranks cover each other.
        Assert.Equal(shown.Count, shown.Select(s => s.LocalPosition).Distinct().Count());
    }
}
