using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

/// The request side: page table, signed form, failure table, then the parser and the completion.
public partial class SV
{
    public const string RetryText = "잠시 후 다시 시도해주세요.";

    /// Services whose page carries the date of its last protocol change; every other page is the service id.
    public static readonly IReadOnlyDictionary<string, string> DatedPages = new Dictionary<string, string>(StringComparer.Ordinal)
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

    private static readonly HashSet<string> ServiceSet = new(Services, StringComparer.Ordinal);

    /// What a failure answer does, by the first word it contains; null toast rows are silent. Rows 15 to 17
    /// re-request with their own completions (see failure_followup).
    public static readonly IReadOnlyList<(string Word, string? Toast)> FailureTable =
    [
        ("already have", "이미 보유하고 있습니다."),
        ("already complete", "이미 완료되었습니다."),
        ("already worldboss", null),
        ("already exist nick", "닉네임이 이미 존재합니다."),
        ("already exist guildname", "이미 있는 왕국 이름입니다."),
        ("already exist", "이미 존재합니다."),
        ("already joined guild", "이미 소속된 왕국이 존재합니다."),
        ("already full guild member", "왕국 인원이 가득 찼습니다."),
        ("already full matter", "최대치입니다."),
        ("guild foundation", "왕국 개국에 실패했습니다."),
        ("no guild", null),
        ("pre first", "이전 보상을 먼저 받아주세요."),
        ("clearmap", null),
        ("no pack", "패키지를 보유하고 있지 않습니다."),
        ("not enough", "재화 또는 재료가 부족합니다."),
        ("statup fail", RetryText),
        ("skillup fail", RetryText),
        ("max excess", "최대량을 보유하고 있습니다."),
        ("last reward time check fail", null),
        ("not arrived dungeon reward time fail", null),
        ("current job max lv fail", "현재 직업 최대 레벨에 도달했습니다."),
        ("next chulcheck reward", "다음 출석체크 보상을 기대해주세요."),
        ("no exception", null),
    ];

    public static string PageOf(string service) => DatedPages.TryGetValue(service, out var page) ? page : service;

    public static bool IsService(string service) => ServiceSet.Contains(service);

    /// Starts one request and returns at once. Inputs that are not needed stay null; act runs after the answer
    /// has been parsed, never after a failure.
    public void service(string service, string? input1, string? input2, string? input3, string? input4, Action? act)
        => StartRoutine(service_routine(service, input1, input2, input3, input4, act));

    /// The same for a change the client made before asking: refused runs with the answer after the failure
    /// table, and lost after a transport failure, where the server may or may not have applied it.
    public void service(string service, string? input1, string? input2, string? input3, string? input4, Action? act,
        Action<string>? refused, Action? lost = null)
        => StartRoutine(service_routine(service, input1, input2, input3, input4, act, refused, lost));

    /// The tutorial step request: the step's number as input1, nothing else.
    public void service(string service, tutoNum input1)
        => this.service(service, ((int)input1).ToString(CultureInfo.InvariantCulture), null, null, null, null);

    /// One request to its end; callers that must wait for the answer run this routine themselves.
    public IEnumerator service_routine(string service, string? input1, string? input2, string? input3, string? input4, Action? act)
        => service_routine(service, input1, input2, input3, input4, act, null, null);

