using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Battle.Skills;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The hero skills of the stage battle: the skill manager with one component per configured skill, the skill
/// bar's buttons (<c>BtnSkill_i</c>, each with its picture and the <c>ProgressCoolDown</c> overlay), the magic
/// circles on the lane and the one-shot timing of the heal and cooldown effects.
/// </summary>
public static class SkillBarBuilder
{
    public static readonly Vector2 ButtonSize = new(0.9f, 0.9f);
    public const float ButtonGap = 0.15f;

    /// <summary>The bar starts this far right of the fence, so it sits under the lane and clear of the fence and heroes.</summary>
    public const float FenceClearance = 0.9f;

    /// <summary>Seconds the fence's healing sparkle and a hero's cooldown aura play each time they are shown.</summary>
    public const float FlashSeconds = 1f;

    public static SkillManager Build(Node area, BattleController battle, BattleTables tables)
    {
        var manager = area.Add(new Node("SkillManager")).AddComponent<SkillManager>();
        manager._battle = battle;
        manager._skillInfo = tables.SkillInfo ?? manager._skillInfo;
        battle.Skills = manager;

        // Circles lie on the ground, under the enemies that walk through them.
        var circles = battle._battleRegion.Add(new Node("SkillCircles"));
        circles.SetSiblingIndex(battle._rootEnemies.SiblingIndex);
        manager.CreateSkills(manager.Node, tables.Skills, SkillComponents.Create);
        foreach (var circle in manager.Circles)
            circle._circle = circles.Add(new Sprite("MagicCircle_" + Text(manager.Skills.IndexOf(circle)), "fx/magic_circle")
            {
                Size = new Vector2(2f, 2f),
                Active = false,
            });

        var bar = battle._uiBattleSkill;
        var count = Math.Max(0, tables.Settings.SkillButtons);
        var left = tables.Settings.FenceX + FenceClearance;
        for (int i = 0; i < count; i++)
        {
            var x = left + ButtonSize.X / 2 + i * (ButtonSize.X + ButtonGap);
            manager._btnSkills.Add(BuildButton(bar, i, new Vector2(x, 0)));
        }

        Flash(battle.Fence?._fxHealing);
        foreach (var hero in battle.AllHeroes) Flash(hero._fxBuffCooldown);
        return manager;
    }

    private static SkillButtonController BuildButton(Node bar, int index, Vector2 at)
    {
        var btn = bar.Add(new Button("BtnSkill_" + Text(index), "ui/skill_slot") { LocalPosition = at, Size = ButtonSize, Active = false });
        var avatar = btn.Add(new Sprite("Avatar") { Size = ButtonSize * 0.86f });
        var overlay = btn.Add(new Sprite("ProgressCoolDown", "ui/radial_cooldown")
        {
            Size = ButtonSize,
            Fill = FillMethod.Radial360,
            FillAmount = 0,
            Active = false,
        });
        var controller = btn.AddComponent<SkillButtonController>();
        controller._btn = btn;
        controller._avatar = avatar;
        controller._progressCoolDown = overlay;
        return controller;
    }

    private static void Flash(Node effect)
    {
        if (effect == null || effect.GetComponent<EffectFlash>() != null) return;
        effect.AddComponent<EffectFlash>().Seconds = FlashSeconds;
    }

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}
