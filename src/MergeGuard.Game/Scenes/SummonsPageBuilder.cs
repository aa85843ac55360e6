/*
 * Builds the summon page and the chest opening panel, and wires both to one SummonsController.
 * Build looks up the key chest and the hard-currency chest by their configured ids, then gives
 * each a card, a price button and a hidden drop-rate panel. RateLines turns a chest's
 * probabilities into the text those panels show. The opening panel is a child of the screen rather
 * than of the page, so it can cover everything. Bind is called last, when the controller's fields
 * are filled.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Heroes.Summons;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The summon tab's page (two chest cards with their buy buttons and drop-rate panels) and the chest
/// opening panel above the whole screen.
/// </summary>
public static class SummonsPageBuilder
{
    public const string PageName = "SummonPage";
    public const string OpenPanelName = "OpenChestPanel";

    /// <summary>
    /// Indexed by chest id when a card is titled, so the order must follow the order of the
    /// configured chests.
    /// </summary>
    public static readonly string[] ChestNames = { "Wooden Chest", "Royal Chest" };

    /// <summary>
    /// The cards stand at x = -2.65 and 2.65, so a width of 5.0 leaves 0.3 between them.
    /// </summary>
    private static readonly Vector2 CardSize = new(5.0f, 6.4f);
    private static readonly Color Ink = Color.FromHex("#4A2E17");
    private static readonly Color Gold = Color.FromHex("#FFE8A3");

    public static SummonsController Build(Node screen, Vector2 center, Vector2 size, SummonsConfigData config)
    {
        // A null config is replaced by a default one, but a supplied config must carry a non-null
        // _summonsRewards list, since its Count is read below.
        config ??= new SummonsConfigData();
        var page = screen.Add(new Sprite(PageName, "ui/board_back") { LocalPosition = center, Size = size, HitTestable = true });
        BoardPageBuilder.BelowPopups(screen, page);
        var top = size.Y / 2;
        var summons = page.AddComponent<SummonsController>();
        summons._summonsRewards = config._summonsRewards;
        summons._idChestKeys = config.IdChestKeys;
        summons._idChestHard = config.IdChestHard;

        UiLayout.Text(page, "TxtTitle", new Vector2(0, top - 0.6f), "Summon Heroes", 0.62f, new Vector2(8f, 0.9f));
        var keys = page.Add(new Sprite("KeyCounter", "ui/pill") { LocalPosition = new Vector2(-2.6f, top - 1.5f), Size = new Vector2(3.2f, 0.66f) });
        keys.Add(new Sprite("Icon", "icon/key") { LocalPosition = new Vector2(-1.2f, 0), Size = new Vector2(0.56f, 0.56f) });
        summons._txtKeyPrice = UiLayout.Text(keys, "TxtKeyPrice", new Vector2(0.3f, 0), "", 0.36f, new Vector2(2.4f, 0.5f));
        var energy = page.Add(new Sprite("EnergyCounter", "ui/pill") { LocalPosition = new Vector2(2.6f, top - 1.5f), Size = new Vector2(3.2f, 0.66f) });
        energy.Add(new Sprite("Icon", "icon/energy") { LocalPosition = new Vector2(-1.2f, 0), Size = new Vector2(0.56f, 0.56f) });
        summons._txtEnergy = UiLayout.Text(energy, "TxtSummonEnergy", new Vector2(0.3f, 0), "", 0.36f, new Vector2(2.4f, 0.5f));

        // Puts the cards' top edge 2.1 below the page's top, just under the two counter pills,
        // which end at 1.83.
        var cardY = top - 2.1f - CardSize.Y / 2;
        var chests = config._summonsRewards;
        // Either lookup gives null when the id lies outside the list. The helpers below accept
        // that: the price reads "0", the card counts no heroes and the rate panel shows only its
        // title.
        var keysChest = Chest(chests, config.IdChestKeys);
        var hardChest = Chest(chests, config.IdChestHard);

        var normal = ChestCard(page, "ChestNormal", new Vector2(-2.65f, cardY), config.IdChestKeys, keysChest);
        summons._btnX1Summons = PriceButton(normal, "BtnX1Summons_0", new Vector2(0, -1.45f), "icon/key", Price(keysChest));
        summons._btnX1SummonsAds = UiLayout.Button(normal, "BtnX1SummonsAds", new Vector2(0, -2.55f), new Vector2(3.8f, 0.9f),
            "Free chest: watch ad", "ui/button_blue", 0.34f);
        var rateNormal = UiLayout.Button(normal, "BtnRateNormal", new Vector2(CardSize.X / 2 - 0.5f, CardSize.Y / 2 - 0.5f),
            new Vector2(0.7f, 0.7f), "i", "ui/button_yellow", 0.42f);
        // The panel belongs to the page and not to the card, so its position is in page
        // coordinates. It covers the middle of its own card and ends at x = -0.35, short of the
        // premium card.
        summons._rateNormal = RatePanel(page, "RateNormal", new Vector2(-2.65f, cardY + 0.4f), ChestNames[0], keysChest);
        rateNormal.AddListener(summons.OnRateNormalClick);
        // The badge and the open panel share one handler, which therefore has to work as a toggle:
        // the first tap shows the panel, the next hides it.
        CloseOnTap(summons._rateNormal, summons.OnRateNormalClick);

        var premium = ChestCard(page, "ChestPremium", new Vector2(2.65f, cardY), config.IdChestHard, hardChest);
        summons._btnX11Summons = PriceButton(premium, "BtnX11Summons_0", new Vector2(0, -1.45f), "icon/hard", Price(hardChest));
        // Found by the name that PriceButton gives its label. Renaming it there would compile and
        // leave this field null.
        summons._txtHardPrice = summons._btnX11Summons.FindChild("TxtPrice") as Label;
        UiLayout.Text(premium, "TxtBest", new Vector2(0, -2.55f), "Best odds of legendary heroes", 0.3f, new Vector2(4.6f, 0.5f)).Color = Ink;
        var ratePremium = UiLayout.Button(premium, "BtnRatePremium", new Vector2(CardSize.X / 2 - 0.5f, CardSize.Y / 2 - 0.5f),
            new Vector2(0.7f, 0.7f), "i", "ui/button_yellow", 0.42f);
        summons._ratePremium = RatePanel(page, "RatePremium", new Vector2(2.65f, cardY + 0.4f), ChestNames[1], hardChest);
        ratePremium.AddListener(summons.OnRatePremiumClick);
        CloseOnTap(summons._ratePremium, summons.OnRatePremiumClick);

        // Receives the whole chest list and not only the two on sale, so that a view's index
        // equals its chest id.
        summons._openChest = BuildOpenPanel(screen, chests);
        summons.Bind();
        return summons;
    }

    /// <summary>A tap anywhere on an open drop-rate panel closes it.</summary>
    private static void CloseOnTap(Node panel, Action toggle) =>
        panel.Add(new Button("BtnCloseRate", null) { Size = panel.Size }).AddListener(toggle);

    /// <summary>The picture key of chest kind <paramref name="kind"/> closed or open.</summary>
    public static string ChestPicture(int kind, bool open) =>
        "chest/" + kind.ToString(CultureInfo.InvariantCulture) + (open ? "/open" : "/closed");

    /// <summary>The drop-rate lines of a chest: each rarity's share of the draws it really gets ("Rare: 25%").</summary>
    public static List<string> RateLines(SummonsReward chest)
    {
        var lines = new List<string>();
        if (chest == null) return lines;
        // The denominator sums every probability entry, including any past the third that gets no
        // line, so the shown lines can add up to less than 100%.
        var total = 0;
        foreach (var p in chest.Probs) total += p;
        // The shares come from the draws SummonDraw computes, not from the raw entries, and the
        // result needs a value for each line written below.
        var draws = SummonDraw.DrawsPerRarity(chest.Probs);
        // Three lines are the most the panel has room for: a fourth would end 1.725 below its
        // centre, past the lower edge at 1.6.
        for (int i = 0; i < chest.Probs.Count && i < 3; i++)
        {
            // Multiplying by 100.0 first keeps the fraction: 3 draws of 8 give 37.5, and 2 of 8
            // give 25, printed without decimals. A total of zero shows 0% instead of dividing by
            // zero.
            var percent = total > 0 ? draws[i] * 100.0 / total : 0;
            // The loop index is cast to RarityType, so the order of Probs has to match the enum's
            // values.
            lines.Add(((RarityType)i) + ": " + percent.ToString("0.#", CultureInfo.InvariantCulture) + "%");
        }
        return lines;
    }

    /// <summary>
    /// Chest ids are list positions; a negative or too large id means there is no such chest.
    /// </summary>
    private static SummonsReward Chest(List<SummonsReward> chests, int id) => id >= 0 && id < chests.Count ? chests[id] : null;

    private static string Price(SummonsReward chest) => (chest?.Price ?? 0).ToString(CultureInfo.InvariantCulture);

    private static Sprite ChestCard(Node page, string name, Vector2 at, int kind, SummonsReward chest)
    {
        var card = page.Add(new Sprite(name, "ui/panel") { LocalPosition = at, Size = CardSize });
        // An id beyond the known names still gets a title counted from one, so id 2 reads "Chest
        // 3".
        var title = kind >= 0 && kind < ChestNames.Length ? ChestNames[kind] : "Chest " + (kind + 1);
        // The name keeps clear of the (i) badge in the card's corner.
        UiLayout.Text(card, "TxtName", new Vector2(-0.35f, CardSize.Y / 2 - 0.55f), title, 0.44f, new Vector2(3.5f, 0.7f)).Color = Ink;
        // A negative id falls back to the picture of chest 0, so the key never contains a minus
        // sign.
        card.Add(new Sprite("Chest", ChestPicture(Math.Max(0, kind), false)) { LocalPosition = new Vector2(0, 0.85f), Size = new Vector2(2.6f, 2.6f) });
        // A missing chest counts as 0 cards. Only exactly 1 takes the singular, so 0 reads "0 hero
        // cards".
        var count = chest?.NumberCards.Count ?? 0;
        UiLayout.Text(card, "TxtCards", new Vector2(0, -0.55f), count + (count == 1 ? " hero card" : " hero cards"), 0.36f,
            new Vector2(4.4f, 0.5f)).Color = Ink;
        return card;
    }

    /// <summary>
    /// The button has no caption of its own (null), because the icon and the price label take its
    /// place. The price is fixed text here; a caller that wants to change it later must fetch the
    /// label.
    /// </summary>
    private static Button PriceButton(Node card, string name, Vector2 at, string icon, string price)
    {
        var button = UiLayout.Button(card, name, at, new Vector2(3.8f, 0.95f), null, "ui/button_green");
        button.Add(new Sprite("Icon", icon) { LocalPosition = new Vector2(-0.7f, 0), Size = new Vector2(0.6f, 0.6f) });
        UiLayout.Text(button, "TxtPrice", new Vector2(0.4f, 0), price, 0.46f, new Vector2(1.8f, 0.7f));
        return button;
    }

    private static Node RatePanel(Node page, string name, Vector2 at, string title, SummonsReward chest)
    {
        var panel = page.Add(new Sprite(name, "ui/panel_dark") { LocalPosition = at, Size = new Vector2(4.6f, 3.2f), Active = false });
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 1.15f), title + " drop rates", 0.34f, new Vector2(4.3f, 0.5f)).Color = Gold;
        var lines = RateLines(chest);
        // Lines run downwards 0.6 apart, at y = 0.35, -0.25 and -0.85.
        for (int i = 0; i < lines.Count; i++)
            UiLayout.Text(panel, "TxtRate_" + i, new Vector2(0, 0.35f - i * 0.6f), lines[i], 0.38f, new Vector2(4.2f, 0.55f));
        return panel;
    }

    private static OpenChestController BuildOpenPanel(Node screen, List<SummonsReward> chests)
    {
        // Takes the screen's size at the time of building, so the screen must already be sized. It
        // starts hidden.
        var panel = screen.Add(new Sprite(OpenPanelName, "ui/dim") { Size = screen.Size, HitTestable = true, Active = false });
        var open = panel.AddComponent<OpenChestController>();
        open._panel = panel;
        // At least one chest view is made even for an empty list. The views share one spot and all
        // start hidden, so only the one being opened should be active.
        for (int i = 0; i < Math.Max(1, chests.Count); i++)
        {
            var chest = panel.Add(new Sprite("Chest_" + i, ChestPicture(i, false))
            {
                LocalPosition = new Vector2(0, 3.4f),
                Size = new Vector2(3.6f, 3.6f),
                Active = false,
            });
            var view = chest.AddComponent<ChestView>();
            view._sprite = chest;
            view._closedPicture = ChestPicture(i, false);
            view._openPicture = ChestPicture(i, true);
            open._chest.Add(view);
        }
        // A single card is built and held by the controller, so successive rewards have to reuse
        // it.
        var card = panel.Add(new Sprite("CardReward", "ui/card") { LocalPosition = new Vector2(0, -1.6f), Size = new Vector2(3.4f, 4.4f), Active = false });
        var reward = card.AddComponent<CardRewardController>();
        reward._avatar = card.Add(new Sprite("Avatar") { LocalPosition = new Vector2(0, 0.45f), Size = new Vector2(2.6f, 2.6f) });
        reward._txtName = UiLayout.Text(card, "TxtName", new Vector2(0, -1.3f), "", 0.38f, new Vector2(3.2f, 0.55f));
        reward._txtAmount = UiLayout.Text(card, "TxtAmount", new Vector2(0, -1.85f), "", 0.5f, new Vector2(3.2f, 0.6f));
        open._card = reward;
        open._btnCollect = UiLayout.Button(panel, "BtnCollect", new Vector2(0, -5.4f), new Vector2(3.6f, 1.1f), "Collect", "ui/button_green", 0.48f);
        // Both buttons start hidden, so the opening sequence has to activate them when they are
        // due.
        open._btnCollect.Active = false;
        open._btnCollectAll = UiLayout.Button(panel, "BtnCollectAll", new Vector2(0, -6.75f), new Vector2(3.2f, 0.9f), "Collect all",
            "ui/button_orange", 0.4f);
        open._btnCollectAll.AddListener(open.OnCollectAllClick);
        open._btnCollectAll.Active = false;
        return open;
    }
}
