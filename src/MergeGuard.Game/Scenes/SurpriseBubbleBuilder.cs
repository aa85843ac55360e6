using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Bubbles;
using MergeGuard.Game.Core;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The layer of surprise bubbles over the battle area and the board, with its spawner. The test variant of
/// the main screen also gets a button that lets a bubble appear in the battle area.
/// </summary>
public static class SurpriseBubbleBuilder
{
    public const string LayerName = "Bubbles";
    public const string CheatButtonName = "BtnCheatBubble";

    public static SurpriseBubbleSpawner Build(Node screen, MainLayout layout, MergeBoardManager board)
    {
        var layer = screen.Add(new Node(LayerName));
        BoardPageBuilder.BelowPopups(screen, layer);
        var spawner = layer.AddComponent(new SurpriseBubbleSpawner { _root = layer });
        spawner.Board = board;
        if (screen.Name == MainScreen.CheatName) BuildCheatButton(screen, layout, spawner);
        return spawner;
    }

    private static void BuildCheatButton(Node screen, MainLayout layout, SurpriseBubbleSpawner spawner)
    {
        // Bottom right of the battle area: the top right holds the battle's own buttons.
        var at = layout.BattleCenter + new Vector2(layout.Width / 2 - 1.1f, -layout.BattleSize.Y / 2 + 0.5f);
        var button = UiLayout.Button(screen, CheatButtonName, at, new Vector2(1.8f, 0.6f), "Bubble", "ui/button_blue", 0.3f);
        BoardPageBuilder.BelowPopups(screen, button);
        button.AddListener(() =>
        {
            var rows = GameManager.Instance.DataManager.SurpriseBubbleDatas.Count;
            if (rows == 0) return;
            spawner.Spawn(layout.BattleCenter, spawner.Host.Random.Range(0, rows));
        });
    }
}
