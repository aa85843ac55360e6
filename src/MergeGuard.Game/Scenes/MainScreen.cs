using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using System.Numerics;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Screen;

namespace MergeGuard.Game.Scenes;

/// <summary>The main screen: battle area on top, the board below, bars and popups around them.</summary>
public static class MainScreen
{
    public const string Name = "Main";
    public const string CheatName = "Cheat";

    public static void Build(GameHost host, bool cheat)
    {
        var screen = host.Root.Add(new Node(cheat ? CheatName : Name) { Size = host.Screen.Size });
        screen.AddComponent<UICameraController>();
        var layout = new MainLayout(host.Screen);
        var modes = BattleAreaBuilder.Build(screen, layout, host);
        screen.Add(new Node("BoardArea")
        {
            LocalPosition = layout.BoardCenter,
            Size = layout.BoardAreaSize,
        });
        var ui = ResourceBarBuilder.Build(screen, layout);
        var popups = PopupLayerBuilder.Build(screen, host.Screen);
        BattlePopupsBuilder.Build(popups, host.Screen);
        MapsPopupBuilder.Build(popups, host.Screen);
        var board = BoardPageBuilder.Build(screen, layout, ui, testBoard: cheat);
        if (cheat) TestBoardBuilder.Build(screen, layout, board);
        else QuestBoardBuilder.Build(screen, layout, board, ui);
        CollectQuestPopupBuilder.Build(screen);
        InventoryPopupBuilder.Build(screen, board);
        SurpriseBubbleBuilder.Build(screen, layout, board);
        TabBarBuilder.Build(screen, layout, ui, board);
        popups.IsScreenBusy = () => IsPlayerScreenOpen(host, ui);
        SpecialOfferBuilder.Build(screen, layout, popups, ui, host.GetService<GameContent>()?.SpecialOffer);
        var afkReward = AfkRewardPopupBuilder.Build(popups, host.Screen);
        SettingsPopupBuilder.Build(popups, host.Screen);
        InfoItemsPopupBuilder.Build(popups, host.Screen);
        if (!cheat) TutorialBuilder.Build(screen, layout, ui);
        ui.Node.SetAsLastSibling();
        ui._modes = modes;
        // The stars a kill sends to the XP counter belong to the battle: under every popup and the bar.
        var expIcons = BattleAreaBuilder.BuildExpIcons(screen, modes);
        expIcons.Node.SetSiblingIndex(popups.Node.SiblingIndex);
        MainButtonsBuilder.Build(screen, layout, ui);
        AfkRewardPopupBuilder.BuildFlightLayer(screen, afkReward);
        BattleAreaBuilder.BuildFader(screen, layout, modes);
        BuildToast(screen, layout);
    }

    /// <summary>The hero screen (or another panel of the hero tab) is open, or an advert plays.</summary>
    private static bool IsPlayerScreenOpen(GameHost host, UIManager ui)
    {
        var team = ui._teamBattle;
        if (team != null && team.Node.ActiveInHierarchy && team.PopHeroShow.Count > 0) return true;
        return host.GetService<MergeGuard.Engine.Platform.IAdService>() is Services.Ads.SimulatedAdService { FullScreenShowing: not null };
    }

    /// <summary>The fading message for taps that do nothing; on top of everything, over the board's upper rows.</summary>
    private static void BuildToast(Node screen, MainLayout layout)
    {
        var toast = screen.Add(new Sprite("Toast", "ui/pill")
        {
            LocalPosition = new Vector2(0, layout.BoardTop - 1.3f),
            Size = new Vector2(7.6f, 0.86f),
            Tint = new Color(0.12f, 0.12f, 0.18f, 0.92f),
            Active = false,
            Opacity = 0,
        });
        var text = toast.Add(new Label("TxtMessage", "") { FontSize = 0.38f, Size = new Vector2(7.2f, 0.6f) });
        toast.AddComponent(new UIToast { _txtMessage = text });
    }
}
