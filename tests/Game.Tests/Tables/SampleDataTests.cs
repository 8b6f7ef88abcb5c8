/*
 * Checks the sample tables against the lookups, ranges and cross-references that the game's
 * readers depend on. Each test case gets a new instance, so SampleData.LoadAll fills the tables on
 * a new headless host before it and Dispose ends that host afterwards. The tests then read the
 * static lists directly and only compare rows, so they need no order among themselves. Many
 * lookups use First, which throws when no row matches, so a missing row fails the test there,
 * before any assertion on its values.
 */
using System.Text.RegularExpressions;
using Maeul.Engine;
using Maeul.Game.RPG;
using Maeul.Game.Tables;
using Maeul.Sheets;

namespace Maeul.Game.Tests.Tables;

/// The rows the game's readers look up without expecting a miss.
public sealed partial class SampleDataTests : IDisposable
{
    private readonly GameHost _host = SampleData.LoadAll();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Both_assets_load_every_sheet_without_an_error_line()
    {
        Assert.Empty(_host.Log.At(LogLevel.Error));
        Assert.Empty(_host.Log.At(LogLevel.Warning));
        Assert.All(TableAssets.GameSheets.Concat(TableAssets.LanguageSheets), type =>
        {
            // The row type is known only at run time, so the closed Sheet type is built by
            // reflection and its static properties are read with a null target. The names IsLoaded
            // and Rows are plain strings here: renaming either property still compiles but fails
            // in this test.
            var sheet = typeof(Sheet<>).MakeGenericType(type);
            Assert.True((bool)sheet.GetProperty("IsLoaded")!.GetValue(null)!, type.Name);
            Assert.NotEmpty((System.Collections.IList)sheet.GetProperty("Rows")!.GetValue(null)!);
        });
        // This table is expected to have no rows, so adding one to the sample data fails here.
        Assert.Empty(rune.runeList);
    }

    /// <summary>
    /// Each pair is an item category and its highest id: category 7 must hold ids 1 to 40, category
    /// 10 only 1 to 10. Rows above the given count are not looked at.
    /// </summary>
    [Theory]
    [InlineData(0, 42)] [InlineData(1, 42)] [InlineData(2, 42)] [InlineData(3, 42)] [InlineData(4, 42)]
    [InlineData(5, 42)] [InlineData(6, 42)] [InlineData(7, 40)] [InlineData(8, 40)] [InlineData(9, 40)]
    [InlineData(10, 10)] [InlineData(11, 42)]
    public void Every_item_category_holds_its_ids_with_numeric_stats_that_grow(int gubun, int count)
    {
        // Starting at zero makes the first item's stat positive, and each later id must be
        // strictly greater than the one before, so equal neighbours fail.
        var previous = 0.0;
        for (var id = 1; id <= count; id++)
        {
            var row = item.itemList.First(r => r.gubun == gubun && r.gubun_id == id);
            Assert.True(CellKinds.TryDouble(row.stat_amount, out var amount), row.stat_amount);
            Assert.True(CellKinds.TryInt(row.stat_gubun, out _));
            Assert.True(amount > previous, $"item {gubun}/{id}");
            previous = amount;
        }
        // The id is unique over the whole table, not just within the category under test.
        Assert.Equal(item.itemList.Count, item.itemList.Select(r => r.id).Distinct().Count());
    }

    [Fact]
    public void Horse_gear_has_kinds_0_to_4_with_ids_1_to_40()
    {
        for (var g = 0; g <= 4; g++)
            for (var id = 1; id <= 40; id++)
                Assert.True(CellKinds.TryDouble(horseitem.horseitemList.First(r => r.gubun == g && r.gubun_id == id).stat_amount, out _));
    }

