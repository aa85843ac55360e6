/*
 * Gives each content record one name that loading and checking share. GameContent passes these
 * names to the content store to find a record, and the validators put the same names in front of
 * their messages. Changing a value therefore means renaming the data file with it, or loading
 * reports the record as missing.
 */
using System.Globalization;

namespace MergeGuard.Game.Core.Content;

/// <summary>The names of the content records (files under content/data without ".json").</summary>
public static class ContentTables
{
    public const string Chapters = "Board/Chapters";
    public const string Orders = "Board/Orders";
    public const string Requirements = "Board/Requirements";
    public const string Rewards = "Board/Rewards";
    public const string Levels = "Board/Levels";
    public const string Bubbles = "Board/Bubbles";
    public const string Items = "Board/Items";
    public const string Generators = "Board/Generators";
    public const string ItemPictures = "Board/ItemPictures";
    public const string GeneratorPictures = "Board/GeneratorPictures";
    public const string Blocks = "Board/Blocks";
    public const string Tutorial = "Board/Tutorial";
    public const string OrderGeneration = "Board/OrderGeneration";

    /// <summary>
    /// A folder, not a record: GameContent lists what is in it and loads each name found, so a
    /// further map needs no constant here.
    /// </summary>
    public const string MapsFolder = "Maps";

    public const string Heroes = "Heroes/Heroes";
    public const string HeroPictures = "Heroes/HeroPictures";
    public const string Upgrades = "Heroes/Upgrades";
    public const string StarUps = "Heroes/StarUps";
    public const string Chests = "Heroes/Chests";

    public const string Enemies = "Battle/Enemies";
    public const string IdleEnemies = "Battle/IdleEnemies";
    public const string Skills = "Battle/Skills";
    public const string SkillInfo = "Battle/SkillInfo";
    /// <summary>
    /// Shares its last part with Config/Settings; only the folder tells the two records apart.
    /// </summary>
    public const string BattleSettings = "Battle/Settings";
    public const string Endless = "Battle/Endless";

    public const string AfkRewards = "Config/AfkRewards";
    public const string Settings = "Config/Settings";

    public const string Shop = "Shop/Products";
    public const string SpecialOffer = "Shop/SpecialOffer";

    public const string DailyTasks = "Events/DailyTasks";

    /// <summary>
    /// The source from which PictureRecipes.Expand builds the picture list.
    /// </summary>
    public const string Pictures = "Pictures";

    /// <summary>The record of the map at a 0-based index: "Maps/Map1" for index 0.</summary>
    public static string Map(int index) => MapsFolder + "/Map" + (index + 1).ToString(CultureInfo.InvariantCulture);
}
