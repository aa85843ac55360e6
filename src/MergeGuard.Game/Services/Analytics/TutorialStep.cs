namespace MergeGuard.Game.Services.Analytics;

/// <summary>
/// A tutorial step as the "tutorial" event reports it: the step number sent is the profile's
/// <c>TutData.CountItem</c> plus <see cref="Offset"/>.
/// </summary>
public readonly record struct TutorialStep(int Offset, string Name)
{
    public static readonly TutorialStep SpawnItemFromGenerator = new(1, "spawn_item_from_generator");
    public static readonly TutorialStep MergeItems = new(1, "merge_items");
    public static readonly TutorialStep MergeItemFromGenerator = new(2, "merge_item_from_generator");
    public static readonly TutorialStep HeroTabClick = new(3, "hero_tab_click");
    public static readonly TutorialStep HeroCardClick = new(4, "hero_card_click");
    public static readonly TutorialStep HeroInfoButtonClick = new(5, "hero_info_button_click");
    public static readonly TutorialStep HeroLevelUpButtonClick = new(6, "hero_level_up_button_click");
    public static readonly TutorialStep SummonTabClick = new(7, "summon_tab_click");
    public static readonly TutorialStep SummonButtonClick = new(8, "summon_button_click");
    public static readonly TutorialStep SummonHeroCollect = new(9, "summon_hero_collect");
}