    [Fact]
    public void Jobs_skills_and_relics_cover_every_job()
    {
        // Comparing the sorted ids with 0 to 14 rules out gaps, duplicates and extra jobs in one
        // step.
        Assert.Equal(Enumerable.Range(0, 15), job.jobList.Select(j => j.job_id).Order());
        // The fifteen jobs use slots 1 to 45, three each; slot 46 lies beyond them and still needs
        // an active row.
        for (var type = 1; type <= 46; type++)
            Assert.Contains(skill.skillList, s => s.skill_slot_id == type && s.skill_type == 2);
        foreach (var type in new[] { 1002, 1003, 1004 }) Assert.Contains(skill.skillList, s => s.skill_slot_id == type);
        for (var key = 1; key <= 49; key++) Assert.Contains(skill.skillList, s => s.key == key);
        // The icons of keys 76 to 85 are the king skills': passives come after them, and every key has an icon.
        Assert.All(skill.skillList.Where(s => s.skill_type == 1), s => Assert.True(s.key >= 86, "passive key " + s.key));
        Assert.All(skill.skillList, s => Assert.True(s.key <= Maeul.Game.Content.IconArt.SkillIcons, "key " + s.key));
        // Skill actions read their own row by key (the weapon break reads key 25): a job skill's key is its skilltype.
        for (var type = 1; type <= 46; type++) Assert.Equal(type, skill.skillList.First(s => s.key == type).skill_slot_id);
        foreach (var j in job.jobList)
            for (var n = 1; n <= 5; n++)
            {
                var s = skill.skillList.First(r => r.job_id == j.job_id && r.skill_id == n);
                // Skills 1 and 2 of a job are passive (type 1), 3 to 5 active (type 2).
                Assert.Equal(n <= 2 ? 1 : 2, s.skill_type);
                // An active skill's slot id is the job's skill in skilltype order.
                if (n > 2) Assert.Equal(j.job_id * 3 + n - 2, s.skill_slot_id);
            }
        Assert.Equal(skill.skillList.Count, skill.skillList.Select(s => s.key).Distinct().Count());

        // Relic groups with their sizes: 5 + 4 + 5 + 1 = 15, one relic for each job, which the job
        // check after the loop confirms.
        foreach (var (kind, count) in new[] { (0, 5), (1, 4), (2, 5), (3, 1) })
            for (var id = 1; id <= count; id++)
            {
                var r = relic.relicList.First(x => x.gubun == kind && x.gubun_id == id);
                Assert.True(CellKinds.TryDouble(r.abil, out _));
                // The hit-point relic belongs to a melee job; the other groups are their jobs' attack kinds.
                Assert.Equal(kind == 3 ? 0 : kind, job.jobList.First(j => j.job_id == r.job).job_type);
                Assert.Contains("{0}", r.special6);
            }
        Assert.Equal(Enumerable.Range(0, 15), relic.relicList.Select(r => r.job).Order());
        // Attack kinds stop at magic: a job of any other kind would get no attack damage or distance.
        Assert.All(job.jobList, j => Assert.InRange(j.job_type, 0, 2));
    }

    [Fact]
    public void Souls_king_skills_titles_food_and_housing_hold_what_their_panels_list()
    {
        Assert.All(Enumerable.Range(1, 15), id => Assert.Contains("{0}", soul.soulList.First(s => s.id == id).cont));
        Assert.All(Enumerable.Range(1, 10), id => Assert.Contains("{0}", kingskill.kingskillList.First(k => k.skill_id == id).skill_content));
        Assert.Equal(Enumerable.Range(1, 30), title.titleList.Select(t => t.key));
        // Kind, first id and last id. Kind 1 starts at 11 because its ids 1 to 10 have keys 1 to
        // 10 and are covered by the loop over keys below.
        foreach (var (kind, from, to) in new[] { (1, 11, 20), (2, 1, 20), (3, 1, 6), (4, 1, 8) })
            for (var id = from; id <= to; id++) Assert.Contains(food.foodList, f => f.gubun == kind && f.gubun_id == id);
        for (var key = 1; key <= 10; key++) Assert.Contains(food.foodList, f => f.key == key); // the dropped foods
        Assert.Equal(food.foodList.Count, food.foodList.Select(f => f.key).Distinct().Count());
        Assert.InRange(housing.housingList.Count, 1, 40);
        // A housing id is its row's position plus one, so the third row must have id 3; inserting
        // or reordering rows without renumbering breaks this.
        Assert.All(housing.housingList.Select((h, i) => (h, i)), x => Assert.Equal(x.i + 1, x.h.id));
        // Placeable kinds only (wall tiles, 3, are no item), and every tab of the install popup lists some.
        Assert.All(housing.housingList, h => Assert.Contains(h.type, new[] { 1, 2, 4, 5 }));
        // The housing types each tab accepts; one row of any of them is enough for the tab.
        foreach (var tab in new[] { new[] { 5 }, [1, 2], [4] }) Assert.Contains(housing.housingList, h => tab.Contains(h.type));
    }

