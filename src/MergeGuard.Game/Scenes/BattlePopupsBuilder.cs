/*
 * Builds the popups that end a battle or pay a reward and appends them to the popup manager's
 * list. Each one starts as a shell from PopupLayerBuilder.Shell on the manager's node; its texts,
 * buttons and reward views then go on the shell's board and into the popup's fields. Texts built
 * empty and reward views built inactive are places for content set later. Win, Lose and
 * Congratulation end with Bind, after their button fields are filled.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The popups that close a battle or pay a stage reward: win, lose, congratulation and the chest reward.</summary>
public static class BattlePopupsBuilder
{
    /// <summary>
    /// Default number of reward views per popup. At the step used in Rows, four views span 6.6
    /// units and fit the 8-wide boards, while five would span 8.3.
    /// </summary>
    public const int RewardRows = 4;

    /// <summary>
    /// Appends without looking for existing entries, so a second call on the same manager adds a
    /// second set. The rewardRows value sizes both the congratulation and the chest popup.
    /// </summary>
    public static void Build(UIPopupManager manager, ScreenInfo info, int rewardRows = RewardRows)
    {
        var layer = manager.Node;
        manager._popups.Add(Win(layer, info));
        manager._popups.Add(Lose(layer, info));
        manager._popups.Add(Congratulation(layer, info, rewardRows));
        manager._popups.Add(ChestReward(layer, info, rewardRows));
    }

    private static UIWinPopup Win(Node layer, ScreenInfo info)
    {
        var p = PopupLayerBuilder.Shell<UIWinPopup>(layer, info, "UIWinPopup", PopupType.Win, new Vector2(7.6f, 5.4f));
        UiLayout.Text(p.board, "TxtTitle", new Vector2(0, 1.9f), "Victory!", 0.7f, new Vector2(7f, 1f));
        UiLayout.Text(p.board, "TxtContent", new Vector2(0, 0.6f), "The boss is down.", 0.42f, new Vector2(7f, 0.8f));
        p._btnNext = UiLayout.Button(p.board, "BtnNext", new Vector2(-1.8f, -1.7f), new Vector2(3f, 1f), "Next", "ui/button_green");
        p._btnAds = UiLayout.Button(p.board, "BtnAdsReward", new Vector2(1.8f, -1.7f), new Vector2(3f, 1f), "Watch ad", "ui/button");
        // Bind has to follow the assignments above, because it can only work with the buttons the
        // popup already holds.
        p.Bind();
        return p;
    }

    private static UILosePopup Lose(Node layer, ScreenInfo info)
    {
        var p = PopupLayerBuilder.Shell<UILosePopup>(layer, info, "UILosePopup", PopupType.Lose, new Vector2(7.6f, 5.4f));
        UiLayout.Text(p.board, "TxtTitle", new Vector2(0, 1.9f), "Defeat", 0.7f, new Vector2(7f, 1f));
        UiLayout.Text(p.board, "TxtContent", new Vector2(0, 1.15f), "The fence has fallen.", 0.42f, new Vector2(7f, 0.6f));
        // Refund text, icon and number are kept in fields because their content depends on the
        // lost battle; the title and the line under it are fixed and need no field.
        p._txtRefund = UiLayout.Text(p.board, "TxtRefund", new Vector2(0, 0.35f), "", 0.34f, new Vector2(7.2f, 0.9f));
        p._icon = p.board.Add(new Sprite("Icon", "icon/energy") { LocalPosition = new Vector2(-0.6f, -0.6f), Size = new Vector2(0.8f, 0.8f) });
        p._txtNumber = UiLayout.Text(p.board, "TxtNumber", new Vector2(0.5f, -0.6f), "", 0.5f, new Vector2(1.6f, 0.7f));
        p._btnHome = UiLayout.Button(p.board, "BtnHome", new Vector2(0, -1.8f), new Vector2(3.2f, 1f), "Try again", "ui/button_green");
        p.Bind();
        return p;
    }

    private static UICongratulationPopup Congratulation(Node layer, ScreenInfo info, int rows)
    {
        var p = PopupLayerBuilder.Shell<UICongratulationPopup>(layer, info, "UICongratulationPopup", PopupType.Congratulation,
            new Vector2(8f, 5.6f));
        UiLayout.Text(p.board, "TxtTitle", new Vector2(0, 2.0f), "Area cleared!", 0.7f, new Vector2(7.4f, 1f));
        UiLayout.Text(p.board, "TxtContent", new Vector2(0, 1.2f), "Every stage of this area is won.", 0.4f, new Vector2(7.4f, 0.6f));
        // At y = -0.2 the 1.6-high views reach from 0.6 down to -1.0, between the text above and
        // the button's upper edge at -1.5.
        p._rewardViews.AddRange(Rows(p.board, rows, -0.2f));
        p._btnNext = UiLayout.Button(p.board, "BtnNext", new Vector2(0, -2.0f), new Vector2(3.4f, 1f), "Continue", "ui/button_green");
        p.Bind();
        return p;
    }

    private static UIChestRewardPopup ChestReward(Node layer, ScreenInfo info, int rows)
    {
        var p = PopupLayerBuilder.Shell<UIChestRewardPopup>(layer, info, "UIChestRewardPopup", PopupType.Reward, new Vector2(8f, 6f));
        p._txtTitle = UiLayout.Text(p.board, "TxtTitle", new Vector2(0, 2.2f), "", 0.6f, new Vector2(7.4f, 0.9f));
        p._rewardViews.AddRange(Rows(p.board, rows, 0.3f));
        p._btnBattle = UiLayout.Button(p.board, "BtnBattle", new Vector2(0, -2.0f), new Vector2(3.2f, 1f), "Battle", "ui/button_green");
        p._btnClose = UiLayout.Button(p.board, "BtnClose", new Vector2(3.55f, 2.55f), new Vector2(0.7f, 0.7f), null, "ui/close");
        return p;
    }

    /// <summary>
    /// Lays out count views side by side, centred on the panel at height y, and returns them from
    /// left to right. A count of zero gives an empty list.
    /// </summary>
    private static List<UIRewardView> Rows(Node panel, int count, float y)
    {
        var list = new List<UIRewardView>();
        const float step = 1.7f;
        // Half the total span to the left puts the middle of the row at x = 0: four views stand at
        // -2.55, -0.85, 0.85 and 2.55.
        var x0 = -(count - 1) * step / 2;
        for (int i = 0; i < count; i++)
        {
            var row = panel.Add(new Node("Reward_" + i) { LocalPosition = new Vector2(x0 + i * step, y), Size = new Vector2(1.5f, 1.6f) });
            var view = row.AddComponent<UIRewardView>();
            view.Icon = row.Add(new Sprite("Icon") { LocalPosition = new Vector2(0, 0.25f), Size = new Vector2(0.9f, 0.9f) });
            view.TxtNumber = UiLayout.Text(row, "TxtNumber", new Vector2(0, -0.55f), "", 0.36f, new Vector2(1.5f, 0.5f));
            // Views start hidden, so a popup with fewer rewards than views shows no empty places;
            // whoever fills a view must also activate it.
            row.Active = false;
            list.Add(view);
        }
        return list;
    }
}
