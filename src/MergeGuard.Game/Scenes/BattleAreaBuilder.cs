/*
 * Assembles the node tree for the stage battle and the idle battle and hands each controller the
 * nodes, markers and templates it works with. Build comes first: it makes the BattleArea node,
 * fills both controllers from the same tables and places, and returns the UIMainModes that holds
 * them. BuildExpIcons and BuildFader then take that object and set the references Build leaves
 * open, the experience icons and the fade controller. Drawing order follows the order in which
 * children are added, so moving an Add call changes what covers what.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Animation;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI.Battle;
using MergeGuard.Game.UI.Screen;
using MergeGuard.Game.UI.Tabs;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The battle area at the top of the main screen: the map backgrounds, the stage battle (fence, heroes,
/// enemy templates, arrows), the idle battle's panel, the floating numbers, the stage bar and the mode
/// buttons, with the mode switch that runs them.
/// </summary>
public static class BattleAreaBuilder
{
    /// <summary>
    /// The button positions in BuildHud depend on this size: centres 0.95 in from a side leave a
    /// margin of 0.2 (0.95 - 0.75), and rows 0.85 apart leave a gap of 0.15. A larger size needs
    /// those offsets changed too.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(1.5f, 0.7f);

    /// <summary>
    /// Reads the tables from the host's content and passes them on with the map count, which is 0
    /// when no GameConfigManager is valid.
    /// </summary>
    public static UIMainModes Build(Node screen, MainLayout layout, GameHost host) =>
        Build(screen, layout, BattleTables.Load(host.Content), MapCount(host));

    /// <summary>
    /// Takes ready tables, so it runs without a GameHost. Heroes still come from
    /// UserProfileManager, which must be valid beforehand or both battles get no hero bodies.
    /// </summary>
    public static UIMainModes Build(Node screen, MainLayout layout, BattleTables tables, int mapCount)
    {
        var size = layout.BattleSize;
        var area = screen.Add(new Node("BattleArea") { LocalPosition = layout.BattleCenter, Size = size });
        var places = new BattleLayout(tables.Settings, size);
        var modes = area.AddComponent<UIMainModes>();

        // A count of 0 still gives one background, so the area is not left bare. The position in
        // _bg is the map index, and only map 0 starts visible.
        for (int m = 0; m < Math.Max(1, mapCount); m++)
        {
            var bg = area.Add(new Sprite("BG_" + Text(m), "bg/" + Text(m)) { Size = size });
            bg.Active = m == 0;
            modes._bg.Add(bg);
        }

        // Both controllers sit on the area node itself, not on the region or panel they run, so
        // hiding either of those containers does not deactivate the controller's own node.
        var battle = area.AddComponent<BattleController>();
        var fake = area.AddComponent<FakeBattleController>();
        battle._fakeBattle = fake;
        battle.BubbleSpawner = new BoardBubbleDrops();
        modes._battleController = battle;
        modes._fakeBattleController = fake;
        var attackCycle = tables.Settings.EnemyAttackCycle;

        var region = area.Add(new Node("BattleRegion") { Size = size });
        battle._battleRegion = region;
        battle._posStartMove = Marker(region, "PosStartMove", places.StartMove);
        battle._posAttack = Marker(region, "PosAttack", places.AttackLine);
        battle._fence = BuildFence(region, places, battle);
        var spawns = region.Add(new Node("SpawnPoints"));
        // One marker per lane, added in lane order, so the list index is the lane number.
        for (int i = 0; i < BattleLayout.Lanes; i++) battle._posRandomEnemies.Add(Marker(spawns, "EnemySpawn_" + Text(i), places.SpawnPoint(i)));
        var slots = region.Add(new Node("TeamPositions"));
        for (int i = 0; i < tables.Settings.TeamSlots; i++) battle._posTeamBattle.Add(Marker(slots, "HeroSlot_" + Text(i), places.HeroSlot(i)));
        // The containers for heroes, enemies and arrows are added in this order, which puts arrows
        // over enemies and enemies over heroes.
        var heroes = region.Add(new Node("Heroes"));
        battle._rootEnemies = region.Add(new Node("Enemies"));
        var arrows = region.Add(new Node("Arrows"));
        // A strip 0.9 high centred 0.5 above the bottom edge, so it covers 0.05 to 0.95 from the
        // bottom at the full width of the area.
        battle._uiBattleSkill = region.Add(new Node("UIBattleSkill")
        {
            LocalPosition = new Vector2(0, -size.Y / 2 + 0.5f),
            Size = new Vector2(size.X, 0.9f),
        });
        // The factory receives the same attack cycle as the idle battle's one. Template k is made
        // from row k of tables.Enemies, so the index in _enemiesPfb matches the table row; keep
        // the two in step.
        battle._enemyFactory = new EnemyFactory(battle, fake, attackCycle);
        for (int k = 0; k < tables.Enemies.Count; k++)
            battle._enemiesPfb.Add(battle._enemyFactory.CreateTemplate(battle._rootEnemies, k, tables.Enemies[k]));

        // The idle battle repeats the stage battle's structure under a panel of its own that
        // starts hidden. The panel has the area's size and origin, so the same fence, slot and
        // spawn places are valid in it unchanged.
        var panel = area.Add(new Node("FakeBattlePanel") { Size = size, Active = false });
        fake._panelFakeBattle = panel;
        panel.Add(new Sprite("Fence", "ui/fence") { LocalPosition = places.FenceCenter, Size = places.FenceSize });
        fake._txtHealth = panel.Add(new Label("TxtHealth", "") { LocalPosition = places.FenceBarCenter, FontSize = 0.3f, Size = new Vector2(2.4f, 0.4f) });
        var idleSlots = panel.Add(new Node("TeamPositions"));
        for (int i = 0; i < tables.Settings.TeamSlots; i++) fake._posHero.Add(Marker(idleSlots, "HeroSlot_" + Text(i), places.HeroSlot(i)));
        var idleSpawns = panel.Add(new Node("SpawnPoints"));
        for (int i = 0; i < BattleLayout.Lanes; i++) fake._posRandomEnemies.Add(Marker(idleSpawns, "EnemySpawn_" + Text(i), places.SpawnPoint(i)));
        var idleHeroes = panel.Add(new Node("Heroes"));
        fake._rootEnemies = panel.Add(new Node("Enemies"));
        var idleArrows = panel.Add(new Node("Arrows"));
        // Built from IdleEnemies, a different list from the stage battle's, so an index into one
        // _enemiesPfb must not be used on the other.
        fake._enemyFactory = new EnemyFactory(battle, fake, attackCycle);
        for (int k = 0; k < tables.IdleEnemies.Count; k++)
            fake._enemiesPfb.Add(fake._enemyFactory.CreateTemplate(fake._rootEnemies, k, tables.IdleEnemies[k]));

        var heroCount = HeroCount();
        for (int h = 0; h < heroCount; h++)
        {
            // Each hero gets two bodies, one per battle, each with its own parent and arrow
            // container. Both lists use h as the index, and h is also the hero's _id.
            battle._heroesPfb.Add(BuildHero(heroes, arrows, h, battle, fake, tables.Settings));
            fake._heroesPfb.Add(BuildHero(idleHeroes, idleArrows, h, battle, fake, tables.Settings));
        }

        SkillBarBuilder.Build(area, battle, tables);

        // Added to the area after the region, the idle panel and the skill bar, so the numbers are
        // drawn over both battles.
        var numbers = area.Add(new Node("DamageNumbers"));
        battle._damageNumbers = numbers.AddComponent<DamageNumbers>();

        BuildHud(screen, area, modes, battle, fake);
        return modes;
    }

    /// <summary>The experience icons fly over everything to the resource bar, so they live on the screen's top layer.</summary>
    public static ExpIcons BuildExpIcons(Node screen, UIMainModes modes)
    {
        // Needs the battle controller that Build stored in modes. Being on the top layer depends
        // on calling this after the other screen children are added.
        var icons = screen.Add(new Node("ExpIcons")).AddComponent<ExpIcons>();
        modes._battleController._expIcons = icons;
        return icons;
    }

    /// <summary>
    /// The mode switch's transition. Its input block sits above everything but only over the battle area:
    /// the board below stays playable (a drag in progress carries on) while the battle changes stage. What
    /// shows is a curtain in the battle area itself, just above the battle and under everything else.
    /// </summary>
    public static UIFaderController BuildFader(Node screen, MainLayout layout, UIMainModes modes)
    {
        // Starts inactive and fully transparent at the size of the whole screen. Only the
        // InputBlock child is marked as hit-testable, which limits the block to the battle's
        // rectangle.
        var fader = screen.Add(new Node("Fader")
        {
            Size = screen.Size,
            Opacity = 0,
            Active = false,
        });
        fader.Add(new Node("InputBlock")
        {
            LocalPosition = layout.BattleCenter,
            Size = layout.BattleSize,
            HitTestable = true,
        });
        var controller = fader.AddComponent<UIFaderController>();
        modes._fadeController = controller;
        // The curtain is a child of the screen, not of the fader, so it can take a lower place in
        // the drawing order and the fader's opacity does not apply to it.
        var wipe = screen.Add(new Sprite("StageWipe", "ui/wipe")
        {
            LocalPosition = layout.BattleCenter,
            Size = layout.BattleSize,
            Active = false,
        });
        // Finds the area by the name Build gave it, so the two strings must match and Build must
        // have run. The curtain moves directly after the area, below the HUD, which was added
        // later. Without a match it stays where it was added, above the fader.
        var battle = screen.FindChild("BattleArea");
        if (battle != null) wipe.SetSiblingIndex(battle.SiblingIndex + 1);
        var banner = wipe.Add(new Sprite("Banner", "ui/button_yellow") { Size = new Vector2(4.6f, 1.2f), Active = false });
        controller._txtBanner = banner.Add(new Label("TxtStage", "")
        {
            FontSize = 0.62f,
            Size = new Vector2(4.2f, 0.9f),
            Color = new Color(0.35f, 0.2f, 0.02f),
            Outline = false,
        });
        controller._wipe = wipe;
        controller._banner = banner;
        // Evaluated on each call, so the banner reads the mode and stage of that moment, not those
        // at build time. IdxCurStage counts from zero: index 0 shows as "Stage 1".
        controller.BannerText = () => modes.IsBattleMode
            ? "Stage " + (Core.Profile.UserProfileManager.Instance.UserProfile.IdxCurStage + 1).ToString(CultureInfo.InvariantCulture)
            : "Home";
        return controller;
    }

    /// <summary>
    /// Builds the fence with its damage shadow, healing effect, health bar and attack point, then
    /// ties them together in one FenceController that also knows the battle.
    /// </summary>
    private static FenceController BuildFence(Node region, BattleLayout places, BattleController battle)
    {
        var fenceNode = region.Add(new Sprite("Fence", "ui/fence") { LocalPosition = places.FenceCenter, Size = places.FenceSize });
        // The fence picture again at the same size, tinted dark and laid over the first. With a
        // vertical fill of 0 nothing of it shows until the fill is raised.
        var shadow = fenceNode.Add(new Sprite("Shadow", "ui/fence")
        {
            Size = places.FenceSize,
            Tint = new Color(0.15f, 0.05f, 0.05f, 0.6f),
            Fill = FillMethod.Vertical,
            FillAmount = 0,
        });
        var power = shadow.AddComponent<UIPowerShadow>();
        power._shadow = shadow;
        var healing = fenceNode.Add(new Sprite("FxHealing", "fx/heal") { Size = new Vector2(1.2f, 1.2f), Active = false });

        // The bar hangs on the region, not on the fence sprite, because FenceBarCenter is given in
        // area units and would be offset by the fence's own position otherwise.
        var barBack = region.Add(new Sprite("FenceBar", "ui/bar_back") { LocalPosition = places.FenceBarCenter, Size = new Vector2(2.4f, 0.36f) });
        var fill = barBack.Add(new Sprite("Fill", "ui/bar_fill") { Size = barBack.Size, Fill = FillMethod.Horizontal });
        var bar = barBack.AddComponent<HealthBar>();
        bar._fill = fill;
        var text = barBack.Add(new Label("TxtHealth", "") { FontSize = 0.28f, Size = barBack.Size });

        var fence = fenceNode.AddComponent<FenceController>();
        fence._uiShadow = power;
        fence._fxHealing = healing;
        fence._healthBar = bar;
        fence._txtHealth = text;
        fence._posAttack = Marker(region, "FencePoint", places.FencePoint);
        fence._battle = battle;
        return fence;
    }

    /// <summary>
    /// Builds one hero body, hidden, for either battle; the parent and arrows arguments decide
    /// which one it belongs to. It gets both controllers in each case. The index becomes the hero's
    /// _id and selects the figure picture.
    /// </summary>
    private static HeroController BuildHero(Node parent, Node arrows, int index, BattleController battle, FakeBattleController fake,
        Core.Tables.BattleSettingsData settings)
    {
        var node = parent.Add(new Node("Hero_" + Text(index)) { Size = new Vector2(BattleLayout.HeroSize, BattleLayout.HeroSize), Active = false });
        var figure = node.Add(new Sprite("Figure", HeroController.FigurePicture(index, 0)) { Size = node.Size });
        var skeleton = BattleAnimations.AddFigureClips(figure.AddComponent<SkeletonAnimation>(), settings.HeroAttackCycle);
        // A child of the hero node, not of the figure, so the offset is measured from the hero's
        // centre and animating the figure's own transform does not shift it.
        var launch = node.Add(new Node("LaunchPoint") { LocalPosition = BattleLayout.LaunchOffset });

        var hero = new HeroController
        {
            _id = index,
            _battle = battle,
            _fakeBattle = fake,
            _fxBuffAspd = Effect(node, "FxBuffAspd", "fx/buff_aspd"),
            _fxBuffCrtRate = Effect(node, "FxBuffCrtRate", "fx/buff_crt"),
            _fxBuffCooldown = Effect(node, "FxBuffCooldown", "fx/buff_cooldown"),
        };
        // The hero, its enemy seeker and its character controller refer to one another, so the
        // objects are created and linked first and attached to nodes only at the end. An
        // AddComponent moved up would attach a component with references still null.
        var seek = new SeekEnemy { _heroBase = hero };
        hero._seekEnemy = seek;
        var chr = new HeroCharacterController
        {
            _hero = hero,
            _skeletonChr = skeleton,
            _figure = figure,
            _rootArrows = arrows,
            _posStartArrow = launch,
        };
        // Each hero has its own arrow template, placed in the container its battle's heroes share.
        // The speed is set on the template from the battle settings.
        var template = ArrowController.Create(arrows);
        template.Speed = settings.ArrowSpeed;
        chr._arrowPfb.Add(template);
        hero._chrController = chr;
        // The character controller goes on the figure, next to the skeleton it drives, while the
        // hero and the seeker go on the outer node.
        figure.AddComponent(chr);
        node.AddComponent(hero);
        node.AddComponent(seek);
        return hero;
    }

    /// <summary>The stage bar and the mode buttons, over the battle area inside the safe area.</summary>
    private static void BuildHud(Node screen, Node area, UIMainModes modes, BattleController battle, FakeBattleController fake)
    {
        // The HUD hangs under a safe-area node of screen size, and its own node repeats the battle
        // area's position and size. Offsets measured from the area's centre therefore still fit.
        var safe = screen.Add(new Node("SafeArea") { Size = screen.Size });
        safe.AddComponent<UISafeArea>();
        var hud = safe.Add(new Node("BattleHud") { LocalPosition = area.LocalPosition, Size = area.Size });
        var top = area.Size.Y / 2;
        var left = -area.Size.X / 2;
        var right = area.Size.X / 2;
        // From here on the parameter means the HUD node, so everything below is added there and
        // not to the battle area. The edges above were taken from the old node, which has the same
        // size.
        area = hud;

        var stageBar = area.Add(new Sprite("StageBar", "ui/pill") { LocalPosition = new Vector2(0, top - 0.45f), Size = new Vector2(4.2f, 0.7f) });
        var bar = stageBar.AddComponent<UIStageBar>();
        bar._battle = battle;
        bar._fakeBattle = fake;
        bar._txtStageProgress = stageBar.Add(new Label("TxtStageProgress", "") { LocalPosition = new Vector2(0, 0.08f), FontSize = 0.32f, Size = new Vector2(3.6f, 0.4f) });
        var barBack = stageBar.Add(new Sprite("ProgressBar", "ui/bar_back") { LocalPosition = new Vector2(0, -0.22f), Size = new Vector2(3.4f, 0.14f) });
        bar._progressBarObj = barBack;
        bar._progressBar = barBack.Add(new Sprite("Fill", "ui/bar_fill") { Size = barBack.Size, Fill = FillMethod.Horizontal, FillAmount = 0 });
        // Centred 2.35 from the middle of a bar whose half width is 2.1, so the mark covers 2.075
        // to 2.625 and sits over the bar's right end.
        bar._iconBoss = stageBar.Add(new Sprite("IconBoss", "ui/boss_mark")
        {
            LocalPosition = new Vector2(2.35f, 0),
            Size = new Vector2(0.55f, 0.5f),
            Tint = new Color(1f, 0.82f, 0.2f),
            Active = false,
        });
        // The mode switch and the stage battle share this one bar, so both can change what it
        // shows.
        modes._uiStageBar = bar;
        battle._uiStageBar = bar;

        modes._btnBack = HudButton(area, "BtnBack", new Vector2(left + 0.95f, top - 0.5f), "Home", () => modes.OnHomeClick(false));
        modes._btnMap = HudButton(area, "BtnMap", new Vector2(left + 0.95f, top - 1.35f), "Map", () => modes.OnMapClick(false));
        // Exit and Battle occupy the same spot, so only one of them may be visible at a time.
        // Battle starts hidden below, together with Chest and Heroes.
        modes._btnExitBattle = HudButton(area, "BtnExitBattle", new Vector2(right - 0.95f, top - 0.5f), "Exit", () => modes.OnQuitClick(false));
        modes._btnBattle = HudButton(area, "BtnBattle", new Vector2(right - 0.95f, top - 0.5f), "Battle", () => modes.OnBattleClick(false));
        modes._btnReward = HudButton(area, "BtnReward", new Vector2(right - 0.95f, top - 1.35f), "Chest", () => modes.OnRewardClick(false),
            "ui/chest_button");
        // Calls a static method that selects the hero tab, so unlike the other buttons it does not
        // go through this modes object.
        modes._btnUpgrade = HudButton(area, "BtnUpgrade", new Vector2(right - 0.95f, top - 2.2f), "Heroes", () => UIMainModes.ClickTab(UITabController.HeroTabIndex));
        modes._btnBattle.Active = false;
        modes._btnReward.Active = false;
        modes._btnUpgrade.Active = false;
    }

    /// <summary>
    /// Gives each mode button the shared size and caption font and attaches its handler. Chest is
    /// the only caller that passes its own picture.
    /// </summary>
    private static Button HudButton(Node parent, string name, Vector2 at, string caption, Action onClick, string picture = "ui/button")
    {
        var b = UiLayout.Button(parent, name, at, ButtonSize, caption, picture, 0.32f);
        b.AddListener(onClick);
        return b;
    }

    /// <summary>A named point; every container of the area sits at the area's origin, so area units are local units.</summary>
    private static Node Marker(Node parent, string name, Vector2 areaPosition) =>
        parent.Add(new Node(name) { LocalPosition = areaPosition });

    /// <summary>
    /// A hidden effect sprite centred on its parent; the hero controller that receives it has to
    /// activate it.
    /// </summary>
    private static Node Effect(Node parent, string name, string picture) =>
        parent.Add(new Sprite(name, picture) { Size = new Vector2(1.3f, 1.3f), Active = false });

    /// <summary>
    /// The larger of the hero table and the saved profile's list, so an index valid in either has a
    /// body: 12 in the table and 10 in the profile give 12. Without a valid profile manager the
    /// result is 0.
    /// </summary>
    private static int HeroCount()
    {
        var profiles = UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance : null;
        if (profiles == null) return 0;
        return Math.Max(profiles.HeroesDataBase.Count, profiles.UserProfile.HeroesData.Count);
    }

    private static int MapCount(GameHost host) =>
        GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance.Maps.Count : 0;

    /// <summary>
    /// Used for node names and for picture paths such as "bg/0", so numbering from zero is part of
    /// the asset naming. The invariant culture keeps the text the same under every locale.
    /// </summary>
    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}
