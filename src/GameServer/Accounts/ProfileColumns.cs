/*
 * Keeps one ordered table of column names and starting values, and derives a by-name lookup from
 * it once, when the type is first used. AccountTemplate starts its profile from a copy made by
 * Defaults, then its Check looks each entry up again through TryGetDefault to reject unknown names
 * and values of another type.
 */
namespace Maeul.GameServer.Accounts;

/// The columns of the profiles table with their starting values: long for INTEGER, string for TEXT. Column
/// names in SQL are only ever taken from this list.
public static class ProfileColumns
{
    /// <summary>
    /// Same yyyy-MM-dd HH:mm:ss layout as the stamps of the mailbox and the game log, so ordinal
    /// text order is time order.
    /// </summary>
    private const string NoTime = "2022-01-01 00:00:00";
    private const string NoDay = "2022-01-01";

    /// <summary>
    /// The runtime type of each value is the column's type: AccountTemplate.Check compares it
    /// exactly, so 0L accepts a long and refuses the int 0, and "power" takes the text "0", not a
    /// number.
    /// </summary>
    private static readonly (string Name, object Value)[] Columns =
    [
        ("singo", 0L), ("singo_reason", ""),
        ("adstime1", NoTime), ("adstime2", NoTime), ("adstime3", NoTime),
        ("adstime4", NoTime), ("adstime5", NoTime), ("adstime6", NoTime),
        ("dia", 0L), ("key1", 3L), ("key2", 3L), ("key3", 3L), ("key4", 3L), ("key5", 3L),
        ("prestige", 0L), ("worldboss_piece", 0L), ("vip", 0L),
        ("tuto", 0L), ("tower", 0L), ("tower2", 0L), ("tower3", 0L),
        ("abil0", 0L), ("abil1", 0L), ("abil2", 0L), ("abil3", 0L), ("abil4", 0L), ("abil5", 0L),
        ("abil6", 0L), ("abil7", 0L), ("abil8", 0L),
        ("current_job", 0L), ("gacha_lv", 1L), ("gacha_lv_chunjang", 0L),
        ("chulcheck", 0L), ("chulcheck_date", NoDay),
        ("clear_map", 1L), ("clear_nanido", 1L),
        ("hair_path", ""), ("hair_color", ""), ("eyes_path", ""), ("eyes_color", ""),
        ("facehair_path", ""), ("facehair_color", ""), ("skin_path", ""), ("weapon_path", ""),
        ("armor_path", ""), ("pant_path", ""), ("helmet_path", ""), ("back_path", ""),
        ("cloth_path", ""), ("wing_path", ""),
        ("pack1", ""), ("pack2", ""), ("pack3", ""), ("pack4", ""), ("pack5", ""), ("pack6", ""),
        ("pack7", ""), ("pack8", ""), ("pack9", ""), ("pack10", ""), ("pack11", ""), ("pack12", ""),
        ("pack13", ""), ("pack14", ""), ("pack15", ""), ("pack16", ""),
        ("quest1", ""), ("quest2", ""), ("quest3", ""), ("quest4", ""),
        ("quest_repeat_gubun", 1L), ("quest_repeat_date_init", "2022-10-01"),
        ("guild_chulcheck", 0L), ("guild_chulcheck_date", NoDay),
        ("chunjang", 0L), ("dia_drop", 0L), ("soul_lv", 0L), ("horse_lv", 0L),
        ("spenddia", 0L), ("spenddia_reward", 0L),
        ("season_event", 0L), ("npc_event0", 0L), ("npc_event1", 0L), ("npc_event2", 0L),
        ("free_dia_date", NoDay), ("quiz_date", NoDay), ("bingo_date", NoDay),
        ("daily_quest_cnt", 0L), ("cos_horse", ""), ("inapp_event", 0L), ("buff_cnt", 0L),
        ("worldboss_reward_time", "2023-01-01 00:00:00"), ("worldboss_respawn_time", "2023-01-01 00:00:00"),
        ("worldboss_cnt", 0L), ("rune_piece", 0L),
        ("originhair", ""), ("pinkticket", 0L), ("house_pos", ""),
        ("power", "0"), ("boss_dmg", "0"), ("boss_rank", 0L),
    ];

    /// <summary>
    /// Must stay below Columns, since static fields initialise in textual order. A name listed
    /// twice makes ToDictionary throw, and the type then fails on first use.
    /// </summary>
    private static readonly Dictionary<string, object> ByName = Columns.ToDictionary(c => c.Name, c => c.Value, StringComparer.Ordinal);

    public static IEnumerable<string> Names => Columns.Select(c => c.Name);

    /// <summary>
    /// Case matters: "dia" is found, "Dia" is not. On false the value is null despite its type, so
    /// test the result first.
    /// </summary>
    public static bool TryGetDefault(string name, out object value) => ByName.TryGetValue(name, out value!);

    /// <summary>
    /// A new dictionary per call, so a caller may change its entries without touching the shared
    /// defaults; the values themselves are immutable.
    /// </summary>
    public static Dictionary<string, object> Defaults() => new(ByName, StringComparer.Ordinal);
}
