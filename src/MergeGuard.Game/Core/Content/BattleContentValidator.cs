/*
 * Checks the battle side of the loaded content and reports each problem with its table, row and
 * field. Validate runs the groups one after another; they share no state beyond the content they
 * read, the error list they add to and the picture collector that receives every picture key they
 * meet. A problem is added to the list and checking goes on, so one run can report many. Checks on
 * references compare against the sizes of other tables, so all tables must be loaded before
 * Validate is called.
 */
using System.Globalization;
using System.Reflection;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>Maps with their stages and waves, enemy templates, skills, idle rewards and the battle settings.</summary>
internal static class BattleContentValidator
{
    /// <summary>The map index on which a defeat starts the special offer.</summary>
    public const int SpecialOfferMap = 2;

    /// <summary>
    /// Cross-table checks read the lists in c directly, so the lists themselves must not be null;
    /// only the single-object settings and skill info are allowed to be missing.
    /// </summary>
    public static void Validate(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        Enemies(c, e, pictures, ContentTables.Enemies, c.Enemies);
        Enemies(c, e, pictures, ContentTables.IdleEnemies, c.IdleEnemies);
        if (c.IdleEnemies.Count != c.Enemies.Count)
            e.Add(ContentTables.IdleEnemies, $"{c.IdleEnemies.Count} templates for {c.Enemies.Count} enemy kinds; the idle battle spawns the same kinds");
        Maps(c, e, pictures);
        AfkRewards(c, e);
        Skills(c, e);
        SkillInfo(c, e, pictures);
        Settings(c, e);
    }

    /// <summary>
    /// Serves both the battle and the idle templates; t names the table that errors are filed
    /// under.
    /// </summary>
    private static void Enemies(GameContent c, ContentErrors e, PictureReferences pictures, string t,
        List<EnemyTemplateData> templates)
    {
        if (templates.Count == 0) e.Add(t, "there is no enemy kind");
        for (int i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            pictures.Use(t, i, "Picture", template.Picture);
            var d = template._data;
            if (d == null)
            {
                e.Add(t, i, "_data", "the base stats are missing");
                // Every remaining check reads the base stats, so the row ends here instead of
                // failing on null.
                continue;
            }
            // Written as a negated comparison because NaN is not above 0 either, while a plain "at
            // or below 0" test would let it through. The same form is used for the other
            // must-be-positive values.
            if (!(d._health > 0)) e.Add(t, i, "_data._health", "an enemy needs hit points");
            if (d._dame < 0) e.Add(t, i, "_data._dame", "negative damage");
            if (!(d._speedAtk > 0)) e.Add(t, i, "_data._speedAtk", "the attack speed must be above 0");
            if (!(d._speed > 0)) e.Add(t, i, "_data._speed", "the walking speed must be above 0");
            if (!(template._timeMoveStart > 0)) e.Add(t, i, "_timeMoveStart", "the entry run must take some time");
            CatalogCheck.Index(e, t, i, "_data.IdBubble", d.IdBubble, c.DataManager.SurpriseBubbleDatas.Count, "bubble", 1);
        }
    }

