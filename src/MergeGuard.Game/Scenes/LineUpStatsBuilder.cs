using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.UI.Views;

namespace MergeGuard.Game.Scenes;

/// <summary>The hero tab's line-up stats panel: one view per slot and the line-up's totals.</summary>
public static class LineUpStatsBuilder
{
    public const string Name = "LineUpStats";

    public static PopupHero Build(Node page, TeamBattleController team, Vector2 size)
    {
        var panel = HeroTabBuilder.Panel(page, Name, size, out var board);
        var stats = board.AddComponent<UIItemsStatsController>();
        stats._team = team;
        team._itemsStats = stats;
        var top = board.Size.Y / 2;
        UiLayout.Text(board, "TxtTitle", new Vector2(0, top - 0.6f), "Line-up", 0.55f, new Vector2(6f, 0.8f));
        var close = UiLayout.Button(board, "BtnClose", new Vector2(board.Size.X / 2 - 1f, top - 0.6f), new Vector2(1.5f, 0.7f), "Back",
            "ui/button_red", 0.32f);
        close.AddListener(team.HidenPopupHero);

        var count = HeroTabBuilder.Slots;
        var pitch = (board.Size.X - 0.4f) / count;
        for (int p = 0; p < count; p++)
        {
            var node = board.Add(new Sprite("ItemStats_" + HeroTabBuilder.Text(p), "ui/slot")
            {
                LocalPosition = new Vector2((p - (count - 1) / 2f) * pitch, top - 3.35f),
                Size = new Vector2(pitch - 0.12f, 4.1f),
            });
            var view = node.AddComponent<UIItemStatsView>();
            var content = node.Add(new Node("Content") { Active = false });
            view._content = content;
            view._avatar = content.Add(new Sprite("Avatar") { LocalPosition = new Vector2(0, 0.8f), Size = new Vector2(1.4f, 1.4f) });
            view._imgRarity = content.Add(new Sprite("Frame") { LocalPosition = new Vector2(0, 0.8f), Size = new Vector2(1.55f, 1.9f) });
            view._txtLevel = content.Add(new Label("TxtLevel", "") { LocalPosition = new Vector2(0, 1.8f), FontSize = 0.26f, Size = new Vector2(1.6f, 0.34f) });
            view._txtName = content.Add(new Label("TxtName", "") { LocalPosition = new Vector2(0, -0.37f), FontSize = 0.26f, Size = new Vector2(1.7f, 0.34f) });
            view._starsImage = HeroTabBuilder.StarRow(content, new Vector2(0, -0.65f), 0.22f);
            view._btnLevel = UiLayout.Button(content, "BtnLevel", new Vector2(0, -1.65f), new Vector2(1.5f, 0.42f), "Level", "ui/button_green", 0.24f);
            view._btnLevel.AddListener(() => stats.OnLevelClick(view));
            view._txtStats = content.Add(new Label("TxtStats", "") { LocalPosition = new Vector2(0, -1.12f), FontSize = 0.22f, Size = new Vector2(1.8f, 0.6f) });
            stats._views.Add(view);
        }
        stats._txtFenceHp = UiLayout.Text(board, "TxtFenceHp", new Vector2(0, top - 5.95f), "", 0.42f, new Vector2(8f, 0.6f));
        stats._txtTotalAtk = UiLayout.Text(board, "TxtTotalAtk", new Vector2(0, top - 6.6f), "", 0.42f, new Vector2(8f, 0.6f));
        stats._txtHint = UiLayout.Text(board, "TxtHint", new Vector2(0, top - 7.4f), "", 0.32f, new Vector2(9f, 0.5f));
        return panel;
    }
}
