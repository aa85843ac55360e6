using MergeGuard.Game.Battle;

namespace MergeGuard.Game.Tests.Battle;

/// <summary>Stands in for the skill manager: one always-ready button, and a record of what the battle asked.</summary>
internal sealed class RecordingSkills : IHeroSkills
{
    public sealed class ReadyButton : ISkillButton
    {
        public int Clicks;
        public bool IsReady => true;
        public void Click() => Clicks++;
    }

    public readonly ReadyButton Button = new();
    public readonly List<HeroBase> SetUp = new();
    public int Stops;

    public void SetupSkill(HeroBase hero) => SetUp.Add(hero);
    public ISkillButton GetSkillButton(HeroBase hero) => Button;
    public void StopAllSkill() => Stops++;
}
