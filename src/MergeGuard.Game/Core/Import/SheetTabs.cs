/*
 * Holds the tab names as shared string constants and gathers them in All, so that code can name
 * one tab or walk the whole set.
 */
namespace MergeGuard.Game.Core.Import;

/// <summary>The tabs of the design spreadsheet, by the names their CSV files carry in content/sheets.</summary>
public static class SheetTabs
{
    public const string Chapters = "Chapters";
    public const string Orders = "Orders";
    public const string Requirements = "Requirements";
    public const string Rewards = "Rewards";
    public const string Levels = "Levels";
    public const string Bubbles = "Bubbles";
    public const string Maps = "Maps";
    public const string Upgrades = "Upgrades";
    public const string AfkRewards = "AfkRewards";
    public const string Heroes = "Heroes";
    public const string Enemies = "Enemies";
    public const string Skills = "Skills";
    public const string OrderRewards = "OrderRewards";
    public const string DailyTasks = "DailyTasks";

    /// <summary>
    /// Listed by hand: a new constant must be added here too, or a walk over All passes it by. Each
    /// read builds a new array.
    /// </summary>
    public static IReadOnlyList<string> All => new[]
    {
        Chapters, Orders, Requirements, Rewards, Levels, Bubbles, Maps, Upgrades, AfkRewards, Heroes, Enemies, Skills, OrderRewards, DailyTasks,
    };
}
