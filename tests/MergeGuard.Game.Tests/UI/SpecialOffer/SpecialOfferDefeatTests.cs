/*
 * Loses a real battle on a chosen map and checks whether the special offer follows when the next
 * battle is entered.
 */
using MergeGuard.Game.Tests.Battle;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.UI.SpecialOffer;

[Collection("Host")]
public sealed class SpecialOfferDefeatTests
{
    /// <summary>
    /// Map indexes start at zero, so 2 is the third map.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_defeat_on_the_third_map_opens_the_offer_at_the_next_battle_and_one_on_another_map_does_not(int map, bool offered)
    {
        using var h = new BattleHarness(f =>
        {
            f.Enemies[Wall]._data._dame = 1000;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(3, 3, new[] { Wall });
        }, p => p.IdxCurMap = map);
        h.RunUntil(() => h.IsOpen(PopupType.Lose), 20);
        // The defeat itself must not open the offer; that waits for the next battle.
        Assert.False(h.IsOpen(PopupType.SpecialOffer));

        h.Popup<UILosePopup>()._btnHome.Click();
        // Covers the mode switch and the battle set-up, after which popup, icon and unlock flag
        // must agree.
        h.Seconds(2.3);
        Assert.False(h.IsOpen(PopupType.Lose));
        Assert.Equal(offered, h.IsOpen(PopupType.SpecialOffer));
        Assert.Equal(offered, h.UI.BtnSpecialOffer.Active);
        Assert.Equal(offered, h.Profile.IsUnlockedSpecial);
    }
}
