/*
 * Turns the text of one successful answer into player data, stored title counters and interface
 * redraws. The request routine runs parser and waits for it; parser splits the text into lines and
 * parse_case picks a reader by service name, passing names without a case to parse_reward. The
 * readers address fields by number and write straight into the shared store behind DB.Instance, so
 * a later answer builds on or replaces what an earlier one left. Within a case the data is read
 * before anything is drawn or counted from it, and that order has to stay.
 */
using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The answer parser: every successful answer is read here by the service that was asked.
public partial class SV
{
    /// <summary>
    /// An item line is one leading field plus 42 entries of 8 fields, 1 + 42 * 8 = 337 fields when
    /// full. The relic constants give 1 + 16 * 5 = 81 in the same way.
    /// </summary>
    public const int ItemEntries = 42;
    public const int ItemEntryFields = 8;
    public const int RelicEntries = 16;
    public const int RelicEntryFields = 5;
    public const int MaxIdleMinutes = 180;
    public const string FirstKey = "first";

    // Their callers' completion actions do the work.
    private static readonly HashSet<string> EmptyCases = new(StringComparer.Ordinal)
    {
        "questrepeatinit", "guild_foundation", "questrepeat", "skillup", "itemstarup", "houseget", "storycomplete",
        "houseset", "chunjang",
    };

    /// Applies one answer at once, then waits one frame. A malformed answer stops its case at the fault: what
    /// was written before stays, nothing after it happens, and the fault goes to the debug log.
    public virtual IEnumerator parser(string servicename, string result)
    {
        // Empty lines are dropped but empty fields are kept, so every field keeps its number.
        var lines = result.Split(stringSeparators, StringSplitOptions.RemoveEmptyEntries);
        // Int, First, Db and Setting throw kinds named in the filter below, so a bad number, a
        // short line or a missing store is logged. Other kinds, such as a null reference, leave
        // this routine.
        try
        {
            parse_case(servicename, lines, result);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            Debug.LogError($"Malformed answer to {servicename}: {e.Message}");
        }
        // C# forbids this yield inside a try block that has a catch, so it stands after it. It is
        // reached after a logged fault too, and the caller's completion action then still runs.
        yield return null;
    }

