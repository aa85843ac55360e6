/*
 * Builds the hero page from top to bottom: line-up slots, filter buttons, card grid, then the two
 * panels that open over them. One TeamBattleController on the page is the hub: slots, cards,
 * filter buttons and panels are collected in its lists, and their clicks call its methods. The
 * number of cards comes from the user profile, so the profile has to be loaded before Build runs.
 * Panel, StarRow and Text also serve the panel builders.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI.Layout;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The hero tab's page: the line-up slots on top, the filter row, the grid of hero cards, and the tab's two
/// panels (line-up stats and hero screen) above them.
/// </summary>
public static class HeroTabBuilder
{
    public const string PageName = "HeroesPage";
    public const int Slots = 5;
    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(1.7f, 2.1f);
    /// <summary>
    /// Columns of cards use the slots' pitch, so with five of each the cards line up under the
    /// slots.
    /// </summary>
    public static readonly Vector2 CardPitch = new(SlotPitch, 2.15f);
    public static readonly Vector2 SlotSize = new(1.95f, 2.3f);
    public const float SlotPitch = 2.02f;

    /// <summary>
    /// Position in this table is meaningful: FilterAction picks the handler by it, and Build
    /// compares it with HeroFilter values. Reordering or inserting an entry means changing the
    /// switch and checking the enum as well.
    /// </summary>
    private static readonly (string Name, string Caption)[] Filters =
    {
        ("BtnFilterCommon", "Common"), ("BtnFilterRare", "Rare"), ("BtnFilterLegendary", "Legend"),
        ("BtnFilterDamage", "Damage"), ("BtnFilterSupport", "Support"), ("BtnFilterControl", "Control"),
        ("BtnShowAll", "All"), ("BtnLineUpStats", "Stats"),
    };

    public static Node Build(Node screen, Vector2 center, Vector2 size)
    {
        var page = screen.Add(new Sprite(PageName, "ui/hero_page") { LocalPosition = center, Size = size, HitTestable = true });
        BoardPageBuilder.BelowPopups(screen, page);
        var team = page.AddComponent<TeamBattleController>();
        var top = size.Y / 2;

        var slotsRow = page.Add(new Node("Slots") { LocalPosition = new Vector2(0, top - 0.1f - SlotSize.Y / 2) });
        for (int i = 0; i < Slots; i++) BuildSlot(slotsRow, team, i);

        // Steps down past the 0.1 margin and the slot height to the middle of the button row, 2.92
        // below the page's top edge.
        var filterY = top - 0.2f - SlotSize.Y - 0.42f;
        // The buttons share the page width evenly: a width of 10.8 gives 1.35 for each of the
        // eight, with the first centred at -4.725.
        var filterWidth = size.X / Filters.Length;
        for (int i = 0; i < Filters.Length; i++)
        {
            var b = UiLayout.Button(page, Filters[i].Name, new Vector2(-size.X / 2 + filterWidth * (i + 0.5f), filterY),
                new Vector2(filterWidth - 0.08f, 0.6f), Filters[i].Caption, i < 6 ? "ui/button_blue" : "ui/button_orange", 0.26f);
            b.AddListener(FilterAction(team, i));
            // Entries past All open something instead of filtering, so they get no chosen mark and
            // stay out of the filter's button list.
            if (i > (int)HeroFilter.All) continue;
            b.Add(new Sprite(HeroListFilter.ChosenMark, "ui/frame_picked")
            {
                Size = new Vector2(filterWidth + 0.02f, 0.7f),
                Active = i == (int)HeroFilter.All,
            });
            team._filter.Buttons.Add(b);
        }

        var gridTop = filterY - 0.38f;
        // The grid takes what is left down to the page's bottom edge: a page 12 high has gridTop
        // at 2.7 and a grid height of 8.7.
        var gridHeight = gridTop + size.Y / 2;
        var root = page.Add(new Node("RootCard")
        {
            LocalPosition = new Vector2(0, gridTop - gridHeight / 2),
            Size = new Vector2(size.X, gridHeight),
        });
        var grid = root.AddComponent<GridLayout>();
        grid._columns = Columns;
        grid._cellPitch = CardPitch;
        team._rootCard = root;
        team._cardGaps.Size = CardSize;

        // Without a profile manager the page is built with no cards. Otherwise card ids run from 0
        // to the hero count minus one, following positions in HeroesData.
        var heroCount = UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance.UserProfile.HeroesData.Count : 0;
        for (int h = 0; h < heroCount; h++) team._cardsHero.Add(BuildCard(root, team, h));

        // Added after the rest so the panels lie over it. Their order also fixes their places in
        // the list, stats at 0 and hero screen at 1, which matters to any code that picks a panel
        // by index.
        team._popupHeroes.Add(LineUpStatsBuilder.Build(page, team, size));
        team._popupHeroes.Add(HeroInfoBuilder.Build(page, team, size, screen.Host.Content));
        return page;
    }

    /// <summary>
    /// Maps a position in Filters to its handler. The last arm takes every index above 6, so a
    /// further button would open the line-up stats unless it gets an arm of its own.
    /// </summary>
    private static Action FilterAction(TeamBattleController team, int i) => i switch
    {
        0 => team.OnFillHeroByCommonClick,
        1 => team.OnFillHeroByRareClick,
        2 => team.OnFillHeroByLegendaryClick,
        3 => team.OnFillHeroByDamgeClick,
        4 => team.OnFillHeroByTankBuffClick,
        5 => team.OnFillHeroByControlClick,
        6 => team.OnShowAllHeroClick,
        _ => team.OnLineUpStatsClick,
    };

    /// <summary>
    /// Creates one slot centred around the middle of the row; with five slots the x positions are
    /// -4.04, -2.02, 0, 2.02 and 4.04. Dividing by 2f keeps the half step an even number of slots
    /// would need.
    /// </summary>
    private static void BuildSlot(Node row, TeamBattleController team, int i)
    {
        var slotNode = row.Add(new Button("Slot_" + Text(i), "ui/slot")
        {
            LocalPosition = new Vector2((i - (Slots - 1) / 2f) * SlotPitch, 0),
            Size = SlotSize,
        });
        slotNode.Add(new Label("TxtSlot", "+") { FontSize = 0.8f, Size = new Vector2(1, 1), Color = new Color(1, 1, 1, 0.6f) });
        var trans = slotNode.Add(new Node("SlotTrans"));
        var slot = slotNode.AddComponent(new SlotController { _team = team });
        slot.Data = new SlotData { id = i, SlotTrans = trans };
        // The slot variable is local to this call, so each button passes its own slot to the team.
        slotNode.AddListener(() => team.OnSlotClick(slot));
        team._slotsController.Add(slot);
    }

    /// <summary>A hero card: back, frame, picture, level, name, stars, lock, tap area and the two buttons.</summary>
    public static CardController BuildCard(Node parent, TeamBattleController team, int id)
    {
        var node = parent.Add(new Sprite("Card_" + Text(id), "ui/card_back") { Size = CardSize });
        var card = new CardController { _id = id };
        card._picked = node.Add(new Sprite("Picked", "ui/frame_picked") { Size = CardSize + new Vector2(0.14f, 0.14f), Active = false });
        card._avatar = node.Add(new Sprite("Avatar") { LocalPosition = new Vector2(0, 0.12f), Size = new Vector2(1.35f, 1.35f) });
        card._imgRarity = node.Add(new Sprite("Frame", card._iconCommon) { Size = CardSize });
        // The level sits on its own dark tag inside the frame's corner, clear of the frame's top ornament.
        var levelAt = new Vector2(-CardSize.X / 2 + 0.5f, CardSize.Y / 2 - 0.3f);
        node.Add(new Sprite("LevelTag", "ui/pill") { LocalPosition = levelAt, Size = new Vector2(0.74f, 0.3f), Tint = new Color(0.12f, 0.1f, 0.2f, 0.85f) });
        card._txtLevel = node.Add(new Label("TxtLevel", "") { LocalPosition = levelAt, FontSize = 0.21f, Size = new Vector2(0.68f, 0.26f) });
        card._txtName = node.Add(new Label("TxtName", "") { LocalPosition = new Vector2(0, -0.62f), FontSize = 0.26f, Size = new Vector2(1.6f, 0.34f) });
        var stars = node.Add(new Node("Stars") { LocalPosition = new Vector2(0, -0.86f) });
        for (int k = 0; k < 5; k++)
            card._starsImage.Add(stars.Add(new Sprite("Star_" + Text(k), "ui/star")
            {
                LocalPosition = new Vector2((k - 2) * 0.22f, 0),
                Size = new Vector2(0.22f, 0.22f),
            }));
        var lockNode = node.Add(new Sprite("Lock", "ui/lock_overlay") { Size = CardSize });
        lockNode.Add(new Sprite("LockIcon", "ui/lock") { LocalPosition = new Vector2(0, 0.12f), Size = new Vector2(0.7f, 0.7f) });
        card._lock = lockNode;

        // The tap area covers the whole card and is added before Use and Info, so those two lie
        // over it and can take their own clicks.
        card._btnOption = node.Add(new Button("BtnOption", null) { Size = CardSize });
        card._btnUse = UiLayout.Button(node, "BtnUse", Vector2.Zero, new Vector2(0.76f, 0.5f), "Use", "ui/button_green", 0.24f);
        card._btnShowInfo = UiLayout.Button(node, "BtnShowInfo", Vector2.Zero, new Vector2(0.76f, 0.5f), "Info", "ui/button_blue", 0.24f);
        // Both buttons are created at zero and handed to this layout, which holds the centre they
        // are arranged around.
        card._horizontalLayout = node.AddComponent(new HorizontalLayout
        {
            _center = new Vector2(0, -0.2f),
            _items = { card._btnUse, card._btnShowInfo },
        });
        // Use and Info stay hidden until the card's options are opened.
        card._btnUse.Active = false;
        card._btnShowInfo.Active = false;

        // Attached only now, with its sprite, label and button fields filled.
        node.AddComponent(card);
        card._btnOption.AddListener(() => team.OnOptionClick(card));
        card._btnUse.AddListener(() => team.OnHeroClick(card));
        card._btnShowInfo.AddListener(() => team.OnHeroInfoClick(card));
        return card;
    }

    /// <summary>
    /// Shared base for the tab's panels: a dim backdrop over the page and a board 0.3 smaller each
    /// way. It starts closed in three ways, inactive, fully transparent and with the board scaled
    /// to zero, so opening must undo all of them. The board's Size is real despite the zero scale,
    /// which lets builders place children from it.
    /// </summary>
    internal static PopupHero Panel(Node page, string name, Vector2 size, out Node board)
    {
        var root = page.Add(new Sprite(name, "ui/dim") { Size = size, HitTestable = true, Opacity = 0, Active = false });
        board = root.Add(new Sprite("Board", "ui/panel") { Size = size - new Vector2(0.3f, 0.3f), HitTestable = true, Scale = Vector2.Zero });
        return new PopupHero { _popup = root, _board = board };
    }

    /// <summary>
    /// Returns five stars from left to right, centred on the given point and touching, since size
    /// is both width and step: 0.3 puts them from -0.6 to 0.6.
    /// </summary>
    internal static List<Sprite> StarRow(Node parent, Vector2 at, float size)
    {
        var row = parent.Add(new Node("Stars") { LocalPosition = at });
        var list = new List<Sprite>();
        for (int k = 0; k < 5; k++)
            list.Add(row.Add(new Sprite("Star_" + Text(k), "ui/star")
            {
                LocalPosition = new Vector2((k - 2) * size, 0),
                Size = new Vector2(size, size),
            }));
        return list;
    }

    /// <summary>
    /// The invariant culture keeps node names such as "Slot_0" the same whatever the device's
    /// language.
    /// </summary>
    internal static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}
