using System.Globalization;
using Maeul.GameServer.Services;

namespace Maeul.GameServer.Accounts;

/// The answer to "login": the account's scalar state in one line of 107 fields, always complete. Field 63, which
/// the client otherwise skips, tells the player its own public id, so it can find itself in lists of players.
public static class LoginLine
{
    public const int FieldCount = 107;

    // Field n is the profile or account column named at n; "=" marks a fixed text and "#" a computed value.
    private static readonly string[] Layout =
    [
        "nickname", "language", "device", "country", "os", "singo", "singo_reason",
        "adstime1", "adstime2", "adstime3", "adstime4", "adstime5", "adstime6",
        "#level", "=0", "dia", "=0", "key1", "key2", "key3", "prestige", "worldboss_piece", "vip", "tuto", "tower",
        "abil0", "abil1", "abil2", "abil3", "abil4", "abil5", "abil6", "abil7", "abil8",
        "current_job", "token", "gacha_lv", "chulcheck", "chulcheck_date", "clear_map", "clear_nanido",
        "hair_path", "hair_color", "eyes_path", "eyes_color", "facehair_path", "facehair_color", "skin_path",
        "weapon_path", "armor_path", "pant_path", "helmet_path", "back_path", "cloth_path", "wing_path",
        "#pack1", "pack2", "pack3", "pack4", "pack5", "pack6", "pack7", "pack8", "public_id", "=0",
        "quest1", "quest2", "quest3", "quest4", "quest_repeat_gubun", "guild_chulcheck", "guild_chulcheck_date",
        "chunjang", "dia_drop",
        "pack9", "pack10", "pack11", "pack12", "pack13", "pack14", "pack15", "pack16",
        "soul_lv", "spenddia", "spenddia_reward", "tower2", "tower3", "season_event",
        "npc_event0", "npc_event1", "npc_event2", "free_dia_date", "quiz_date", "daily_quest_cnt", "cos_horse",
        "inapp_event", "horse_lv", "quest_repeat_date_init", "gacha_lv_chunjang", "#buff_cnt",
        "worldboss_reward_time", "worldboss_respawn_time", "key4", "key5", "bingo_date", "worldboss_cnt", "rune_piece",
    ];

    static LoginLine()
    {
        if (Layout.Length != FieldCount) throw new InvalidOperationException("The login line must have 107 fields.");
    }

    /// The daily package bought with honour holds the last server day it runs; after that day it reads as not
    /// held. Any other value is reported as stored.
    private static string DayPack(string? day, ServiceContext context)
        => DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
           && last < DateOnly.FromDateTime(context.Now.DateTime) ? "" : day ?? "";

    public static string Build(ServiceContext context)
    {
        var profile = AccountData.Profile(context);
        var level = AccountData.TotalJobLevel(context);
        return string.Join('|', Layout.Select(name => name switch
        {
            "#level" => level.ToString(CultureInfo.InvariantCulture),
            "#pack1" => DayPack(profile["pack1"] as string, context),
            // Purchases of an earlier day no longer count, so the seller's slots open again on a new day.
            "#buff_cnt" => Services.Village.BuffNpcService.TodaysCount(context, profile["buff_day"] as string, profile["buff_cnt"])
                .ToString(CultureInfo.InvariantCulture),
            ['=', .. var fixedText] => fixedText,
            _ => profile[name] switch
            {
                null => "",
                long n => n.ToString(CultureInfo.InvariantCulture),
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            },
        }));
    }
}