    public IEnumerator service_routine(string service, string? input1, string? input2, string? input3, string? input4, Action? act,
        Action<string>? refused, Action? lost)
    {
        var userId = GameSetting.Instance?.user_id;
        if (string.IsNullOrEmpty(userId))
        {
            Debug.LogWarning($"Not sent before sign-in: {service}");
            yield break;
        }
        if (!IsService(service))
        {
            Debug.LogError($"No page for the service {service}");
            yield break;
        }

        var pid = DeviceId;
        url = PageOf(service);
        var form = new WebForm().AddField("id", userId).AddField("service", service).AddField("pid", pid);
        if (input1 is not null) form.AddField("input1", input1);
        if (input2 is not null) form.AddField("input2", input2);
        if (input3 is not null) form.AddField("input3", input3);
        if (input4 is not null) form.AddField("input4", input4);
        form.AddField("enc", Signature(userId, service, pid, Host.DateTime.Now, input1, input2, input3, input4));

        using var request = WebRequest.Post(url_prefix + url + url_suffix, form);
        request.TimeoutSeconds = request_timeout;
        request.Send(Host);
        yield return request;

        // An unreachable server, an error status or a time-out is a failure of its own: the parser would read
        // nothing from it and the completion would redraw from stale data.
        if (request.Error is not null)
        {
            Debug.LogWarning($"Request {service} failed: {request.Error}");
            ShowToast(RetryText);
            lost?.Invoke();
            yield break;
        }

        var answer = request.Text.Trim();
        if (GameSetting.getUnityEditor())
        {
            Debug.Log("----------------------" + service + "----------------------");
            Debug.Log(DebugSafe("1: " + input1 + "   2: " + input2 + "   3: " + input3 + "   4: " + input4 + " "));
            Debug.Log(DebugSafe(DebugAnswer(service, answer)));
        }

        if (answer.Contains("fail", StringComparison.Ordinal))
        {
            failure(answer);
            refused?.Invoke(answer);
            yield break;
        }

        yield return StartRoutine(parser(service, answer));

        act?.Invoke();
    }

    /// The failure table: the first word the answer contains decides; at most one toast.
    public void failure(string answer)
    {
        foreach (var (word, toast) in FailureTable)
        {
            if (!answer.Contains(word, StringComparison.Ordinal)) continue;
            if (toast is not null) ShowToast(toast);
            failure_followup(word, answer);
            return;
        }
        ShowToast(RetryText);
    }

    // The client applies crafting, stat raises and skill raises locally before the server confirms them; after
    // such a failure it reads the server's values back and drops the pending counts.
    private void failure_followup(string word, string answer)
    {
        switch (word)
        {
            case "not enough" when answer.Contains("not enough foodcombine matter", StringComparison.Ordinal):
                UI.Instance?.init_potion_make_count();
                service("foodlist", null, null, null, null, () => UI.Instance?.draw_panel_creator());
                break;
            case "statup fail":
                service("login", null, null, null, null, () =>
                {
                    if (UI.Instance is not { } ui) return;
                    ui.draw_main_abil();
                    ui.abil_count = 0;
                });
                break;
            case "skillup fail":
                service("herolist", null, null, null, null, () =>
                {
                    if (UI.Instance is not { } ui) return;
                    ui.draw_job_skill_list(ui.current_skill_job);
                    ui.skill_lv_count = 0;
                });
                break;
        }
    }

    /// MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.
    public static string md5(string strToEncrypt)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt), digest);
        return Convert.ToHexStringLower(digest);
    }

    /// The "enc" field: user id, service, device id, the local date and the present inputs, no separators.
    public static string Signature(string userId, string service, string pid, DateTime localNow,
        string? input1, string? input2, string? input3, string? input4)
        => md5(userId + service + pid + localNow.ToString(DateFormats.Day, CultureInfo.InvariantCulture)
               + input1 + input2 + input3 + input4);

    /// One tutorial-funnel row for the game log.
    public void log_funnel(int num)
        => BackendManager.Instance?.Log("tuto", num.ToString(CultureInfo.InvariantCulture), "0", "0", "0", "0", "0", "0", "0");

    private static void ShowToast(string text)
        => StaticCanvas.toast(Language.Instance?.getText(text) ?? text, true, true);

    // The login line's field 35 is the session token; the level-up request sends it back as an input.
    private const int LoginTokenField = 35;
    private const string Hidden = "***";

    /// The answer as the debug log may show it: the login token blanked.
    public static string DebugAnswer(string service, string answer)
    {
        if (service != "login") return answer;
        var lines = answer.Split('\n');
        var fields = lines[0].Split('|');
        if (fields.Length > LoginTokenField) fields[LoginTokenField] = Hidden;
        lines[0] = string.Join('|', fields);
        return string.Join('\n', lines);
    }

    /// Any text of a debug line with the known login token blanked.
    public static string DebugSafe(string text)
    {
        var token = DB.Instance?.dupcheck;
        return string.IsNullOrEmpty(token) ? text : text.Replace(token, Hidden, StringComparison.Ordinal);
    }
}
