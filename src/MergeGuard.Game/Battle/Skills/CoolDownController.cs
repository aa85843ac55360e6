using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// Passive: every active skill of the line-up gets the same cooldown (seconds). Heroes set up after the caster
/// recompose their skill lists, so only those set up before it, and the caster itself, keep the change.
/// </summary>
public sealed class CoolDownController : SkillBase
{
    public List<float> _coolDownBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _coolDownBonus = config._coolDownBonus ?? _coolDownBonus;
    }

    public override void Setup() => Apply(upToCaster: false);

    /// <summary>Outside a set-up nobody recomposes afterwards, so the change stops at the caster's place in the line-up.</summary>
    public override void SetupAgain() => Apply(upToCaster: true);

    private void Apply(bool upToCaster)
    {
        var profile = UserProfileManager.Instance?.UserProfile;
        if (profile == null) return;
        var cooldown = At(_coolDownBonus);
        var team = profile.TeamBattle;
        var casterListed = false;
        for (int i = 0; i < team.Count; i++)
        {
            var h = team[i];
            if (h < 0 || h >= profile.HeroesData.Count) continue;
            SetCooldowns(profile.HeroesData[h], cooldown);
            if (h == _idHero)
            {
                casterListed = true;
                if (upToCaster) break;
            }
        }
        if (!casterListed && HeroData != null) SetCooldowns(HeroData, cooldown);
    }

    private static void SetCooldowns(Heroes.HeroData hero, float cooldown)
    {
        var skills = hero.StatsBattle?.SkillsData;
        if (skills == null) return;
        for (int k = 0; k < skills.Count; k++)
            if (skills[k].CoolDown > 0) skills[k].CoolDown = cooldown;
    }
}