    private static void Maps(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        if (c.Maps.Count == 0)
        {
            e.Add(ContentTables.MapsFolder, "there is no map");
            return;
        }
        // The offer map is an index, so index 2 needs at least three maps; two maps give only 0
        // and 1 and are reported.
        if (c.Maps.Count <= SpecialOfferMap)
            e.Add(ContentTables.MapsFolder, $"{c.Maps.Count} maps; the special offer starts on map index {SpecialOfferMap}");
        if (!c.Maps[0].IsOpen) e.AddField(ContentTables.Map(0), "IsOpen", "the first map must be open");
        // Remembers whether a closed map has been passed. With open, closed, open, the third map
        // is reported; open, open, closed is accepted.
        bool closed = false;
        // Without battle settings the stage checks still run, against four reward rows.
        int rewardRows = c.BattleSettings?.RewardRows ?? 4;
        for (int m = 0; m < c.Maps.Count; m++)
        {
            var map = c.Maps[m];
            // Errors are filed under the map's real name when there is one. If the name list is
            // shorter than the map list, the expected name stands in and the name check below
            // passes.
            var t = c.MapNames.Count > m ? c.MapNames[m] : ContentTables.Map(m);
            if (t != ContentTables.Map(m))
                e.Add(t, $"the map at position {m} must be named {ContentTables.Map(m)}: the current map is loaded by that name");
            // Maps are addressed by position, so the stored id has to equal the index.
            if (map.Id != m) e.AddField(t, "Id", $"id {map.Id} for the map at position {m}");
            if (closed && map.IsOpen) e.AddField(t, "IsOpen", "an open map after a closed one cannot be reached");
            closed |= !map.IsOpen;
            if (!(map.HeallthFence > 0)) e.AddField(t, "HeallthFence", "the idle battle shows this fence; it must be above 0");
            pictures.Use(t, null, "AvatarActive", map.AvatarActive);
            pictures.Use(t, null, "AvatarDeActive", map.AvatarDeActive);
            // The background key is not stored in the map but built from its position: the map at
            // index 3 uses "bg/3".
            pictures.Use(t, null, "Background", "bg/" + m.ToString(CultureInfo.InvariantCulture));
            foreach (var (field, key) in new[]
                     {
                         ("_iconEnergy", map._iconEnergy), ("_iconCoin", map._iconCoin), ("_iconMagicDust", map._iconMagicDust),
                         ("_iconDiamond", map._iconDiamond), ("_iconExp", map._iconExp), ("_iconPrestige", map._iconPrestige),
                         ("_iconHard", map._iconHard), ("_iconKey", map._iconKey),
                     })
                pictures.Use(t, null, field, key);
            for (int r = 0; r < map.Rewards.Count; r++) pictures.Use(t, null, $"Rewards[{r}].Icon", map.Rewards[r].Icon);
            if (map.StageDatas.Count == 0) e.AddField(t, "StageDatas", "the map has no stage");
            for (int s = 0; s < map.StageDatas.Count; s++) Stage(c, e, pictures, t, s, map.StageDatas[s], rewardRows);
        }
    }

    private static void Stage(GameContent c, ContentErrors e, PictureReferences pictures, string t, int s, StageData stage,
        int rewardRows)
    {
        var where = $"stage {s}";
        // The value is a position in the idle-reward table, valid from 0 to the row count minus 1.
        // AfkRewards checks separately that each row's id matches its position.
        if (stage.IdAfkReward < 0 || stage.IdAfkReward >= c.AfkRewardDatas.Count)
            e.Add(t, where, "IdAfkReward", $"idle-reward row {CatalogCheck.Shown(stage.IdAfkReward, 1)} does not exist (there are {c.AfkRewardDatas.Count})");
        if (stage.WaveDatas.Count == 0) e.Add(t, where, "WaveDatas", "the stage has no wave");
        for (int w = 0; w < stage.WaveDatas.Count; w++)
        {
            var wave = stage.WaveDatas[w];
            var f = $"WaveDatas[{w}]";
            if (wave.NumEnemies.Count == 0) e.Add(t, where, f + ".NumEnemies", "a wave without enemies never ends");
            foreach (var kind in wave.NumEnemies)
                if (kind < 0 || kind >= c.Enemies.Count)
                    e.Add(t, where, f + ".NumEnemies", $"enemy kind {kind} does not exist (there are {c.Enemies.Count})");
            if (!(wave.RepeatRate > 0)) e.Add(t, where, f + ".RepeatRate", "the spawn interval must be above 0 seconds");
            // The limits differ on purpose of the result: -100 percent leaves zero hit points and
            // is refused, while -100 percent attack leaves zero damage and is accepted, so only
            // -101 and lower are reported below.
            if (wave.PercentHp <= -100) e.Add(t, where, f + ".PercentHp", "the enemies would have no hit points");
            if (wave.PercentATK < -100) e.Add(t, where, f + ".PercentATK", "negative damage");
        }
        // A stage without reward data gets a fresh object, so the checks below need no null test.
        var rewards = stage.waveRewardData ?? new WaveRewardData();
        if (rewards.RewardWin.Count > rewardRows)
            e.Add(t, where, "waveRewardData.RewardWin", $"{rewards.RewardWin.Count} win rewards; the popups have {rewardRows} rows");
        foreach (var (name, list) in new[] { ("RewardWin", rewards.RewardWin), ("RewardLoser", rewards.RewardLoser) })
            for (int r = 0; r < list.Count; r++)
            {
                var f = $"waveRewardData.{name}[{r}]";
                // A number read from data can be held by an enum variable without matching any
                // member, so the raw number is tested and printed.
                if (!Enum.IsDefined(list[r].type)) e.Add(t, where, f + ".type", $"{(int)list[r].type} is not a reward type");
                if (list[r].Number < 0) e.Add(t, where, f + ".Number", "a negative amount");
                pictures.Use(t, where, f + ".Icon", list[r].Icon);
            }
    }