    [Fact]
    public void Cooking_and_alchemy_recipes_need_material_counters_that_exist()
    {
        // A kind 1 or 2 need is the counter (kind - 1) x 20 + id - 1 of the 40 material counters; id 0 is no need.
        var dropped = new[] { 1, 2, 3, 5, 6, 7, 8, 9, 10 }; // the foods monsters drop (4 never does)
        // Takes all potions (kind 2), but only the cooked foods of kind 1: ids up to 10 are
        // skipped, as they have no recipe to check.
        foreach (var f in food.foodList.Where(f => f.gubun is 1 or 2 && (f.gubun == 2 || f.gubun_id > 10)))
        {
            var needs = new[] { (f.need1_gubun, f.need1_gubun_id), (f.need2_gubun, f.need2_gubun_id), (f.need3_gubun, f.need3_gubun_id) };
            Assert.All(needs.Where(n => n.Item2 >= 1), n =>
            {
                // Kind 2 id 5 gives 20 + 5 - 1 = 24, and kind 2 id 20 gives 39, the last counter.
                // A need of kind 3 would start at 40, past the end.
                Assert.InRange((n.Item1 - 1) * 20 + n.Item2 - 1, 0, 39);
                Assert.NotEqual((f.gubun, f.gubun_id), n); // never itself
                if (n.Item1 == 1) Assert.Contains(n.Item2, dropped);
                // Needing only lower ids keeps potion recipes free of cycles, and leaves potion 1
                // with foods alone.
                if (n.Item1 == 2) Assert.True(n.Item2 < f.gubun_id, $"potion {f.gubun_id}"); // lower potions only
            });
            // A food must carry kind 1 in all three needs, even in one left empty by id 0. A
            // potion may leave none empty.
            if (f.gubun == 1) Assert.All(needs, n => Assert.Equal(1, n.Item1)); // the food page reads kind-1 counters
            else Assert.True(needs.All(n => n.Item2 >= 1));
        }
        // Food keys count at entry key - 1 of the same counters.
        Assert.All(food.foodList.Where(f => f.gubun is 1 or 2), f => Assert.Equal((f.gubun - 1) * 20 + f.gubun_id, f.key));
    }

    [Fact]
    public void Star_up_rows_exist_for_every_item_and_active_skill_star_and_name_existing_items()
    {
        // One key shape serves both uses: type 1 is followed by item category and item id, type 2
        // by job id and skill id. So (2, 3, 4, 1) is the first star of job 3's skill 4. A lookup
        // accepts repeated keys, so duplicates do not fail here.
        var rows = starup.starupList.ToLookup(s => (s.type, s.gubun, s.gubun_id, s.staridx));
        foreach (var it in item.itemList)
            for (var star = 1; star <= 5; star++) Assert.True(rows.Contains((1, it.gubun, it.gubun_id, star)));
        // Skills with a star maximum of 0 need no rows; any other maximum requires all five stars.
        foreach (var s in skill.skillList.Where(s => s.skill_star_max != 0))
            for (var star = 1; star <= 5; star++) Assert.True(rows.Contains((2, s.job_id, s.skill_id, star)), $"{s.job_id}/{s.skill_id}");
        var items = item.itemList.Select(i => (i.gubun, i.gubun_id)).ToHashSet();
        // All three needs must name a real item; unlike in the recipes, id 0 is not skipped as an
        // empty need.
        Assert.All(starup.starupList, s =>
        {
            Assert.Contains((s.need1_gubun, s.need1_gubun_id), items);
            Assert.Contains((s.need2_gubun, s.need2_gubun_id), items);
            Assert.Contains((s.need3_gubun, s.need3_gubun_id), items);
        });
    }