    private void parse_case(string servicename, string[] lines, string result)
    {
        // Without this return these names would reach the default case and be read by
        // parse_reward.
        if (EmptyCases.Contains(servicename)) return;
        var ui = UI.Instance;
        switch (servicename)
        {
            case "login":
                renew_login(lines, result);
                ui?.setGoldText();
                ui?.set_bottom_skill();
                break;
            case "itemlist":
                read_items(lines, Db.itemlist);
                init_player_state();
                if (ui is not null && ui.panel_inven.IsAlive()) ui.draw_panel_inven();
                // Both outcomes are written, so the stored flag drops back to 0 when a new list no
                // longer has such an item.
                SetTitle(24, HasTopItem() ? 1 : 0);
                break;
            case "itemhorselist":
                read_items(lines, Db.itemhorselist);
                init_player_state();
                break;
            case "reliclist":
                read_relics(lines);
                break;
            case "herolist":
                read_heroes(lines);
                ui = UI.Instance;
                if (ui is not null)
                {
                    ui.draw_top_left();
                    ui.draw_red_dot(reddot_type.skill1);
                }
                break;
            case "maillist":
                // The list is emptied before reading, and a bad line ends the case: if the third
                // of five mails is malformed, two stay in the list and neither the popup nor the
                // red dot is redrawn.
                Db.maillist.Clear();
                foreach (var line in lines)
                {
                    var f = line.Split('|');
                    Db.maillist.Add(new Mail(Int(f[0]), Int(f[1]), f[2], f[3], Int(f[4]), Int(f[5]), f[6], f[7], f[8]));
                }
                ui?.draw_popup_mail();
                ui?.draw_red_dot(reddot_type.mail);
                break;
            case "rank":
                read_rank(lines);
                break;
            case "userinfo":
                read_userinfo(First(lines));
                break;
            case "houselist":
            {
                var f = First(lines);
                Db.Myhouse.id = f[0];
                Db.Myhouse.pos = f[1];
                // Fields 0 and 1 are id and pos, so slot i is field i + 2: slot 39 is field 41,
                // and the line needs 42 fields.
                for (var i = 0; i < 40; i++) Db.Myhouse.f[i] = Int(f[i + 2]);
                break;
            }
            case "foodlist":
                ReadInts(First(lines), 0, Db.matterlist, 40);
                break;
            case "achievelist":
            {
                ReadInts(First(lines), 0, Db.achievelist, 40);
                ui?.draw_red_dot(reddot_type.achieve);
                var sum = 0;
                // Only the first nine counts, indexes 0 to 8, go into this title's total, although
                // forty are read.
                for (var i = 0; i <= 8; i++) sum += Db.achievelist[i];
                SetTitle(21, sum);
                break;
            }
            case "storylist":
                ReadInts(First(lines), 0, Db.questlist.questcount, 10);
                break;
            case "bangchitime":
                read_bangchitime(First(lines));
                ui?.tuto_quest();
                break;
            case "join":
                read_join(First(lines));
                break;
            case "coupon":
                Db.coupon = result;
                break;
            case "foodcombine":
            {
                // Parsed before the interface is checked, so a malformed number is logged even
                // when there is no interface to receive it.
                var made = Int(result);
                if (ui is not null) ui.potion_make_result = made;
                break;
            }
            case "common":
                Debug.Log(result);
                break;
            case "guild_info": renew_guild_info(lines, result); break;
            case "guild_list": renew_guild_list(lines, result); break;
            case "guild_member_list": renew_guild_member_list(lines, result); break;
            case "guild_master_member_list": renew_guild_member_list_mng(lines, result); break;
            case "guild_buildhistory": renew_guild_build_histor(lines, result); break;
            case "hairshoplist": renew_hairshop(lines, result); break;
            case "fashionshoplist": renew_fashionshop(lines, result); break;
            case "titlelist": renew_title(lines, result); break;
            case "booklist": renew_booklist(lines, result); break;
            case "chat": renew_chat(lines, result); break;
            case "friendlist":
                renew_friend_list(lines, result);
                UI.Instance?.draw_panel_friend();
                break;
            default:
                parse_reward(servicename, lines, result);
                break;
        }
    }

    /// <summary>
    /// Throws an ArgumentException because parser catches that kind: an answer that arrives without
    /// a store is logged instead of ending in a null reference.
    /// </summary>
    private static DB Db => DB.Instance ?? throw new ArgumentException("The player data store is not there.");

    private static GameSetting Setting => GameSetting.Instance ?? throw new ArgumentException("The game settings are not there.");

    /// The first line's fields; an empty answer has none.
    private static string[] First(string[] lines)
        => lines.Length > 0 ? lines[0].Split('|') : throw new IndexOutOfRangeException("The answer is empty.");

    /// <summary>
    /// Accepts a leading sign and surrounding spaces whatever the device's language. Empty text,
    /// "1.5" and "1,000" throw FormatException, and 2147483648 throws OverflowException.
    /// </summary>
    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// Copies fields from, from + 1 and so on into target[0] to target[count - 1], so target needs
    /// at least count elements. A bad field stops the copy, leaving new values before it and old
    /// ones from there on.
    /// </summary>
    private static void ReadInts(string[] fields, int from, int[] target, int count)
    {
        for (var i = 0; i < count; i++) target[i] = Int(fields[from + i]);
    }

    private void SetTitle(int title, int value) => Host.Preferences.SetInt(DB.TitleKey + title, value);

