/*
 * Creates the tutorial's nodes, then a TutorialManager whose fields point at them. Children are
 * added in the order block, overlay, tip, and the hands are children of the overlay. The tab
 * buttons and the summons and team controllers are looked up once, so they must exist before Build
 * runs.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes.Summons;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The tutorial's layer, just under the popups: the block over the tab bar, then the dimming overlay that lifted
/// objects and the two hands stand on.
/// </summary>
public static class TutorialBuilder
{
    public const string LayerName = "Tutorial";

    /// <summary>Width and height of a hand, in units; its fingertip is its origin.</summary>
    public static readonly Vector2 HandSize = new(1.0f, 1.25f);

    public static TutorialManager Build(Node screen, MainLayout layout, UIManager ui)
    {
        var layer = screen.Add(new Node(LayerName));
        BoardPageBuilder.BelowPopups(screen, layer);

        // Covers just the tab bar and starts inactive, so the tabs stay reachable until it is
        // switched on. IsBlock tells its catcher apart from the overlay's.
        var block = layer.Add(new Sprite("BlockUI", "ui/dim_light")
        {
            LocalPosition = layout.TabBarCenter,
            Size = new Vector2(layout.Width, MainLayout.TabBarHeight),
            Tint = new Color(0f, 0f, 0f, 0.35f),
            HitTestable = true,
            Active = false,
        });
        block.AddComponent(new TutorialInputCatcher { IsBlock = true });

        // Spans the whole screen and, unlike the block, the hands and the tip, is created active.
        var overlay = layer.Add(new Sprite("TutorialOverlay", "ui/dim")
        {
            Size = screen.Size,
            HitTestable = true,
        });
        overlay.AddComponent(new TutorialInputCatcher());
        var handClick = Hand(overlay, "HandClickTut");
        var handDrag = Hand(overlay, "HandDragTut");

        var tip = layer.Add(new Sprite("TutorialTip", "ui/panel")
        {
            LocalPosition = layout.BoardCenter + new Vector2(0, 1.2f),
            Size = new Vector2(8.6f, 3.4f),
            HitTestable = true,
            Active = false,
        });
        var txtTip = UiLayout.Text(tip, "TxtTip", new Vector2(0, 0.4f), "", 0.32f, new Vector2(8.1f, 2.3f));
        var btnTip = UiLayout.Button(tip, "BtnGotIt", new Vector2(0, -1.05f), new Vector2(2.8f, 0.9f), "Got it", "ui/button_green");

        // The fields are filled in before the component is attached, so code that runs on
        // attaching already finds them set.
        var tutorial = layer.AddComponent(new TutorialManager
        {
            _tip = tip,
            _txtTip = txtTip,
            _btnTip = btnTip,
            _overlay = overlay,
            _blockUI = block,
            _handClickTut = handClick,
            _handDragTut = handDrag,
            _btnTabHero = Tab(ui, UITabController.HeroTabIndex),
            _btnSummonTab = Tab(ui, UITabController.SummonTabIndex),
            _btnShopTab = Tab(ui, UITabController.ShopTabIndex),
            SummonsController = screen.GetComponentInChildren<SummonsController>(),
        });
        // The cell list is optional: if the host, the content, its tutorial or the cells are
        // missing, the manager's list gets no entries here.
        var cells = screen.Host?.GetService<GameContent>()?.Tutorial?.Cells;
        if (cells != null)
            foreach (var id in cells) tutorial._cellsData.Add(new CellBoardData { Id = id });
        // Wired last because the handler belongs to the manager, which itself needs the button.
        btnTip.AddListener(tutorial.OnTipButton);
        var team = screen.GetComponentInChildren<TeamBattleController>();
        // The team screen reaches the tutorial through this adapter; a screen with no team
        // controller goes without it.
        if (team != null) team.Tutorial = new HeroTabTutorial(tutorial);
        return tutorial;
    }

    /// <summary>
    /// The pivot puts the node's position on the fingertip, 0.35 of the way across and at full
    /// height, so a hand moved to a target points at it with no extra offset. Both hands start
    /// hidden.
    /// </summary>
    private static UIHandClickController Hand(Node overlay, string name)
    {
        var hand = overlay.Add(new Sprite(name, "ui/hand")
        {
            Size = HandSize,
            Pivot = new Vector2(0.35f, 1f),
            Active = false,
        });
        return hand.AddComponent<UIHandClickController>();
    }

    /// <summary>
    /// Gives null instead of throwing when there is no UI manager or the index is out of range:
    /// with three buttons, index 3 gives null.
    /// </summary>
    private static UITabController Tab(UIManager ui, int index) =>
        ui != null && index >= 0 && index < ui.BtnTabs.Count ? ui.BtnTabs[index] : null;
}
