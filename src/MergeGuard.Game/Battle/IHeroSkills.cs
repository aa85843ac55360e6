namespace MergeGuard.Game.Battle;

/// <summary>
/// What the battle needs from the hero skills: their set-up when a hero enters a stage battle, the
/// hero's active-skill button and the stop at the end of a battle. The skill manager implements it and
/// is handed to <see cref="BattleController.Skills"/>; without it the heroes fight with no skills.
/// </summary>
public interface IHeroSkills
{
    /// <summary>Runs the hero's passive skills and binds its active skill to a free button.</summary>
    void SetupSkill(HeroBase hero);

    /// <summary>The button the hero's active skill is bound to, or null.</summary>
    ISkillButton GetSkillButton(HeroBase hero);

    /// <summary>Cancels every skill's timers and repeating effects.</summary>
    void StopAllSkill();
}