    // Each entry is read by itself: a bad one is logged and left out, and the next keeps its own id.
    private static void read_items(string[] lines, List<Item> list)
    {
        list.Clear();
        foreach (var line in lines)
        {
            var f = line.Split('|');
            // Read outside the inner try, so an unreadable first field ends the whole answer,
            // whereas a bad entry costs only itself.
            var gubun = Int(f[0]);
            for (var j = 1; j <= ItemEntries; j++)
            {
                // Entry 1 starts at field 1, entry 2 at 9 and entry 42 at 329, whose last field is
                // 336.
                var at = ItemEntryFields * (j - 1) + 1;
                // Once one entry does not fit, no later one can, so the rest of the line is given
                // up and the next line is read.
                if (at + ItemEntryFields > f.Length)
                {
                    Debug.LogError($"Item line {gubun} ends before entry {j}");
                    break;
                }
                try
                {
                    // The entry's last five fields are pairs such as "3/120", giving kind 3 and
                    // value 120. The item is added only after all five have parsed, so a missing
                    // slash skips it without leaving a half-read item.
                    var kinds = new int[5];
                    var values = new int[5];
                    for (var k = 0; k < 5; k++)
                    {
                        var pair = f[at + 3 + k].Split('/');
                        kinds[k] = Int(pair[0]);
                        values[k] = Int(pair[1]);
                    }
                    list.Add(new Item(gubun, j, Int(f[at]), Int(f[at + 1]), Int(f[at + 2]),
                        kinds[0], kinds[1], kinds[2], kinds[3], kinds[4], values[0], values[1], values[2], values[3], values[4]));
                }
                catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
                {
                    Debug.LogError($"Item {gubun}/{j} skipped: {e.Message}");
                }
            }
        }
    }

    // The stats follow the new list on the player's unit, which exists only with the game scene's hub.
    private static void init_player_state()
    {
        if (IngameManager.instance is not { } hub) return;
        hub.m_PlayerObj?.GetComponent<UnitBase>()?.InitState(false, false, false);
    }

    private static readonly (int Gubun, int Id)[] TopItems = [(0, 41), (1, 41), (2, 41), (0, 42), (1, 42), (2, 42)];

    private static bool HasTopItem()
    {
        // A cnt of 0 is enough here; only a negative one is refused. An entry that read_items
        // skipped is not in the list and cannot match.
        foreach (var (gubun, id) in TopItems)
            if (Db.itemlist.Exists(i => i.gubun == gubun && i.gubun_id == id && i.cnt >= 0)) return true;
        return false;
    }

    /// <summary>
    /// Lines are told apart by position: relics, souls, king skills. Each list is cleared just
    /// before its line is taken, so an answer of two lines renews the first two lists, leaves the
    /// third empty and never reaches the title below.
    /// </summary>
    private void read_relics(string[] lines)
    {
        var db = Db;
        db.reliclist.Clear();
        read_relic_line(lines[0], db.reliclist, 0);
        db.soullist.Clear();
        read_relic_line(lines[1], db.soullist, 1);
        db.kingskilllist.Clear();
        read_relic_line(lines[2], db.kingskilllist, 2);
        var starred = false;
        // Looks at list positions 0 to 14, so a sixteenth relic does not count; Math.Min keeps the
        // loop inside a list shortened by skipped entries.
        for (var i = 0; i < Math.Min(15, db.reliclist.Count); i++)
            if (db.reliclist[i].star >= 10) starred = true;
        SetTitle(26, starred ? 1 : 0);
    }

    // Souls and king skills are capped at 100 and always unlocked; their second field is not read.
    private static void read_relic_line(string line, List<Relic> list, int gubun)
    {
        var f = line.Split('|');
        for (var j = 1; j <= RelicEntries; j++)
        {
            var at = RelicEntryFields * (j - 1) + 1;
            // Past this check fields at to at + 4 exist, which is why the inner catch needs no
            // IndexOutOfRangeException. Entry 16 starts at field 76 and ends at 80.
            if (at + RelicEntryFields > f.Length)
            {
                Debug.LogError($"Relic line {gubun} ends before entry {j}");
                break;
            }
            try
            {
                var count = Int(f[at]);
                var unlock = gubun == 0 ? Int(f[at + 1]) : 1;
                if (gubun != 0) count = Math.Min(count, 100);
                list.Add(new Relic(gubun, j, count, unlock, Int(f[at + 2]), Int(f[at + 3]), f[at + 4]));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Debug.LogError($"Relic {gubun}/{j} skipped: {e.Message}");
            }
        }
    }

