using System.Numerics;
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// Where the main screen's parts sit on the 10.8 x 19.2 unit portrait screen (y up, origin at the centre):
/// resource bar on top, battle area, order strip, the 7 x 8 board, the tab bar at the bottom.
/// </summary>
public sealed class MainLayout
{
    public const float ResourceBarHeight = 0.9f;
    public const float BattleHeight = 7.2f;
    public const float QuestStripHeight = 1.5f;
    public const float TabBarHeight = 1.4f;
    public const float CellSize = 1.2f;

    public MainLayout(ScreenInfo screen)
    {
        Width = screen.Size.X;
        Top = screen.Top;
        Bottom = screen.Bottom;
    }

    public float Width { get; }
    public float Top { get; }
    public float Bottom { get; }

    public Vector2 ResourceBarCenter => new(0, Top - ResourceBarHeight / 2);
    public Vector2 BattleSize => new(Width, BattleHeight);
    public Vector2 BattleCenter => new(0, Top - ResourceBarHeight - BattleHeight / 2);
    public float BattleBottom => Top - ResourceBarHeight - BattleHeight;
    public Vector2 QuestStripCenter => new(0, BattleBottom - QuestStripHeight / 2);
    public Vector2 TabBarCenter => new(0, Bottom + TabBarHeight / 2);
    public float BoardTop => BattleBottom - QuestStripHeight;
    public float BoardBottom => Bottom + TabBarHeight;
    public Vector2 BoardCenter => new(0, (BoardTop + BoardBottom) / 2);
    public Vector2 BoardAreaSize => new(Width, BoardTop - BoardBottom);
}
