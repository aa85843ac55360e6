using System.Numerics;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle;

/// <summary>
/// Where things stand in the battle area, in the area's own units (origin at its centre, y up): the x
/// lines come from the battle settings the content is balanced for, the lanes and slots are ours.
/// </summary>
public sealed class BattleLayout
{
    public const float GroundY = -1.3f;
    public const float LaneSpacing = 0.6f;
    public const int Lanes = 5;
    public const float HeroSize = 1.1f;
    public const float HeroColumnGap = 1.1f;
    public static readonly Vector2 LaunchOffset = new(0.35f, 0.25f);

    public BattleLayout(BattleSettingsData settings, Vector2 areaSize)
    {
        Settings = settings ?? new BattleSettingsData();
        AreaSize = areaSize;
    }

    public BattleSettingsData Settings { get; }
    public Vector2 AreaSize { get; }

    public Vector2 StartMove => new(Settings.StartMoveX, GroundY);
    public Vector2 AttackLine => new(Settings.AttackLineX, GroundY);
    public Vector2 FencePoint => new(Settings.FenceX, GroundY);
    public Vector2 FenceCenter => new(Settings.FenceX + 0.15f, GroundY + 0.1f);
    public Vector2 FenceSize => new(0.55f, 3.4f);
    public Vector2 FenceBarCenter => new(Settings.FenceX, GroundY + 2.15f);

    /// <summary>Enemies enter on one of five lanes around the ground line, off the right edge.</summary>
    public Vector2 SpawnPoint(int lane) => new(Settings.SpawnX, GroundY + (lane - (Lanes - 1) / 2f) * LaneSpacing);

    /// <summary>Slot 0 in front on the ground line, 1 and 2 above and below it, 3 and 4 in a second row behind.</summary>
    public Vector2 HeroSlot(int slot)
    {
        var x = Settings.HeroX;
        return (slot % 5) switch
        {
            0 => new Vector2(x, GroundY),
            1 => new Vector2(x, GroundY + 1.0f),
            2 => new Vector2(x, GroundY - 1.0f),
            3 => new Vector2(x - HeroColumnGap, GroundY + 0.5f),
            _ => new Vector2(x - HeroColumnGap, GroundY - 0.5f),
        };
    }
}