    private static void AfkRewards(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.AfkRewards;
        for (int i = 0; i < c.AfkRewardDatas.Count; i++)
        {
            var a = c.AfkRewardDatas[i];
            // The message counts from 1 while the code counts from 0: the row at index 2 is told
            // that 3 belongs there.
            if (a.Id != i) e.Add(t, i, "Id", $"id {CatalogCheck.Shown(a.Id, 1)} where {i + 1} belongs; stages find idle rewards by position");
            foreach (var (name, r) in new[] { ("ExpReward", a.ExpReward), ("PrestigeReward", a.PrestigeReward) })
            {
                // The chain stops at the first hit, so each reward yields at most one error and
                // null is ruled out before its fields are read. Negative infinity is caught as a
                // negative amount; NaN and positive infinity fall through to the finite test.
                if (r == null) e.Add(t, i, name, "missing");
                else if (!(r.Time > 0)) e.Add(t, i, name + ".Time", "the period must be above 0 seconds");
                else if (r.Amount < 0) e.Add(t, i, name + ".Amount", "a negative amount");
                else if (!float.IsFinite(r.Amount)) e.Add(t, i, name + ".Amount", "not a finite amount");
            }
        }
    }

    private static void Skills(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Skills;
        // Counts how often each skill id is listed across all heroes, before the skills are
        // walked. Ids outside the table are skipped so they cannot index past the array.
        var listedBy = new int[c.Skills.Count];
        for (int h = 0; h < c.HeroesDataBase.Count; h++)
            foreach (var s in c.HeroesDataBase[h].SkillsData)
                if (s.id >= 0 && s.id < listedBy.Length) listedBy[s.id]++;

        for (int i = 0; i < c.Skills.Count; i++)
        {
            var skill = c.Skills[i];
            // The component name decides which fields matter: lists names the per-star value lists
            // and numbers the single values this component uses. A null type means the name is
            // unknown, and the row is left there.
            var (type, lists, numbers) = SkillComponentCatalog.Describe(skill.Component);
            if (type == null)
            {
                e.Add(t, i, "Component", $"\"{skill.Component}\" is not a skill component");
                continue;
            }
            if (skill._type != type) e.Add(t, i, "_type", $"{skill.Component} is {type}, not {skill._type}");
            CatalogCheck.Index(e, t, i, "_idHero", skill._idHero, c.HeroesDataBase.Count, "hero");
            // Both 0 and 2 or more are errors. The count is of listings, so one hero naming the
            // skill twice also gives 2.
            if (listedBy[i] != 1) e.Add(t, i, "_idHero", $"listed by {listedBy[i]} heroes; each skill component has one caster");
            foreach (var name in lists)
            {
                // Fields are looked up by name, so renaming a public field of SkillConfigData
                // without changing the catalogue makes this lookup return null and throw. A field
                // that is not a list of floats becomes null here and is reported as having 0
                // values.
                var values = typeof(SkillConfigData).GetField(name, BindingFlags.Public | BindingFlags.Instance)!
                    .GetValue(skill) as List<float>;
                if (values == null || values.Count != SkillComponentCatalog.StarCounts)
                {
                    e.Add(t, i, name, $"{skill.Component} has {values?.Count ?? 0} values; one per star count (0 to 5) is needed");
                    continue;
                }
                for (int k = 0; k < values.Count; k++)
                {
                    // The first matching rule wins, and units differ by field: slows are
                    // percentages, so 99 passes and 100 is reported, while the cooldown reduction
                    // is a fraction, so 1 passes and 1.5 is reported. Zero is accepted except in
                    // the fields named last.
                    if (values[k] < 0) e.Add(t, i, $"{name}[{k}]", "a negative value");
                    else if ((name is "_slowBonus" or "_rateMspd") && values[k] >= 100)
                        e.Add(t, i, $"{name}[{k}]", "a slow of 100 percent or more stops the enemy for good");
                    else if (name == "_rateReduceCooldowns" && values[k] > 1) e.Add(t, i, $"{name}[{k}]", "a fraction above 1");
                    else if ((name is "_coolDownBonus" or "_healingBonus" or "_aspdLifeTime" or "_crtRateLifeTime" or "_stunBonus")
                             && values[k] == 0) e.Add(t, i, $"{name}[{k}]", "must be above 0");
                }
            }
            foreach (var name in numbers)
            {
                // The value arrives boxed, and unboxing needs the exact type: a field declared as
                // int would throw here rather than convert.
                var value = (float)typeof(SkillConfigData).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(skill)!;
                if (!(value > 0)) e.Add(t, i, name, $"{skill.Component} needs a value above 0");
            }
        }
    }

