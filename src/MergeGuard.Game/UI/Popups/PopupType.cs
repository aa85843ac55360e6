/*
 * Identifies a popup: PopupData stores one, and UIMainModes passes one to open it.
 */
namespace MergeGuard.Game.UI.Popups;

public enum PopupType
{
    Setting = 0,
    Win = 1,
    Lose = 2,
    Map = 3,
    Reward = 4,
    Inventory = 5,
    CollectQuest = 6,
    AfkReward = 7,
    InfoItems = 8,
    Congratulation = 9,
    SpecialOffer = 10,
    ReduceCooldown = 11,
}
