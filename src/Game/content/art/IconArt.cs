/*
 * Fills the sprite fields of an Icons object with pictures drawn from their keys by
 * PlaceholderArt. Fill does the work through local functions: Table, Grouped and Single choose a
 * picture key and a sprite name, and Make turns the pair into a sprite. The picture key decides
 * which texture is used, while the name only identifies the entry. Textures are shared through a
 * dictionary that lives for one call of Fill, so a second call draws them again.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The placeholder pictures of the icon tables. Each table is one key family ("Icon/item3", "Icon/matter");
/// entries that would look alike share a texture but stay separate sprites named by their entry, so a lookup
/// that lands on the wrong entry is still visible.
public static class IconArt
{
    /// <summary>
    /// Sets the length of the job table, so the valid indexes run from 0 to 14.
    /// </summary>
    public const int JobCount = 15;
    // One icon per skill key: the passives end at key 115.
    public const int SkillIcons = 115;

    /// <summary>
    /// Replaces the listed fields of the given object with new arrays and sprites. The lengths
    /// given here decide which indexes a lookup may use, so shortening a table can make an existing
    /// id fall outside it.
    /// </summary>
    public static void Fill(Icons icons)
    {
        // Keyed by picture, not by sprite name: this is what lets several entries share one
        // texture.
        var textures = new Dictionary<string, Texture2D>();

        // Returns a new sprite on each call, even when the texture is already there, so two
        // entries with one picture can still carry different names. The pivot is the centre of the
        // picture, in pixels.
        Sprite Make(string key, string name)
        {
            // The picture is drawn only when its key is first met; later calls with that key reuse
            // the texture whatever name they pass.
            if (!textures.TryGetValue(key, out var texture))
                textures[key] = texture = new Texture2D(PlaceholderArt.Draw(key), key);
            return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height),
                new Vector2(texture.Width / 2f, texture.Height / 2f), PlaceholderArt.PixelsPerUnit, name);
        }

        // Every entry its own picture.
        Sprite[] Table(string family, int count)
        {
            // Picture key and sprite name are the same text here, so entry 3 of "job" is
            // "Icon/job_3" in both roles.
            var table = new Sprite[count];
            for (var i = 0; i < count; i++) table[i] = Make("Icon/" + family + "_" + i, "Icon/" + family + "_" + i);
            return table;
        }

        // Entries grouped: entry i takes the picture of group(i).
        Sprite[] Grouped(string family, int count, Func<int, int> group)
        {
            // The picture key has a "g" before its number, which keeps group pictures apart from
            // the entry names: with i / 5 as the group, entry 7 of "itemhorse0" shows
            // "Icon/itemhorse0_g1" but is named "Icon/itemhorse0_7".
            var table = new Sprite[count];
            for (var i = 0; i < count; i++) table[i] = Make("Icon/" + family + "_g" + group(i), "Icon/" + family + "_" + i);
            return table;
        }

        // For icons outside a table; the key is used unchanged, so prefixes other than "Icon/"
        // work too, as the "UI/" pictures below show.
        Sprite Single(string key) => Make(key, key);

        icons.jobs = Table("job", JobCount);
        icons.jobs_type = Table("jobtype", 4);
        icons.jobs_skill = Table("skill", SkillIcons);

        // Equipment of a kind changes look every five ids, as its tier does.
        var items = new Sprite[12][];
        // Builds one table per equipment kind, "item0" to "item11". Below the cap, ids 0 to 4 fall
        // in group 0 and 5 to 9 in group 1; Math.Min puts ids at or past Icons.ItemCap in the
        // group of the last id below it, so the table can be longer than the cap without new
        // pictures.
        for (var g = 0; g < items.Length; g++)
            items[g] = Grouped("item" + g, Icons.ItemsPerKind, i => Math.Min(i, Icons.ItemCap - 1) / 5);
        (icons.item0, icons.item1, icons.item2, icons.item3, icons.item4, icons.item5) = (items[0], items[1], items[2], items[3], items[4], items[5]);
        (icons.item6, icons.item7, icons.item8, icons.item9, icons.item10, icons.item11) = (items[6], items[7], items[8], items[9], items[10], items[11]);
        // The horse tables end at Icons.HorseCap, so their group needs no clamp as the equipment
        // groups do.
        var horse = new Sprite[5][];
        for (var g = 0; g < horse.Length; g++) horse[g] = Grouped("itemhorse" + g, Icons.HorseCap, i => i / 5);
        (icons.itemhorse0, icons.itemhorse1, icons.itemhorse2, icons.itemhorse3, icons.itemhorse4) = (horse[0], horse[1], horse[2], horse[3], horse[4]);

        icons.btn_circle_image_arr = Table("btn_circle", 3);
        icons.btn_square_image_arr = Table("btn_square", 3);
        icons.locking = Table("locking", 2);
        icons.abilicon = Table("abil", 35);
        icons.onofficon = Table("onoff", 2);
        icons.inappicon = Table("inapp", 12);
        icons.flagicon = Table("flag", 6);
        icons.npc = Table("npc", 20);
        icons.bufficon = Table("buff", 21);
        // The food counters: materials and foods 1 to 20, then potions 1 to 20.
        icons.foodicon = Table("food", 40);
        // 0 diamond, 1 gold, 2 rune piece, 3 honour, 4 guaranteed-summon ticket, 5-7 dungeon keys, 8 world-boss
        // piece; the crafting materials follow.
        icons.mattericon = new Sprite[40];
        // The position in this array is the material's index, so the order must not change. The
        // three dungeon keys repeat one picture key and therefore share a texture, while their
        // sprites are still named "Icon/matter_5" to "Icon/matter_7".
        string[] matterKeys = ["Icon/Gem", "Icon/Gold", "Icon/matter_rune", "Icon/matter_honour", "Icon/matter_ticket",
            "Icon/matter_key", "Icon/matter_key", "Icon/matter_key", "Icon/matter_piece"];
        // Indexes 0 to 8 take their picture from the array above, and from 9 on the picture key is
        // the entry's own name. Entry 0 shows "Icon/Gem" but is called "Icon/matter_0".
        for (var i = 0; i < icons.mattericon.Length; i++)
            icons.mattericon[i] = Make(i < matterKeys.Length ? matterKeys[i] : "Icon/matter_" + i, "Icon/matter_" + i);
        icons.titleicon = Table("title", 60);
        icons.titleabilicon = Table("titleabil", 20);

        icons.no = Single("Icon/no");
        icons.xicon = Single("Icon/Close");
        icons.lockicon = Single("Icon/lock");
        icons.autoicon = Single("Icon/auto");
        icons.checkicon = Single("Icon/check");
        icons.tap_panel_on = Single("UI/ButtonPressed");
        icons.tap_panel_off = Single("UI/Button");
        // Each pair of on and off tables has one length, 7 for the guild and 6 for the others, so
        // an index that is valid for one state is valid for the other. Change both together.
        icons.tap_panel_inven_on = Table("tab_inven_on", 6);
        icons.tap_panel_inven_off = Table("tab_inven_off", 6);
        icons.tap_panel_item_horse_on = Table("tab_horse_on", 6);
        icons.tap_panel_item_horse_off = Table("tab_horse_off", 6);
        icons.tap_panel_creator_on = Table("tab_creator_on", 6);
        icons.tap_panel_creator_off = Table("tab_creator_off", 6);
        icons.tap_panel_info_on = Table("tab_info_on", 6);
        icons.tap_panel_info_off = Table("tab_info_off", 6);
        icons.tap_panel_shop_on = Table("tab_shop_on", 6);
        icons.tap_panel_shop_off = Table("tab_shop_off", 6);
        icons.tap_panel_dungeon_on = Table("tab_dungeon_on", 6);
        icons.tap_panel_dungeon_off = Table("tab_dungeon_off", 6);
        icons.tap_panel_dungeon_defense_on = Table("tab_defense_on", 6);
        icons.tap_panel_dungeon_defense_off = Table("tab_defense_off", 6);
        icons.tap_panel_guild_on = Table("tab_guild_on", 7);
        icons.tap_panel_guild_off = Table("tab_guild_off", 7);
        icons.tap_panel_pass_on = Table("tab_pass_on", 6);
        icons.tap_panel_pass_off = Table("tab_pass_off", 6);
        icons.tap_panel_friend_on = Table("tab_friend_on", 6);
        icons.tap_panel_friend_off = Table("tab_friend_off", 6);
        icons.tap_panel_relic_on = Table("tab_relic_on", 6);
        icons.tap_panel_relic_off = Table("tab_relic_off", 6);

        icons.warmode = Table("warmode", 2);
        icons.guildgrade = Table("guildgrade", 5);
        icons.guildbuildicon = Table("guildbuild", 10);
        icons.passicon = Table("pass", 4);
        icons.bossicon = Table("boss", 10);
        icons.hairicon = Table("hair", 20);
        icons.matchicon = Table("match", 10);
        icons.rank_icon = Table("rank", 10);
        icons.kakaoicon = Table("link", 2);
        // The twenty reward pieces, then the twenty shop pieces.
        icons.furnitureicon = Table("furniture", 40);
        icons.soulicon = Table("soul", 20);
        icons.osicon = Table("os", 2);
        icons.matchabilicon = Table("matchabil", 10);
        icons.expicon = Single("Icon/exp");
        icons.bookicon = Table("book", 6);
        // The order is chat, mail, shield; callers that index this array depend on it.
        icons.chat_icon = [Single("Icon/Chat"), Single("Icon/Mail"), Single("Icon/Shield")];
        icons.map_22fire_icon = Table("map22", 8);
        icons.map_5env_icon = Table("map5env", 6);
        // This is the very sprite held by the material table, not a copy, so the line has to come
        // after that table is filled.
        icons.runepieceicon = icons.mattericon[2];
    }
}
