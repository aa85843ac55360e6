namespace MergeGuard.Game.Battle;

/// <summary>A button of the skill bar as a hero's attack sees it.</summary>
public interface ISkillButton
{
    /// <summary>Bound and not cooling down.</summary>
    bool IsReady { get; }

    /// <summary>Fires the skill exactly as a tap by the player would.</summary>
    void Click();
}
