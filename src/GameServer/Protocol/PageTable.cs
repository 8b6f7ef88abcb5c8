/*
 * Maps page names to service names and back, from one list of services and a smaller table of
 * dated page names. When the class is first used, each service is run through PageOf and the
 * result becomes a key of the reverse index, so both directions follow the same two tables.
 * RequestProcessor looks a page up first and refuses the request unless the form's service equals
 * the name found. Nothing changes after initialization.
 */
namespace Maeul.GameServer.Protocol;

/// Which service each page serves. Pages are named after their service; a few carry the date of their
/// last protocol change, while the form field "service" keeps the plain name.
public static class PageTable
{
    /// <summary>
    /// Prefix and Suffix are not part of the index keys: TryGetService takes the bare name, such as
    /// "login".
    /// </summary>
    public const string Prefix = "/king/";
    public const string Suffix = ".php";

    /// <summary>
    /// Names must be distinct, because a repeated one makes BuildPageIndex throw. A service left
    /// out here has no page, so requests for it end as an unknown page.
    /// </summary>
    public static readonly IReadOnlyList<string> Services =
    [
        "achieve", "achievelist", "bangchitime", "bingo", "booklist", "bookread", "bookreadcomplete", "buffnpc",
        "changejob", "changenick", "chat", "chulcheck", "chunjang", "chunjanggachalv", "clearmap", "coupon",
        "custom", "custom_hairshop", "custominit", "customonly", "dolimpan", "dungeon_defense", "dungeon_dmg",
        "dungeon_flag", "dungeon_guild", "dungeon_guild2", "dungeon_guild3", "dungeon_mine", "dungeon_mutower",
        "dungeon_mutower2", "dungeon_mutower3", "dungeon_reward", "dungeon_start", "equipmentcombine", "exchange",
        "fashionshopbuy", "fashionshoplist", "foodcombine", "fooddrop", "foodeat", "foodget", "foodlist",
        "freedia", "friendadd", "friendlist", "gachaitem", "gacharelic", "guild_board_insert",
        "guild_board_list", "guild_board_update", "guild_boardreply_insert", "guild_boardreply_list",
        "guild_boardreply_update", "guild_build", "guild_buildhistory", "guild_chulckeck", "guild_foundation",
        "guild_info", "guild_info_mng", "guild_join", "guild_leave", "guild_list", "guild_login",
        "guild_master_activity", "guild_master_build_history", "guild_master_member_grade",
        "guild_master_member_leave", "guild_master_member_list", "guild_master_move_owner", "guild_member_list",
        "hairshopbuy", "hairshoplist", "herbget", "herbmatter", "herolist", "horselvup", "horseride", "houseget",
        "houselist", "houseset", "inapp_gold", "itemcombine", "itemcombine_add", "itemcombine_all", "itemdrop",
        "itemdrop_dia", "itemhorsecombine", "itemhorsecombine_add", "itemhorsecombine_all", "itemhorselist",
        "itemhorselvup", "itemlist", "itemlvup", "itemstarreroll", "itemstarup", "itemunlockreward", "join",
        "key", "kingskilllvup", "login", "lvup", "lvup_99", "maillist", "mailread", "npcevent", "otherdevice",
        "pass", "prestigebuy", "quest", "questrepeat", "questrepeatinit", "rank", "reliclist", "reliclvup",
        "relicstarup", "skillstarup", "skillup", "soullvup", "soulskillup", "spenddia_reward", "statinit",
        "statup", "storycomplete", "storylist", "titleget", "titlelist", "tutoup", "tutoup_force", "userinfo",
        "vipbuy", "viprunebuy", "worldboss", "worldboss_respawn", "worldbosspiecebuy",
    ];

    /// <summary>
    /// Keys are plain service names and must also stand in Services; the index is built from that
    /// list alone, so an entry for any other name would never be reachable as a page.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> DatedPages = new Dictionary<string, string>
    {
        ["chat"] = "chat_20220808",
        ["chulcheck"] = "chulcheck_20220704",
        ["custom_hairshop"] = "custom_hairshop_20220721",
        ["dungeon_defense"] = "dungeon_defense_20230331",
        ["dungeon_guild"] = "dungeon_guild_231204",
        ["dungeon_reward"] = "dungeon_reward_231204",
        ["fashionshoplist"] = "fashionshoplist_20220823",
        ["foodcombine"] = "foodcombine_20231023",
        ["herolist"] = "herolist_20220706",
        ["itemhorselist"] = "itemhorselist_20231213",
        ["itemlist"] = "itemlist_20231213",
        ["lvup"] = "lvup_20220703",
        ["questrepeat"] = "questrepeat_20220706",
        ["reliclist"] = "reliclist_20231213",
        ["worldboss"] = "worldboss_20231023",
    };

    /// <summary>
    /// Static initializers run from top to bottom, so this field and the next must stay below
    /// Services and DatedPages; moved above them, they would read null.
    /// </summary>
    private static readonly HashSet<string> ServiceSet = new(Services, StringComparer.Ordinal);
    private static readonly Dictionary<string, string> ServiceByPage = BuildPageIndex();

    /// <summary>
    /// Add, unlike the indexer, throws when two services end up on the same page, which fails the
    /// type's initialization instead of letting one service silently hide another.
    /// </summary>
    private static Dictionary<string, string> BuildPageIndex()
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var service in Services) index.Add(PageOf(service), service);
        return index;
    }

    /// <summary>
    /// Expects the plain name in exact case: "chat" is a service, "chat_20220808" is not.
    /// </summary>
    public static bool IsService(string service) => ServiceSet.Contains(service);

    /// <summary>
    /// A name without a dated entry comes back unchanged, even when it is no service at all; check
    /// IsService first where that matters.
    /// </summary>
    public static string PageOf(string service) => DatedPages.TryGetValue(service, out var page) ? page : service;

    /// The service a page serves; a dated service's plain name is not a page of its own.
    public static bool TryGetService(string page, out string service)
    {
        // "chat_20220808" gives "chat", while "chat" itself misses because only its dated name was
        // indexed. On a miss the out value is an empty string, so callers must go by the returned
        // bool.
        if (ServiceByPage.TryGetValue(page, out var found)) { service = found; return true; }
        service = "";
        return false;
    }
}
