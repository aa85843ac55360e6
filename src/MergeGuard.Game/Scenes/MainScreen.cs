using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Services;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Scenes;

/// <summary>The main screen: battle area on top, the board below, bars and popups around them.</summary>
public static class MainScreen
{
    public const string Name = "Main";
    public const string CheatName = "Cheat";

    public static void Build(GameHost host, bool cheat)
    {
        var screen = host.Root.Add(new Node(cheat ? CheatName : Name) { Size = host.Screen.Size });
        var layout = new MainLayout(host.Screen);
        var battle = screen.Add(new Sprite("BattleArea", "bg/0")
        {
            LocalPosition = layout.BattleCenter,
            Size = layout.BattleSize,
        });
        battle.Add(new Node("Figures"));
        RewardedAdProof.Build(battle, new Vector2(-layout.Width / 2 + 1.3f, layout.BattleSize.Y / 2 - 0.8f));
        screen.Add(new Node("BoardArea")
        {
            LocalPosition = layout.BoardCenter,
            Size = layout.BoardAreaSize,
        });
        var ui = ResourceBarBuilder.Build(screen, layout);
        PopupLayerBuilder.Build(screen, host.Screen);
        var board = BoardPageBuilder.Build(screen, layout, ui);
        QuestBoardBuilder.Build(screen, layout, board, ui);
        CollectQuestPopupBuilder.Build(screen);
        InventoryPopupBuilder.Build(screen, board);
        SurpriseBubbleBuilder.Build(screen, layout, board);
        TabBarBuilder.Build(screen, layout, ui, board);
        ui.Node.SetAsLastSibling();
    }
}