    private static void read_heroes(string[] lines)
    {
        var db = Db;
        db.herolist.Clear();
        foreach (var line in lines)
        {
            var f = line.Split('|');
            // From field 2 on the line alternates between two groups, while the constructor takes
            // the even fields 2 to 10 first and then the odd fields 3 to 11. All arguments are
            // ints, so the compiler would not notice a swap.
            db.herolist.Add(new Hero(Int(f[0]), Int(f[1]), Int(f[2]), Int(f[4]), Int(f[6]), Int(f[8]), Int(f[10]),
                Int(f[3]), Int(f[5]), Int(f[7]), Int(f[9]), Int(f[11])));
        }
    }

    private static void read_rank(string[] lines)
    {
        var db = Db;
        db.list_rank.Clear();
        db.list_myRank.Clear();
        var me = Setting.public_id;
        foreach (var line in lines)
        {
            var f = line.Split('|');
            db.list_rank.Add(new Rank(f[0], f[1], f[2], f[3], f[4], f[5], f[6]));
            // Only the player's own rows are parsed as numbers, so a malformed number in another
            // row goes unnoticed. Rows whose first field is "5" stay in the full list but are kept
            // out of the player's own.
            if (f[3] == me && f[0] != "5") db.list_myRank.Add(new myrank(Int(f[0]), Int(f[1])));
        }
    }

    // A job id without a row keeps the name shown before.
    private static void read_userinfo(string[] f)
    {
        var user = Db.touched_user;
        user.id = f[0];
        user.nick = f[1];
        user.lv = Int(f[2]);
        user.pvp_power = f[3];
        user.boss_dmg = f[4];
        var jobId = Int(f[5]);
        var row = RPG.job.jobList.Find(j => j.job_id == jobId);
        if (row is not null) user.current_job = row.job_name;
    }

    private void read_bangchitime(string[] f)
    {
        var db = Db;
        db.isbangchitime = f[0];
        db.bangchitime = f[1];
        // For any other flag the time is stored as text but not parsed, and bangchireward keeps
        // its earlier value.
        if (db.isbangchitime != "1") return;
        // Text without a zone is taken as it stands, and the subtraction below compares the two
        // clock readings without converting either.
        var since = DateTime.Parse(db.bangchitime, CultureInfo.InvariantCulture, DateTimeStyles.None);
        // Part minutes are dropped and the result is capped: 95.7 minutes give 95, and 400 give
        // 180.
        var minutes = (Host.DateTime.Now - since).TotalMinutes;
        // A device clock behind the server's would give a negative reward; it earns nothing instead.
        db.bangchireward = (int)Math.Clamp(Math.Truncate(minutes), 0, MaxIdleMinutes);
    }

    private void read_join(string[] f)
    {
        var setting = Setting;
        setting.need_custom = false;
        // Either field can ask for customizing: "2|1" sets it here, and "1|0" sets it in case "1"
        // below.
        if (f[1] == "1") setting.need_custom = true;
        switch (f[0])
        {
            case "1":
                Debug.Log("신규 가입 성공");
                setting.need_custom = true;
                setting.need_change_nick = true;
                break;
            case "2":
                Debug.Log("정상 로그인 성공");
                setting.need_change_nick = false;
                break;
            case "3":
                Debug.Log("기기가 변경됨");
                setting.need_change_nick = false;
                Db.is_otherdevice = true;
                break;
            case "4":
                Debug.Log("차단됨");
                setting.need_change_nick = false;
                break;
        }
        var first = Host.Preferences.GetInt(FirstKey, 0);
        // Counts joins up to 3 and then stops: a stored 2 becomes 3, and 3 is left alone. It runs
        // for every code in the first field.
        if (first <= 2) Host.Preferences.SetInt(FirstKey, first + 1);
    }
}
