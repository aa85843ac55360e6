using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The quest board in the strip between the battle area and the board: five order places from the left,
/// the reward box at the right end, and the layer of reward icons above the resource bar.
/// </summary>
public static class QuestBoardBuilder
{
    public static readonly Vector2 RewardBoxSize = new(1.2f, 1.3f);

    public static QuestBoardController Build(Node screen, MainLayout layout, MergeBoardManager board, UIManager ui)
    {
        var strip = board.Node.FindChild("QuestBoard") ?? board.Node.Add(new Node("QuestBoard")
        {
            LocalPosition = layout.QuestStripCenter - board.Node.LocalPosition,
            Size = new Vector2(layout.Width, MainLayout.QuestStripHeight),
        });
        strip.Add(new Sprite("Back", "ui/shelf")
        {
            Size = new Vector2(layout.Width, MainLayout.QuestStripHeight),
        });
        var orders = strip.Add(new Node("Orders"));
        var icons = (ui != null ? ui.Node : screen).Add(new Node("RewardIcons"));
        var spacing = QuestViews.QuestSize.X + 0.08f;
        var controller = strip.AddComponent(new QuestBoardController
        {
            _rootQuests = orders,
            RootResourceRw = icons,
            _questSpacing = spacing,
            _firstQuestPosition = new Vector2(-layout.Width / 2 + 0.1f + spacing / 2, 0),
        });
        controller.Manager = board;
        controller.RewardBox = QuestViews.CreateRewardBox(strip, controller,
            new Vector2(layout.Width / 2 - RewardBoxSize.X / 2 - 0.1f, 0), RewardBoxSize);
        board.QuestBoard = controller;
        return controller;
    }
}
