/*
 * Checks the hero, picture, level-up, star-up, chest and shop tables against the rules the game
 * relies on, and adds each broken rule to a shared ContentErrors instead of stopping at the first.
 * Validate runs the table checks in turn, and a check leaves early only where its remaining steps
 * would read data that is missing or broken. Several rules cross tables: skills must point back at
 * their hero, chests need heroes of the rarities they draw, and the special offer may not reuse a
 * shop product's store id. Picture keys are only handed to PictureReferences here; its Report
 * finds those without a recipe.
 */
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Content;

/// <summary>Heroes, their skills' ids and growth bands, pictures, level-up and star-up rows, chests and the shop.</summary>
internal static class HeroContentValidator
{
    public const int UpgradeRows = 40;
    /// <summary>
    /// Serves both as the least number of star-up rows and as the exact number of pictures per
    /// hero, so changing it moves both rules.
    /// </summary>
    public const int StarUpRows = 6;
    public const int LastLevel = 40;

    /// <summary>
    /// Each step runs even when an earlier one reported errors, so each must cope with a table
    /// already found empty or wrong, such as a hero list with no entries.
    /// </summary>
    public static void Validate(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        Heroes(c, e);
        HeroPictures(c, e, pictures);
        Upgrades(c, e);
        StarUps(c, e);
        Chests(c, e);
        Shop(c, e);
    }

