using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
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
        ui.Node.SetAsLastSibling();
        ui._modes = modes;
        BattleAreaBuilder.BuildExpIcons(screen, modes);
        BattleAreaBuilder.BuildFader(screen, host.Screen, modes);
    }
}
