using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// The hero skills of the stage battle: one configured component per skill id, their pictures and texts,
/// the skill bar's buttons, the binding of a hero's skills at its set-up and the stop at a battle's end.
/// </summary>
public sealed class SkillManager : SingletonMonoAwake<SkillManager>, IHeroSkills
{
    public List<SkillBase> _skills = new();
    public SkillInfo _skillInfo = new();
    public List<SkillButtonController> _btnSkills = new();
    public BattleController _battle;

    private readonly List<ActiveMagicCircleController> _circles = new();

    public List<SkillBase> Skills => _skills;
    public SkillInfo SkillInfo => _skillInfo;
    public List<SkillButtonController> Buttons => _btnSkills;
    public BattleController Battle => _battle;

    /// <summary>The magic-circle skills, in skill-id order.</summary>
    public List<ActiveMagicCircleController> Circles => _circles;

    private static UserProfile Profile => UserProfileManager.Instance?.UserProfile;

    /// <summary>The skill of id <paramref name="id"/>, or null for an id content does not have.</summary>
    public SkillBase Skill(int id) => id >= 0 && id < _skills.Count ? _skills[id] : null;

    /// <summary>The picture of skill <paramref name="id"/>'s button.</summary>
    public string Avatar(int id) => id >= 0 && id < _skillInfo.Avatars.Count ? _skillInfo.Avatars[id] : null;

    /// <summary>Runs the hero's passive skills in the order of its battle skill list and binds its active skill to a button.</summary>
    public void SetupSkill(HeroBase hero)
    {
        var skills = hero?.Data?.StatsBattle?.SkillsData;
        if (skills == null) return;
        for (int i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            var k = Skill(s.id);
            if (k == null) continue;
            if (k.Type == SkillType.PASSIVE)
            {
                k.Setup();
                continue;
            }
            Bind(skills, s, k);
        }
        ShowButtonsOfLineUp();
    }

    /// <summary>
    /// A button stays bound to its hero across battles, but shows only while that hero is in the line-up:
    /// a hero on the bench neither fights nor fires its skill.
    /// </summary>
    private void ShowButtonsOfLineUp()
    {
        var team = Profile?.TeamBattle;
        if (team == null) return;
        for (int b = 0; b < _btnSkills.Count; b++)
        {
            var button = _btnSkills[b];
            if (!button.IsSetup) continue;
            var holder = Skill(button.Data?.id ?? -1);
            button.Node.Active = holder != null && team.Contains(holder._idHero);
        }
    }

    private void Bind(List<SkillData> heroSkills, SkillData s, SkillBase k)
    {
        var held = HeldButton(heroSkills);
        if (held != null)
        {
            // The hero keeps its button across battles; it counts with this battle's cooldown from the next firing on.
            if (held.Data.id == s.id) held._data = s;
            return;
        }
        var free = FreeButton();
        free?.SetupSkill(s, Avatar(s.id), k.ClickAction);
    }

    /// <summary>A bound button whose skill is one of <paramref name="heroSkills"/>.</summary>
    private SkillButtonController HeldButton(List<SkillData> heroSkills)
    {
        for (int b = 0; b < _btnSkills.Count; b++)
        {
            var button = _btnSkills[b];
            if (!button.IsSetup || button.Data == null) continue;
            for (int i = 0; i < heroSkills.Count; i++)
                if (heroSkills[i].id == button.Data.id) return button;
        }
        return null;
    }

    /// <summary>
    /// The first unbound button; when all are bound, the first one held by a hero no longer in the line-up,
    /// so that changing the line-up never leaves a hero of it without its skill.
    /// </summary>
    private SkillButtonController FreeButton()
    {
        for (int b = 0; b < _btnSkills.Count; b++)
            if (!_btnSkills[b].IsSetup) return _btnSkills[b];
        var team = Profile?.TeamBattle;
        if (team == null) return null;
        for (int b = 0; b < _btnSkills.Count; b++)
        {
            var holder = Skill(_btnSkills[b].Data?.id ?? -1);
            if (holder != null && !team.Contains(holder._idHero)) return _btnSkills[b];
        }
        return null;
    }

    /// <summary>The button of the hero's first active skill in its record, or null.</summary>
    public ISkillButton GetSkillButton(HeroBase hero) => GetSkillButton(hero?.Data);

    public SkillButtonController GetSkillButton(HeroData hero)
    {
        var skills = hero?.SkillsData;
        if (skills == null) return null;
        for (int i = 0; i < skills.Count; i++)
        {
            var k = Skill(skills[i].id);
            if (k == null || k.Type != SkillType.ACTIVE) continue;
            var id = skills[i].id;
            for (int b = 0; b < _btnSkills.Count; b++)
                if (_btnSkills[b].IsSetup && _btnSkills[b].Data != null && _btnSkills[b].Data.id == id) return _btnSkills[b];
            return null;
        }
        return null;
    }

    /// <summary>Ends every skill's timers and loops, in skill-id order.</summary>
    public void StopAllSkill()
    {
        for (int i = 0; i < _skills.Count; i++) _skills[i].StopSkill();
    }

    /// <summary>
    /// Runs hero <paramref name="idHero"/>'s passive skills again after its star count changed (the hero screen
    /// calls it after a star-up): every passive skill whose caster is that hero writes its value for the new
    /// stars; a repeating effect is restarted only while it runs in a battle.
    /// </summary>
    public void SetupSkillAgain(int idHero)
    {
        var profile = Profile;
        if (profile == null || idHero < 0 || idHero >= profile.HeroesData.Count) return;
        var hero = profile.HeroesData[idHero];
        var list = hero.StatsBattle?.SkillsData is { Count: > 0 } battle ? battle : hero.SkillsData;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var k = Skill(list[i].id);
            if (k != null && k.Type == SkillType.PASSIVE && k._idHero == idHero) k.SetupAgain();
        }
    }

    /// <summary>Makes one component per configured skill under <paramref name="parent"/>, in skill-id order.</summary>
    public void CreateSkills(Node parent, IReadOnlyList<SkillConfigData> configs, Func<SkillConfigData, SkillBase> make)
    {
        for (int i = 0; i < configs.Count; i++)
        {
            var skill = make(configs[i]);
            skill._manager = this;
            skill.Configure(configs[i]);
            parent.Add(new Node("Skill_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).AddComponent(skill);
            _skills.Add(skill);
            if (skill is ActiveMagicCircleController circle) _circles.Add(circle);
        }
    }
}