    private static void Heroes(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Heroes;
        var heroes = c.HeroesDataBase;
        // The return keeps heroes[0] below from being read out of range.
        if (heroes.Count == 0)
        {
            e.Add(t, "there is no hero");
            return;
        }
        var h0 = heroes[0];
        // Either a card or a star counts as unlocked: NumCard 0 with Stars 1 passes, and only 0
        // cards together with 0 stars is reported.
        if (h0.NumCard <= 0 && h0.Stars < 1)
            e.Add(t, 0, "NumCard", "hero 0 starts the line-up of a new player, so it must be unlocked (NumCard above 0)");
        foreach (var rarity in Enum.GetValues<RarityType>())
            if (!heroes.Exists(h => h.Rarity == rarity))
                e.Add(t, $"no hero is {rarity}; chests can draw every rarity and the first chest gives a Legendary hero");

        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            // Position and id must agree because Skills compares a skill's _idHero with this
            // position.
            if (h.Id != i) e.Add(t, i, "IdHero", $"id {h.Id} at position {i}; a hero is addressed by its position");
            if (string.IsNullOrWhiteSpace(h.HeroName)) e.Add(t, i, "HeroName", "the name is empty");
            if (!Enum.IsDefined(h.Rarity)) e.Add(t, i, "Rarity", $"{(int)h.Rarity} is not a rarity");
            if (!Enum.IsDefined(h.HeroClass)) e.Add(t, i, "HeroClass", $"{(int)h.HeroClass} is not a hero class");
            // The negated form matters for floating-point values: NaN fails "> 0" and is reported,
            // while "<= 0" would let it through.
            if (!(h.Health > 0)) e.Add(t, i, "HP", "the fence is built from hero health, so it must be above 0");
            if (!(h.Dame > 0)) e.Add(t, i, "ATK", "attack must be above 0");
            if (!(h.SpeedAtk > 0)) e.Add(t, i, "ASPD", "attack speed must be above 0");
            // A critical chance may reach 100, but a cooldown reduction must stay below it: 99
            // passes, while 100 would leave no cooldown at all.
            if (h.CrtRate < 0 || h.CrtRate > 100) e.Add(t, i, "CRTRate", $"{h.CrtRate} is not a percent chance");
            if (h.CooldownRate < 0 || h.CooldownRate >= 100) e.Add(t, i, "CooldownRate", $"{h.CooldownRate} percent cannot reduce a cooldown");
            Skills(c, e, i, h);
            Bands(e, i, h);
        }
    }

    private static void Skills(GameContent c, ContentErrors e, int i, HeroData h)
    {
        const string t = ContentTables.Heroes;
        if (h.SkillsData.Count == 0)
        {
            e.Add(t, i, "IdSkill", "the hero has no skill; its first skill is its passive");
            return;
        }
        for (int k = 0; k < h.SkillsData.Count; k++)
        {
            var s = h.SkillsData[k];
            var f = $"SkillsData[{k}].id";
            // A false result skips the entry, because the next line indexes the skill table with
            // this id.
            if (!CatalogCheck.Index(e, t, i, f, s.id, c.Skills.Count, "skill")) continue;
            var skill = c.Skills[s.id];
            // The link is checked from both ends: the skill listed second by hero 2 must itself
            // name hero 2 and position 1. One skill therefore cannot serve two heroes or two
            // positions without an error.
            if (skill._idHero != i || skill._idxSkill != k)
                e.Add(t, i, f, $"skill {s.id} is configured for hero {skill._idHero} position {skill._idxSkill}, not hero {i} position {k}");
            // A cooldown above 0 and the type ACTIVE must go together, so one comparison catches
            // both mismatches: a passive skill with 8 s and an active one with 0 s.
            bool active = s.CoolDown > 0;
            if (active != (skill._type == SkillType.ACTIVE))
                e.Add(t, i, $"SkillsData[{k}].CoolDown",
                    active ? $"skill {s.id} is passive but has a cooldown of {s.CoolDown} s" : $"skill {s.id} is active but has no cooldown");
            if (k == 0 && skill._type != SkillType.PASSIVE)
                e.Add(t, i, f, "the first skill of a hero is shown as its passive, but this one is active");
        }
    }

    // The bands must cover every level from 1 to 40 in order, each once, so a level-up always finds its band.
    private static void Bands(ContentErrors e, int i, HeroData h)
    {
        const string t = ContentTables.Heroes;
        // Holds the first level not yet covered. Bands 1-10 and 11-40 move it from 1 to 11 to 41
        // and pass; with 1-10 and 12-40 the second band is reported, as it should start at 11.
        int next = 1;
        for (int b = 0; b < h.StatsGrowth.Count; b++)
        {
            var band = h.StatsGrowth[b];
            if (band.MinLevel != next || band.MaxLevel < band.MinLevel)
            {
                e.Add(t, i, $"StatsGrowth[{b}].LevelStg", $"the band {band.MinLevel}-{band.MaxLevel} should start at level {next}");
                // After a gap or overlap the expected start of later bands is unknown, so going on
                // would only repeat the same mistake.
                return;
            }
            next = band.MaxLevel + 1;
        }
        // Bands reaching beyond the last level are accepted. With no bands at all, next is still 1
        // and the message gives the end as level 0.
        if (next <= LastLevel) e.Add(t, i, "StatsGrowth", $"the growth bands end at level {next - 1}, not {LastLevel}");
    }

    private static void HeroPictures(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.HeroPictures;
        if (c.AvatarCardDatas.Count != c.HeroesDataBase.Count)
            e.Add(t, $"{c.AvatarCardDatas.Count} entries for {c.HeroesDataBase.Count} heroes; one per hero is needed");
        // Runs over the picture entries, not the heroes, so a count mismatch reported above cannot
        // lead to a read out of range.
        for (int i = 0; i < c.AvatarCardDatas.Count; i++)
        {
            var a = c.AvatarCardDatas[i];
            // A missing entry or a missing list counts as 0 pictures.
            if ((a?.AvtRanks?.Count ?? 0) != StarUpRows)
                e.Add(t, i, "AvtRanks", $"{a?.AvtRanks?.Count ?? 0} pictures; one per star count (0 to 5) is needed");
            // Keys are collected even when their number is wrong, so missing recipes still come to
            // light in the same run.
            pictures.UseAll(t, i, "AvtRanks", a);
        }
    }

    private static void Upgrades(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Upgrades;
        if (c.UpgradeLevelDatas.Count < UpgradeRows)
            e.Add(t, $"{c.UpgradeLevelDatas.Count} rows; {UpgradeRows} are needed (row i costs the level-up to level i)");
        // Row 0 is left out: it would stand for reaching level 0, while levels start at 1.
        for (int i = 1; i < c.UpgradeLevelDatas.Count; i++)
            if (!(c.UpgradeLevelDatas[i].Exp > 0)) e.Add(t, i, "Exp", "a level-up must cost experience");
    }

    private static void StarUps(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.StarUps;
        if (c.StarUpDatas.Count < StarUpRows)
            e.Add(t, $"{c.StarUpDatas.Count} rows; {StarUpRows} are needed (row s describes reaching s stars)");
        // Zero is allowed in all three fields, and rows beyond the required number are checked as
        // well.
        for (int i = 0; i < c.StarUpDatas.Count; i++)
        {
            var s = c.StarUpDatas[i];
            if (s.Prestige < 0) e.Add(t, i, "prestige", "a negative cost");
            if (s.CardRequire < 0) e.Add(t, i, "_cardRequire", "a negative card count");
            if (s.BonusStat < 0) e.Add(t, i, "_bonusStat", "a negative bonus");
        }
    }

    private static void Chests(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Chests;
        // A missing chest record is treated like an empty list, so the return below also guards
        // the later reads of c.Chests.
        var chests = c.Chests?._summonsRewards ?? new List<SummonsReward>();
        if (chests.Count == 0)
        {
            e.Add(t, "there is no chest");
            return;
        }
        if (!c.HeroesDataBase.Exists(h => h.Rarity == RarityType.Legendary))
            e.Add(t, "no hero is Legendary, so the first chest's guaranteed legendary card would find none");
        // Both ids are positions in the chest list, hence the list's count as the limit.
        CatalogCheck.Index(e, t, 0, "IdChestKeys", c.Chests.IdChestKeys, chests.Count, "chest");
        CatalogCheck.Index(e, t, 0, "IdChestHard", c.Chests.IdChestHard, chests.Count, "chest");
        for (int i = 0; i < chests.Count; i++)
        {
            var chest = chests[i];
            var f = $"_summonsRewards[{i}]";
            if (!(chest.Price > 0)) e.Add(t, i, f + ".Price", "a chest must cost something");
            // One bad entry is enough: the counts 3 and 0 fail because of the 0.
            if (chest.NumberCards.Count == 0 || chest.NumberCards.Exists(n => n < 1))
                e.Add(t, i, f + ".NumberCards", "every chest gives at least one card of at least one copy");
            if (chest.Probs.Count != 3)
            {
                e.Add(t, i, f + ".Probs", $"{chest.Probs.Count} weights; one per rarity (Common, Rare, Legendary) is needed");
                // The checks below read Probs[0] to Probs[2], so a list of another length must not
                // reach them.
                continue;
            }
            // A single weight may be 0, as long as none is negative and the sum is at least 1: 70,
            // 30, 0 passes and 0, 0, 0 fails.
            if (chest.Probs.Exists(p => p < 0) || chest.Probs.Sum() < 1) e.Add(t, i, f + ".Probs", "the weights must be positive");
            // A weight's position is the numeric value of its rarity, so reordering RarityType
            // would change what each weight means. A weight of 0 needs no hero, since that rarity
            // is not drawn.
            for (int r = 0; r < 3; r++)
                if (chest.Probs[r] > 0 && !c.HeroesDataBase.Exists(h => (int)h.Rarity == r))
                    e.Add(t, i, $"{f}.Probs[{r}]", $"no hero is {(RarityType)r}, so the draw would find none");
        }
    }

    /// <summary>Products a sub-tab of the shop page has room for.</summary>
    public const int ShopProductsPerList = 6;

    private static void Shop(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Shop;
        int normal = 0, bundles = 0;
        // Filled by the loop and read again for the special offer, which is why the offer is
        // checked last. Ids differing only in case count as different.
        var storeIds = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < c.ShopDatas.Count; i++)
        {
            var p = c.ShopDatas[i];
            if (p == null)
            {
                e.Add(t, i, "ProductName", "the product is empty");
                continue;
            }
            if (p.IsBundle) bundles++;
            else normal++;
            if (string.IsNullOrWhiteSpace(p.ProductName)) e.Add(t, i, "ProductName", "the name is empty");
            // Adding the flags up tells no price kind (0) apart from several (2 or more); both are
            // errors.
            var kinds = (p.IsPriceAdsReward ? 1 : 0) + (p.IsPriceIap ? 1 : 0) + (p.IsPricePrestige ? 1 : 0) + (p.IsPriceEnergy ? 1 : 0)
                + (p.IsPriceExp ? 1 : 0) + (p.IsPriceHard ? 1 : 0);
            if (kinds != 1) e.Add(t, i, "IsPriceHard", $"{kinds} price kinds are set; exactly one is needed");
            // NaN, infinity and negative prices stop here, so the next branch only has to reject a
            // price of 0 on a product not paid by advert.
            if (!float.IsFinite(p.Price) || p.Price < 0) e.Add(t, i, "Price", "the price must be a number of at least 0");
            else if (!p.IsPriceAdsReward && !(p.Price > 0)) e.Add(t, i, "Price", "only an advert product may be free");
            if (p.IsPriceIap)
            {
                // Add returns false for an id already in the set, so the second product to use it
                // gets the error.
                if (string.IsNullOrWhiteSpace(p.IdProduct)) e.Add(t, i, "IdProduct", "a store product needs its store id");
                else if (!storeIds.Add(p.IdProduct)) e.Add(t, i, "IdProduct", $"the store id \"{p.IdProduct}\" is used twice");
            }
            if (!(p.Energy >= 0 && p.Prestige >= 0 && p.Exp >= 0 && p.Hard >= 0)) e.Add(t, i, "Energy", "a negative amount");
            else if (!(p.Energy > 0 || p.Prestige > 0 || p.Exp > 0 || p.Hard > 0)) e.Add(t, i, "Energy", "the product offers nothing");
        }
        if (normal == 0) e.Add(t, "no product is listed under the normal sub-tab");
        if (bundles == 0) e.Add(t, "no product is listed under the bundles sub-tab");
        // The limit holds for each sub-tab by itself: 6 normal products and 6 bundles fit, a
        // seventh of either kind does not.
        if (normal > ShopProductsPerList) e.Add(t, $"{normal} normal products; the page has room for {ShopProductsPerList}");
        if (bundles > ShopProductsPerList) e.Add(t, $"{bundles} bundles; the page has room for {ShopProductsPerList}");

        var offer = c.SpecialOffer;
        const string o = ContentTables.SpecialOffer;
        if (offer == null)
        {
            e.Add(o, "the special offer is missing");
            return;
        }
        if (string.IsNullOrWhiteSpace(offer.IdProduct)) e.Add(o, 0, "IdProduct", "the special offer needs its store product");
        else if (storeIds.Contains(offer.IdProduct)) e.Add(o, 0, "IdProduct", $"the store id \"{offer.IdProduct}\" is also a shop product");
        if (!(offer.Price > 0)) e.Add(o, 0, "Price", "the offer must cost something");
        // The second test runs only when no amount is negative, so an offer gets one of the two
        // errors at most.
        if (!(offer._expReward >= 0 && offer._hardReward >= 0 && offer._prestigeReward >= 0 && offer._keyReward >= 0))
            e.Add(o, 0, "_expReward", "a negative amount");
        else if (!(offer._expReward > 0 || offer._hardReward > 0 || offer._prestigeReward > 0 || offer._keyReward > 0))
            e.Add(o, 0, "_expReward", "the bundle offers nothing");
    }
}