    private static void SkillInfo(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.SkillInfo;
        // Missing skill info is replaced by a fresh object, so the count checks run instead of
        // failing on null.
        var info = c.SkillInfo ?? new SkillInfo();
        if (info.Avatars.Count != c.Skills.Count)
            e.Add(t, 0, "Avatars", $"{info.Avatars.Count} pictures for {c.Skills.Count} skills; one per skill id is needed");
        for (int i = 0; i < info.Avatars.Count; i++) pictures.Use(t, i, $"Avatars[{i}]", info.Avatars[i]);
        if (info.Desciptions.Count != c.HeroesDataBase.Count)
            e.Add(t, 0, "Desciptions", $"{info.Desciptions.Count} texts for {c.HeroesDataBase.Count} heroes; one per hero is needed");
        // Bounded by both counts, because a mismatch has only been reported above, not stopped:
        // with 5 texts for 6 heroes, indexes 0 to 4 are checked.
        for (int h = 0; h < info.Desciptions.Count && h < c.HeroesDataBase.Count; h++)
        {
            var text = info.Desciptions[h];
            if (string.IsNullOrWhiteSpace(text?.Passive)) e.Add(t, h, "Desciptions.Passive", "the passive skill has no text");
            // A cooldown above 0 marks a skill as active; Settings uses the same test to count
            // heroes that need a button, so the two must change together.
            bool hasActive = c.HeroesDataBase[h].SkillsData.Exists(s => s.CoolDown > 0);
            if (hasActive && string.IsNullOrWhiteSpace(text?.Active)) e.Add(t, h, "Desciptions.Active", "the active skill has no text");
        }
    }

    private static void Settings(GameContent c, ContentErrors e)
    {
        var s = c.Settings;
        // Returning here also ends the battle-settings checks further down, which run only when
        // both objects exist.
        if (s == null) return;
        const string t = ContentTables.Settings;
        if (s.MaxRow < 1) e.Add(t, 0, "MaxRow", $"{s.MaxRow} rows; the board needs at least 1 row, and the chapters are not checked without one");
        if (s.MaxCol < 1) e.Add(t, 0, "MaxCol", $"{s.MaxCol} columns; the board needs at least 1 column, and the chapters are not checked without one");
        if (!(s._timeGoldCollect > 0)) e.Add(t, 0, "_timeGoldCollect", "the collection interval must be above 0 seconds");
        if (!(s._timeEnergyCollect > 0)) e.Add(t, 0, "_timeEnergyCollect", "the collection interval must be above 0 seconds");
        if (s._energyGenerate < 0) e.Add(t, 0, "_energyGenerate", "a negative amount");

        var b = c.BattleSettings;
        if (b == null) return;
        int actives = 0;
        foreach (var hero in c.HeroesDataBase)
            if (hero.SkillsData.Exists(k => k.CoolDown > 0)) actives++;
        // Buttons are needed only for heroes who can be fielded and have an active skill, hence
        // the smaller number: 5 slots and 3 such heroes need 3 buttons, 5 slots and 8 such heroes
        // need 5.
        if (b.SkillButtons < Math.Min(b.TeamSlots, actives))
            e.Add(ContentTables.BattleSettings, 0, "SkillButtons",
                $"{b.SkillButtons} buttons for {b.TeamSlots} slots; a hero with an active skill and no free button fires nothing");
        if (b.RewardRows < 1) e.Add(ContentTables.BattleSettings, 0, "RewardRows", "the reward popups need a row");
    }
}