    /// <summary>
    /// Nine maps at three difficulties give 27 cases, and the two maps added with difficulty 1
    /// alone make 29.
    /// </summary>
    public static TheoryData<int, int> SpawnedMaps()
    {
        var data = new TheoryData<int, int>();
        foreach (var map in new[] { 1, 22, 23, 100, 154, 10001, 10021, 10041, 10061 })
            foreach (var nanido in new[] { 1, 7, 20 }) data.Add(map, nanido);
        data.Add(10081, 1);
        data.Add(10101, 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpawnedMaps))]
    public void Spawned_maps_have_a_field_row_and_its_monster(int map, int nanido)
    {
        var row = field.fieldList.First(f => f.map_id == map && f.nanido_id == nanido);
        Assert.Contains(monster.monsterList, m => m.monster_id == row.monster_id);
    }

    [Fact]
    public void Every_map_and_difficulty_the_modes_use_has_rows_with_monsters()
    {
        var monsters = monster.monsterList.Select(m => m.monster_id).ToHashSet();
        var rows = field.fieldList.ToLookup(f => (f.map_id, f.nanido_id));
        for (var map = 1; map <= 154; map++)
            for (var n = 1; n <= 20; n++) Assert.True(rows.Contains((map, n)), $"{map}/{n}");
        foreach (var dungeon in new[] { 10121, 10141, 10161 })
            for (var n = 1; n <= 20; n++)
            {
                // Each difficulty of these dungeons is its own map: 10121 with n = 1 is map 10121,
                // with n = 20 map 10140, just before the next dungeon's 10141. The row is
                // therefore found by map id, not by difficulty.
                var row = field.fieldList.First(f => f.map_id + 1 == dungeon + n);
                Assert.All(new[] { row.monster_id, row.boss1_id, row.boss2_id, row.boss3_id }, id => Assert.Contains(id, monsters));
                // Kingdom-dungeon kills count and reward only below 10001 or in 10081..10180.
                Assert.All(new[] { row.monster_id, row.boss1_id, row.boss2_id, row.boss3_id },
                    id => Assert.True(id <= 10000 || id is >= 10081 and <= 10180, id.ToString()));
            }
        foreach (var map in new[] { 20001, 20002, 30000, 90000, 90001, 99999 })
            Assert.Contains(field.fieldList, f => f.map_id == map);
        // Ten waves for each difficulty take consecutive monster ids: n = 1, wave 0 is 20001 and n
        // = 20, wave 9 is 20200.
        for (var n = 1; n <= 20; n++)
            for (var wave = 0; wave < 10; wave++) Assert.Contains(wave + n * 10 + 20001 - 10, monsters);
        Assert.All(field.fieldList, f => Assert.Contains(f.monster_id, monsters));
        // The set drops repeated ids, so equal counts mean that every monster id is unique.
        Assert.Equal(monster.monsterList.Count, monsters.Count);
        // Field monsters must count and reward their kills.
        Assert.All(field.fieldList.Where(f => f.map_id <= 154), f => Assert.InRange(f.monster_id, 1, 10000));
        // Raid bosses name their templates.
        foreach (var dungeon in new[] { 10001, 10021, 10041, 10061 })
            Assert.All(field.fieldList.Where(f => f.map_id == dungeon),
                f => Assert.InRange(monster.monsterList.First(m => m.monster_id == f.monster_id).prefab_id, 1, 4));
    }

    [Fact]
    public void Tower_floors_name_existing_monsters_up_to_the_highest_reachable_floor()
    {
        var monsters = monster.monsterList.Select(m => m.monster_id).ToHashSet();
        // The tower keys are compared in table order, so floors must be stored ascending from 1
        // without gaps, not merely exist.
        Assert.Equal(Enumerable.Range(1, 1000), mutower.mutowerList.Select(t => t.key));
        Assert.Equal(Enumerable.Range(1, 800), mutower2.mutower2List.Select(t => t.key));
        Assert.Equal(Enumerable.Range(1, 80), mutower3.mutower3List.Select(t => t.key));
        Assert.All(mutower.mutowerList, t => Assert.All(new[] { t.mon_1, t.mon_2, t.mon_3, t.mon_4 }, id => Assert.Contains(id, monsters)));
        Assert.All(mutower2.mutower2List, t => Assert.Contains(t.mon_1, monsters));
        Assert.All(mutower3.mutower3List, t => Assert.Contains(t.mon_1, monsters));
        var items = item.itemList.Select(i => (i.gubun, i.gubun_id)).ToHashSet();
        // Reward kinds 0 to 11 are item categories, so the reward id must be an item of that
        // category; higher kinds are left unchecked.
        Assert.All(mutower.mutowerList.Where(t => t.reward_gubun <= 11), t => Assert.Contains((t.reward_gubun, t.reward_id), items));
    }

    [Fact]
    public void A_new_player_can_fight_the_first_field_and_monsters_grow_with_map_and_difficulty()
    {
        // Goes from map and difficulty to the field row, then to its main monster's hit points;
        // bosses are not considered.
        double Hp(int map, int n) => monster.monsterList.First(m => m.monster_id == field.fieldList.First(f => f.map_id == map && f.nanido_id == n).monster_id).hp;
        var first = monster.monsterList.First(m => m.monster_id == field.fieldList.First(f => f.map_id == 1 && f.nanido_id == 1).monster_id);
        Assert.InRange(first.hp, 1, 200);
        Assert.InRange(first.damage, 1, 20);
        Assert.True(first.reward_gold > 0 && first.reward_exp > 0);
        // Samples of the growth only: one step in difficulty, one in map, and a distant pair of
        // maps at difficulty 20.
        Assert.True(Hp(1, 2) > Hp(1, 1));
        Assert.True(Hp(2, 1) > Hp(1, 1));
        Assert.True(Hp(154, 20) > Hp(100, 20));
    }

    /// <summary>
    /// Accepts "0" alone or a prefix with a number, such as Hair_12 or Bow_3; a bare "Hair_" or any
    /// other prefix fails.
    /// </summary>
    [GeneratedRegex(@"^(0|Hair_\d+|(Sword|Bow|Staff)_\d+)$")]
    private static partial Regex LookKey();

    /// <summary>
    /// Six or eight hex digits without a leading #; seven digits fail.
    /// </summary>
    [GeneratedRegex(@"^([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$")]
    private static partial Regex Colour();

    /// Keys the content catalogue must provide for the sample data: map templates and monster looks.
    public static readonly string[] MapTemplates =
        [.. Enumerable.Range(1, 7).Select(i => $"map_{i}"), "map_10001", "map_10021", "map_10041", "map_10061",
         "map_10081", "map_10101", "map_10121", "map_10141", "map_10161", "map_20001", "map_20002", "map_90000", "map_99999"];

    [Fact]
    public void Map_frames_and_monster_looks_name_catalogue_keys()
    {
        // The frame number becomes a template key: frame 3 needs map_3 in the list.
        Assert.All(field.fieldList, f => Assert.Contains($"map_{f.map_frame}", MapTemplates));
        // Difficulties of one map share its template.
        Assert.All(field.fieldList.GroupBy(f => f.map_id), g => Assert.Single(g.Select(f => f.map_frame).Distinct()));
        Assert.All(monster.monsterList, m =>
        {
            foreach (var look in new[] { m.cos_hair, m.cos_eye, m.cos_facehair, m.cos_skin, m.cos_weapon, m.cos_weapon2, m.cos_shield,
                         m.cos_shield2, m.cos_armor, m.cos_pant, m.cos_helmet, m.cos_back, m.cos_cloth, m.cos_wing })
                Assert.Matches(LookKey(), look);
            Assert.Matches(Colour(), m.cos_hair_color);
            Assert.Matches(Colour(), m.cos_eye_color);
            Assert.Matches(Colour(), m.cos_facehair_color);
        });
    }

    [Fact]
    public void Dialogs_and_story_rows_exist_for_the_tutorial_and_every_story_tab()
    {
        // Tutorial steps count from 0 but their dialog ids from 1, so steps 0 to 27 need ids 1 to
        // 28.
        for (var step = 0; step <= 27; step++) Assert.Contains(dialog.dialogList, d => d.gubun == 1 && d.gubun_id == step + 1);
        foreach (var (g, i) in new[] { (2, 1), (2, 2), (2, 3), (2, 4), (2, 5), (2, 6) })
            Assert.Contains(dialog.dialogList, d => d.gubun == g && d.gubun_id == i);
        // Each story tab with its number of rows; ids start at 0, so tab 1 with 60 rows needs 0 to
        // 59.
        foreach (var (tab, rows) in new[] { (0, 50), (1, 60), (2, 20), (3, 20), (4, 20), (5, 40) })
            for (var g = 0; g < rows; g++)
            {
                var s = story.storyList.First(x => x.gubun == tab && x.gubun_id == g);
                // The single & runs both parses even if the first fails, so kind and amount are
                // both assigned for the check below; && would not compile with that use.
                Assert.True(CellKinds.TryInt(s.reward_gubun, out var kind) & CellKinds.TryInt(s.reward_amount, out var amount));
                // In tab 1 the reward amount column holds an item id and the reward kind its
                // category, so the pair must name an existing item.
                if (tab == 1) Assert.Contains(item.itemList, it => it.gubun == kind && it.gubun_id == amount);
            }
    }

    [Fact]
    public void Translations_have_English_for_every_row_and_cover_the_table_texts()
    {
        Assert.All(Lang.tran.tranList, r => Assert.False(string.IsNullOrEmpty(r.English), r.Korean));
        Assert.All(Lang.tran2.tran2List, r => Assert.False(string.IsNullOrEmpty(r.English), r.Korean));
        Assert.All(Lang.trandialog.trandialogList, r => Assert.False(string.IsNullOrEmpty(r.English), r.Korean));
        Assert.True(Lang.tran2.tran2List.Count >= 154);

        // Table texts are looked up by their exact Korean wording, so editing a name or
        // description in a table also requires its translation row to change. Dialog lines and
        // story names are looked up in trandialog, everything else, story titles included, in
        // tran.
        var tran = Lang.tran.tranList.Select(r => r.Korean).ToHashSet();
        var dialogTexts = Lang.trandialog.trandialogList.Select(r => r.Korean).ToHashSet();
        var shown = item.itemList.Select(i => i.name)
            .Concat(horseitem.horseitemList.Select(i => i.name))
            .Concat(job.jobList.SelectMany(j => new[] { j.job_name, j.job_content }))
            .Concat(skill.skillList.SelectMany(s => new[] { s.skill_name, s.skill_content }))
            .Concat(kingskill.kingskillList.SelectMany(k => new[] { k.skill_name, k.skill_content, k.skill_content2 }))
            .Concat(relic.relicList.SelectMany(r => new[] { r.name, r.special1, r.special2, r.special3, r.special4, r.special5, r.special6 }))
            .Concat(soul.soulList.SelectMany(s => new[] { s.name, s.cont }))
            .Concat(title.titleList.SelectMany(t => new[] { t.title_name, t.title_content }))
            .Concat(food.foodList.SelectMany(f => new[] { f.name, f.content }))
            .Concat(housing.housingList.SelectMany(h => new[] { h.name, h.des }))
            .Concat(story.storyList.Select(s => s.title))
            .Where(t => t != "");
        Assert.All(shown, t => Assert.Contains(t, tran));
        Assert.All(dialog.dialogList.Select(d => d.dialog_txt).Concat(story.storyList.Select(s => s.name)),
            t => Assert.Contains(t, dialogTexts));
    }
}
