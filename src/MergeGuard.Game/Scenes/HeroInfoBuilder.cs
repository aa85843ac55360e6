/*
 * Builds the hero screen on a panel from HeroTabBuilder.Panel and puts its labels, sprites and
 * buttons into the fields of a HeroInfoController on the board. The controller and the team
 * controller are linked both ways: back goes to the team, level-up and enhance to the controller.
 * Labels for hero data start empty. The upper blocks are placed from the board's top edge and the
 * cost blocks from its bottom edge, so the board's height decides the space between them.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Scenes;

/// <summary>The hero screen panel: counters, portrait, stats, skills, and the level-up and enhance blocks.</summary>
public static class HeroInfoBuilder
{
    public const string Name = "HeroInfo";

    /// <summary>
    /// Returns the closed panel for the caller to register. The upper blocks reach 6.65 below the
    /// top edge and the cost blocks 2.76 above the bottom edge, so a board lower than about 9.41
    /// makes them meet. A taller board only widens the gap.
    /// </summary>
    public static PopupHero Build(Node page, TeamBattleController team, Vector2 size, IContentStore content)
    {
        var panel = HeroTabBuilder.Panel(page, Name, size, out var board);
        var info = board.AddComponent<HeroInfoController>();
        info._team = team;
        // Never null after this, since LoadSkillInfo falls back to an empty SkillInfo.
        info._skillInfo = LoadSkillInfo(content);
        team._heroInfoController = info;
        var top = board.Size.Y / 2;

        Counter(board, "icon/prestige", new Vector2(-4.55f, top - 0.55f), out info._txtPrestige, "TxtHeroPrestige");
        Counter(board, "icon/exp", new Vector2(-2.55f, top - 0.55f), out info._txtExp, "TxtHeroExp");
        Counter(board, "icon/energy", new Vector2(-0.55f, top - 0.55f), out info._txtEnergy, "TxtHeroEnergy");
        var back = UiLayout.Button(board, "BtnBack", new Vector2(board.Size.X / 2 - 1f, top - 0.55f), new Vector2(1.5f, 0.7f), "Back",
            "ui/button_red", 0.32f);
        // Closing goes through the team controller, which holds the list of panels, and not
        // through this one.
        back.AddListener(team.HidenPopupHero);
        info._btnBack = back;

        // Centre of the portrait group. Level, avatar, frame, name and stars are offset from it,
        // so moving this one value moves them together.
        var portrait = new Vector2(-2.8f, top - 2.75f);
        info._txtLevel = board.Add(new Label("TxtLevel", "") { LocalPosition = portrait + new Vector2(0, 1.78f), FontSize = 0.4f, Size = new Vector2(3f, 0.5f) });
        info._avatar = board.Add(new Sprite("Avatar") { LocalPosition = portrait, Size = new Vector2(2.2f, 2.2f) });
        // Added after the avatar at the same position, which puts the frame above the picture.
        info._imgRarity = board.Add(new Sprite("Frame", "ui/frame_common") { LocalPosition = portrait, Scale = new Vector2(1.35f, 1.35f) });
        info._txtName = board.Add(new Label("TxtName", "") { LocalPosition = portrait + new Vector2(0, -1.72f), FontSize = 0.42f, Size = new Vector2(3.4f, 0.55f) });
        info._starsImage = HeroTabBuilder.StarRow(board, portrait + new Vector2(0, -2.17f), 0.3f);

        // The five stat lines share this x and step down by 0.6, leaving 0.1 between their
        // 0.5-high boxes.
        var statX = 2.4f;
        info._txtAtk = Stat(board, "TxtAtk", new Vector2(statX, top - 1.5f));
        info._txtAspd = Stat(board, "TxtAspd", new Vector2(statX, top - 2.1f));
        info._txtCrtDame = Stat(board, "TxtCrtDame", new Vector2(statX, top - 2.7f));
        info._txtCrtRate = Stat(board, "TxtCrtRate", new Vector2(statX, top - 3.3f));
        info._txtCooldown = Stat(board, "TxtCooldown", new Vector2(statX, top - 3.9f));

        // The slots' upper edge is then 5.25 below the top, just clear of the star row, which ends
        // at 5.07.
        var skillsY = top - 5.95f;
        var active = board.Add(new Sprite("ActiveSkill", "ui/slot") { LocalPosition = new Vector2(-2.6f, skillsY), Size = new Vector2(4.9f, 1.4f) });
        active.Add(new Label("TxtTitle", "Active") { LocalPosition = new Vector2(0, 0.5f), FontSize = 0.26f, Size = new Vector2(4f, 0.32f) });
        info._imgActiveSkill = active.Add(new Sprite("ImgSkill") { LocalPosition = new Vector2(-1.9f, -0.12f), Size = new Vector2(0.85f, 0.85f) });
        info._txtActiveSkill = active.Add(new Label("TxtSkill", "") { LocalPosition = new Vector2(0.45f, -0.12f), FontSize = 0.24f, Size = new Vector2(3.7f, 0.9f) });
        // Takes the place of the icon and skill text for a hero with no active skill. It covers
        // the same area, so it starts hidden and should not be shown together with them.
        info._txtNoActiveSkill = active.Add(new Label("TxtNoSkill", "") { LocalPosition = new Vector2(0, -0.12f), FontSize = 0.26f, Size = new Vector2(4.6f, 0.9f), Active = false });
        var passive = board.Add(new Sprite("PassiveSkill", "ui/slot") { LocalPosition = new Vector2(2.6f, skillsY), Size = new Vector2(4.9f, 1.4f) });
        passive.Add(new Label("TxtTitle", "Passive") { LocalPosition = new Vector2(0, 0.5f), FontSize = 0.26f, Size = new Vector2(4f, 0.32f) });
        info._imgPassiveSkill = passive.Add(new Sprite("ImgSkill") { LocalPosition = new Vector2(-1.9f, -0.12f), Size = new Vector2(0.85f, 0.85f) });
        info._txtPassiveSkill = passive.Add(new Label("TxtSkill", "") { LocalPosition = new Vector2(0.45f, -0.12f), FontSize = 0.24f, Size = new Vector2(3.7f, 0.9f) });

        // Cost line above the two buttons: their upper edge is 1.2 from the board's bottom, and
        // the cost icons begin at 1.4.
        var costY = -board.Size.Y / 2 + 1.65f;
        Counter(board, "icon/exp", new Vector2(-3.6f, costY), out info._txtLevelUpCost, "TxtLevelUpCost");
        info._btnLevelUp = UiLayout.Button(board, "BtnLevelUp", new Vector2(-2.6f, -board.Size.Y / 2 + 0.75f), new Vector2(3.4f, 0.9f), "Level Up",
            "ui/button_green", 0.38f);
        info._btnLevelUp.AddListener(info.OnLevelUpClick);

        Counter(board, "icon/card", new Vector2(1.2f, costY + 0.45f), out info._txtCardProgress, "TxtCardProgress");
        info._txtStarBonus = board.Add(new Label("TxtStarBonus", "") { LocalPosition = new Vector2(2.6f, costY + 0.95f), FontSize = 0.26f, Size = new Vector2(4.8f, 0.32f) });
        Counter(board, "icon/prestige", new Vector2(1.2f, costY), out info._txtEnhanceCost, "TxtEnhanceCost");
        info._btnEnhance = UiLayout.Button(board, "BtnEnhance", new Vector2(2.6f, -board.Size.Y / 2 + 0.75f), new Vector2(3.4f, 0.9f), "Enhance",
            "ui/button_orange", 0.38f);
        info._btnEnhance.AddListener(info.OnEnhanceClick);
        return panel;
    }

    /// <summary>
    /// Missing storage, a missing table and a null load result all give an empty SkillInfo, so the
    /// screen can open without skill data. An exception thrown by Load itself is not caught here.
    /// </summary>
    private static SkillInfo LoadSkillInfo(IContentStore content)
    {
        if (content == null || !content.Exists(ContentTables.SkillInfo)) return new SkillInfo();
        return content.Load<SkillInfo>(ContentTables.SkillInfo) ?? new SkillInfo();
    }

    /// <summary>
    /// Adds an icon with a left-aligned label beside it. The label's box starts 0.3 right of the
    /// icon's centre, 0.05 past the icon's edge. The label comes back through an out parameter so
    /// callers can store it straight into a controller field.
    /// </summary>
    private static void Counter(Node board, string icon, Vector2 at, out Label text, string name)
    {
        // Derives the icon's node name from the label's: "TxtHeroExp" gives "IconHeroExp". A name
        // without "Txt" would leave both nodes with the same name.
        board.Add(new Sprite(name.Replace("Txt", "Icon"), icon) { LocalPosition = at, Size = new Vector2(0.5f, 0.5f) });
        text = board.Add(new Label(name, "")
        {
            LocalPosition = at + new Vector2(1.05f, 0),
            FontSize = 0.34f,
            Size = new Vector2(1.5f, 0.45f),
            Align = TextAlign.Left,
        });
    }

    /// <summary>
    /// The label starts empty and is left-aligned, so the stat lines begin at the same x whatever
    /// their length.
    /// </summary>
    private static Label Stat(Node board, string name, Vector2 at) =>
        board.Add(new Label(name, "") { LocalPosition = at, FontSize = 0.36f, Size = new Vector2(4.8f, 0.5f), Align = TextAlign.Left });
}
