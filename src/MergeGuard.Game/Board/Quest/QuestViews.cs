/*
 * Builds the pooled order card, the requirement view and the reward box out of nodes, and hands
 * back the controller attached to each. Every factory follows the same path: create the nodes
 * under the given parent, attach the controller with references to the parts it drives, set its
 * QuestBoard, and wire the tap where the view has one. No order or box data is read here; the
 * controllers fill in pictures, amounts and visibility later through their own setup and show
 * methods.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// The node trees of the quest board's views, in world units. Parts are named so the scene dump reads:
/// "Quest_0/Char", "Quest_0/Requires/Require/Item", "RewardBox/Item".
/// </summary>
public static class QuestViews
{
    /// <summary>
    /// QuestItemController stacks requirement views 0.66 apart, so two of them at RequireSize 0.6
    /// span 1.26 of the card's 1.42 height.
    /// </summary>
    public static readonly Vector2 QuestSize = new(1.78f, 1.42f);
    public const float RequireSize = 0.6f;

    /// <summary>Pictures are shown at their natural size inside holders scaled to fit the card.</summary>
    public const float CharScale = 0.72f;

    /// <summary>
    /// The 0.95 item sprite comes out at about 0.52 under this scale, inside the 0.6 background.
    /// </summary>
    public const float RequireItemScale = 0.55f;

    public static QuestItemController CreateQuest(Node parent, QuestBoardController board)
    {
        var card = parent.Add(new Button("Pooled", "ui/cell") { Size = QuestSize });
        var charRoot = card.Add(new Node("CharRoot")
        {
            LocalPosition = new Vector2(-0.45f, 0.02f),
            Scale = new Vector2(CharScale, CharScale),
        });
        var avatar = charRoot.Add(new Sprite("Char") { Size = new Vector2(1.1f, 1.1f) });
        var requires = card.Add(new Node("Requires") { LocalPosition = new Vector2(0.45f, 0) });
        var completed = card.Add(new Sprite("Completed", "ui/check")
        {
            LocalPosition = new Vector2(-0.7f, 0.5f),
            Size = new Vector2(0.36f, 0.36f),
        });
        // Stays hidden until UpdateCompletedMark finds the order undelivered, with at least one
        // requirement and all of them met.
        completed.Active = false;
        var collect = card.Add(new Button("BtnCollectQuest", "ui/button_green")
        {
            LocalPosition = new Vector2(0, -0.56f),
            Size = new Vector2(1.2f, 0.3f),
        });
        // Although hidden, the node's position is where reward icons start when the delivery is
        // given no other button.
        collect.Active = false;
        var view = card.AddComponent(new QuestItemController
        {
            _btnQuest = card,
            _imgChar = avatar,
            _rootRequires = requires,
            _btnCollect = collect,
            _imgCompleted = completed,
        });
        // Must be set before Setup runs, because the controller takes its requirement views from
        // this board.
        view.QuestBoard = board;
        card.AddListener(view.OnQuestClick);
        return view;
    }

    public static ItemRequireController CreateRequire(Node parent, QuestBoardController board, bool active = true)
    {
        var size = new Vector2(RequireSize, RequireSize);
        var root = parent.Add(new Node("Require") { Size = size });
        var bg = root.Add(new Sprite("Bg") { Size = size });
        var holder = root.Add(new Node("ItemRoot") { Scale = new Vector2(RequireItemScale, RequireItemScale) });
        var item = holder.Add(new Sprite("Item") { Size = new Vector2(0.95f, 0.95f) });
        var amount = root.Add(new Label("Amount", "")
        {
            LocalPosition = new Vector2(-0.12f, 0.24f),
            FontSize = 0.22f,
            Size = new Vector2(0.44f, 0.26f),
            Align = TextAlign.Left,
            Color = new Color(1f, 0.93f, 0.55f),
        });
        // Passing false builds the view hidden, for a caller that does not want to show it yet.
        root.Active = active;
        var view = root.AddComponent(new ItemRequireController { _imgBg = bg, _imgItem = item, _txtAmount = amount });
        view.QuestBoard = board;
        return view;
    }

    public static RewardBoxController CreateRewardBox(Node parent, QuestBoardController board, Vector2 localPosition,
        Vector2 size)
    {
        var button = parent.Add(new Button("RewardBox", "icon/chest_reward") { LocalPosition = localPosition, Size = size });
        var holder = button.Add(new Node("ItemRoot")
        {
            LocalPosition = new Vector2(0, size.Y * 0.12f),
            Scale = new Vector2(0.6f, 0.6f),
        });
        var item = holder.Add(new Sprite("Item") { Size = new Vector2(0.95f, 0.95f) });
        var box = button.AddComponent(new RewardBoxController { _btnBox = button, _imgItem = item });
        box.QuestBoard = board;
        button.AddListener(box.OnRewardClick);
        // Starts hidden; RewardBoxController.Show turns it on once the profile's queue holds a
        // box.
        button.Active = false;
        return box;
    }
}
