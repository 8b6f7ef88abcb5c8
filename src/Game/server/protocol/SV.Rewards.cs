/*
 * Turns one server answer into its effects on the device. parse_reward picks a case by service
 * name, reads the answer's fields by position, opens the matching panel or toast and, for some
 * rewards, updates gold, quest counters or drop records held locally. It then calls follow to ask
 * the server for data the reward has changed; work that depends on a reply is passed along as the
 * callback, while calls written one after another do not wait for each other. Longer cases live in
 * the helpers below, and after_level_up closes the loop by sending "tutoup", a service that
 * parse_reward also handles.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The answers that grant a reward, show an upgrade or advance the tutorial: the grant panel or toast, the
/// device-side counters and gold, then the lists that changed on the server.
public partial class SV
{
    /// <summary>
    /// Preferences key read by GoldUnit, which takes 100 when nothing is stored.
    /// </summary>
    public const string GoldUnitKey = "monster_reward_gold";
    /// <summary>
    /// Holds the number of the latest recorded drop, not a free slot: record_drop adds one before
    /// writing, so the first drop is number 1.
    /// </summary>
    public const string DropIndexKey = "dropitem_idx";
    /// <summary>
    /// The drop's number is appended, so drop 3 is stored under "dropitem_3" and its time under
    /// "dropitem_time_3". Both entries must carry the same number to stay paired.
    /// </summary>
    public const string DropKey = "dropitem_";
    public const string DropTimeKey = "dropitem_time_";
    /// <summary>
    /// Compared with the total of all job levels in after_level_up; 1500 itself already counts.
    /// </summary>
    public const int LastLevel = 1500;
    /// <summary>
    /// This text is also what T hands to getText, so changing the wording changes the lookup as
    /// well. {0} takes the player's nickname.
    /// </summary>
    public const string LastLevelNotice = "{0}님이 최종 레벨을 달성하고 진정한 왕이 되셨습니다.";

    // Item levels at which the server changes the item's row, so the list is read again.
    private static readonly HashSet<int> ItemLevelSteps = [100, 200, 300, 400, 500, 600, 700, 800, 900];

    // The tutorial steps a level-up reaches: (total job level needed, inclusive?, step now, next step).
    private static readonly (int Level, bool Above, tutoNum Now, tutoNum Next)[] LevelSteps =
    [
        (10, true, tutoNum.lvup_11, tutoNum.first_fieldbosskill),
        (20, false, tutoNum.lvup_20, tutoNum.first_auto),
        (30, false, tutoNum.lvup_30, tutoNum.meet_chonjang_2),
        (40, false, tutoNum.lvup_40, tutoNum.enter_dungeon),
        (50, false, tutoNum.lvup_50, tutoNum.ulti),
        (60, false, tutoNum.lvup_60, tutoNum.meet_blacksmith),
        (80, false, tutoNum.lvup_80, tutoNum.dmg_check),
        (90, false, tutoNum.lvup_90, tutoNum.enter_guild),
        (100, false, tutoNum.lvup_100, tutoNum.meet_king),
    ];

    /// The reward, upgrade and tutorial cases; any other service changes nothing.
    private void parse_reward(string servicename, string[] lines, string result)
    {
        // Used only for calls made at once. The callbacks below read UI.Instance again, because
        // the UI may have been replaced or removed by the time they run.
        var ui = UI.Instance;
        switch (servicename)
        {
            // Items and upgrades.
            case "itemlvup":
            {
                Debug.Log("템렙업:" + result);
                // Only an exact match asks for the list: a result of 300 does, 301 does not.
                if (ItemLevelSteps.Contains(Int(result))) follow("itemlist");
                break;
            }
            case "itemcombine":
                follow("itemlist", () => UI.Instance?.draw_panel_inven());
                break;
            case "itemcombine_add":
                // Here the number of combines is the first field; "itemcombine_all" carries it in
                // the third.
                count_combines(Int(First(lines)[0]));
                break;
            case "itemcombine_all":
                count_combines(Int(First(lines)[2]));
                break;
            case "skillstarup":
                follow("itemlist");
                break;
            case "itemunlockreward":
            {
                var amount = Int(First(lines)[3]);
                // The amount decides the panel kind: 999 opens kind 1, 1000 opens kind 2.
                StaticCanvas.open_panel_inapp(amount >= 1000 ? 2 : 1, amount);
                follow("login");
                break;
            }
            case "itemdrop":
                record_drop(First(lines));
                follow("itemlist");
                break;
            case "itemdrop_dia":
            {
                var text = T("다이아몬드") + " " + result + " " + T("획득");
                // Icon gives null when the art is not loaded, so the toast then appears with its
                // text alone.
                if (Icon(IconTable.Matter, 0) is { } icon) StaticCanvas.toast(icon, text, true, true);
                else StaticCanvas.toast(text, true, true);
                Db.addPractice(9);
                follow("login");
                break;
            }
            case "vipbuy":
            case "viprunebuy":
            {
                var f = First(lines);
                StaticCanvas.open_panel_item(f[0], f[1]);
                follow("itemlist");
                break;
            }
            case "worldbosspiecebuy":
            {
                var f = First(lines);
                StaticCanvas.open_panel_item_horse(f[0], f[1]);
                follow("itemhorselist");
                break;
            }
            case "exchange":
                StaticCanvas.open_panel_common(Icon(IconTable.Matter, 4), result);
                break;

            // Summons.
            case "gachaitem":
                // The total count comes from the UI's own state, not from the answer, and is 0
                // when there is no UI.
                StaticCanvas.open_panel_gacha_item(ui?.current_gacha_totalcount ?? 0, result);
                // Chained on purpose: the item list is requested from the login callback and the
                // inventory is opened from the item list's callback. Placing the calls side by
                // side would lose that order.
                follow("login", () => follow("itemlist", () => UI.Instance?.open_panel_inven()));
                break;
            case "gacharelic":
                StaticCanvas.open_panel_gacha_relic(ui?.current_gacha_relic_totalcount ?? 0, result, true);
                follow("login");
                break;
            case "soulskillup":
                StaticCanvas.open_panel_gacha_soul(ui?.current_gacha_soul_totalcount ?? 0, result);
                break;

            // Levels, tutorial and account.
            case "lvup":
                // The hero list comes first, then login, and only login's callback runs
                // after_level_up, which reads the total job level and the tutorial step.
                follow("herolist", () =>
                {
                    follow("login", after_level_up);
                    // Stands after the login request, so a missing UI skips only the red dots and
                    // never the level-up handling.
                    if (UI.Instance is not { } now) return;
                    now.draw_red_dot(reddot_type.info);
                    now.draw_red_dot(reddot_type.pass);
                });
                break;
            case "lvup_99":
                follow("herolist");
                follow("login", () =>
                {
                    StaticCanvas.open_popup_lvup_99();
                    UI.Instance?.open_popup_dialog();
                });
                break;
            case "tutoup":
            case "tutoup_force":
                ui?.set_tuto_dia_effect();
                follow("login", () =>
                {
                    UI.Instance?.open_popup_dialog();
                    // The step is read inside the callback, so the funnel logs the one held at
                    // that time rather than the one held when this answer was parsed.
                    if (DB.Instance is { } db) log_funnel(db.tuto);
                });
                break;
            case "statinit":
            case "custominit":
            case "changenick":
                follow("login", () => UI.Instance?.draw_all_pack());
                break;
            case "custom_hairshop":
                IngameManager.instance?.m_PlayerObj?.GetComponent<UnitBase>()?.InitModel();
                ui?.open_popup_hairshop();
                break;

            // Currencies, shop and village.
            case "inapp_gold":
            {
                var f = First(lines);
                var kind = Int(f[0]);
                StaticCanvas.open_panel_inapp(kind, GameSetting.bnum(Num(f[1])));
                // Gold kinds are worth a number of reward units: with the default unit of 100,
                // kind 5 passes 100 x 1000 = 100000 to setGold. A kind not listed gives 0 and
                // leaves local gold alone. The panel above shows the answer's own amount, not this
                // product.
                var packs = kind switch { 5 => 1000, 6 => 10000, 7 => 50000, _ => 0 };
                if (packs > 0) Db.setGold(GoldUnit() * packs);
                follow("login");
                break;
            }
            case "prestigebuy":
                prestige_reward(lines);
                break;
            case "herbget":
                StaticCanvas.open_panel_common_x3(Icon(IconTable.Food, 9), T("허브") + " x" + result);
                break;
            case "herbmatter":
                StaticCanvas.toast(T("허브 재배에 성공했습니다.") + " " + T("({0}개)", result), true, true);
                break;
            case "npcevent":
                StaticCanvas.open_panel_inapp(4, Int(First(lines)[1]));
                break;
            case "bingo":
            {
                var f = First(lines);
                // The second field is parsed only when the first is "0", and an amount of zero or
                // less opens no panel.
                if (f[0] == "0" && Int(f[1]) is var amount and > 0) StaticCanvas.open_panel_inapp(4, amount);
                break;
            }
            case "dolimpan":
            {
                var f = First(lines);
                // Codes 10 and 20 show a fixed text and never read the second field; 0 and 4 need
                // it. An unlisted code shows nothing.
                switch (f[0])
                {
                    case "0": StaticCanvas.open_panel_inapp(4, Int(f[1])); break;
                    case "10": StaticCanvas.open_panel_common_x3(Icon(IconTable.Book, 3), T("책 획득")); break;
                    case "20": StaticCanvas.open_panel_common(Icon(IconTable.Matter, 3), T("왕국 명예점수 획득")); break;
                    case "4": StaticCanvas.open_panel_common(Icon(IconTable.Matter, 4), f[1]); break;
                }
                break;
            }

            // Quests, achievements, pass, attendance and mail.
            case "chulcheck":
                if (First(lines)[1] != "0") ui?.set_tuto_dia_effect();
                follow("login");
                follow("itemlist");
                break;
            case "achieve":
            {
                var f = First(lines);
                // Code "0" stands for panel kind 4; any other code is itself the panel kind, so
                // "3" opens kind 3.
                StaticCanvas.open_panel_inapp(f[0] == "0" ? 4 : Int(f[0]), Num(f[1]));
                follow("achievelist");
                follow("login");
                break;
            }
            case "pass":
            {
                var f = First(lines);
                // Code "0" opens panel kind 4 and "9" shows the second field as text beside a
                // matter icon. Anything else must be a number, because it is used directly as the
                // panel kind.
                if (f[0] == "0") StaticCanvas.open_panel_inapp(4, Num(f[1]));
                else if (f[0] == "9") StaticCanvas.open_panel_common(Icon(IconTable.Matter, 4), f[1]);
                else StaticCanvas.open_panel_inapp(Int(f[0]), Num(f[1]));
                follow("login");
                break;
            }
            case "mailread":
            {
                var f = First(lines);
                // Unlike "pass", codes other than "0" and "4" open no panel here, yet login and
                // the mail list are still requested.
                if (f[0] == "0") StaticCanvas.open_panel_inapp(4, Num(f[1]));
                else if (f[0] == "4") StaticCanvas.open_panel_common(Icon(IconTable.Matter, 4), f[1]);
                follow("login");
                follow("maillist");
                break;
            }

            // Dungeons, towers, mines and bosses.
            case "dungeon_dmg":
                // Damage answers carry the amount in the first field, "dungeon_guild3" in the
                // second. The login request is left to grant_if_any, which skips it when there is
                // nothing to grant.
                grant_if_any(Int(First(lines)[0]));
                break;
            case "dungeon_guild3":
                grant_if_any(Int(First(lines)[1]));
                break;
            case "dungeon_mine":
            {
                var f = First(lines);
                // The reward's kind is in the second field here, and the first is the amount for
                // kind 2.
                if (f[1] == "1")
                {
                    // The mined gold is the sum held on the device, not a field of the answer. It
                    // is read once, so the amount added and the amount shown are the same.
                    var sum = Db.gold_mine_sum;
                    Setting.add_gold(sum);
                    StaticCanvas.open_panel_inapp(6, GameSetting.bnum(sum));
                }
                else if (f[1] == "2") StaticCanvas.open_panel_inapp(3, Num(f[0]));
                follow("login");
                break;
            }
            case "dungeon_guild":
                guild_dungeon_item(First(lines));
                break;
            case "dungeon_guild2":
            {
                var f = First(lines);
                StaticCanvas.open_panel_common_x3(Icon(IconTable.Book, Int(f[0])), T("책 획득"));
                follow("login");
                break;
            }
            case "dungeon_mutower":
            case "dungeon_mutower2":
            case "dungeon_mutower3":
                tower_reward(First(lines));
                follow("login");
                break;
            case "dungeon_reward":
            {
                var f = First(lines);
                follow("itemlist");
                StaticCanvas.open_panel_item(f[0], f[1]);
                follow("login");
                break;
            }
            case "dungeon_defense":
            {
                var f = First(lines);
                var kind = Int(f[0]);
                // The code selects both name and icon, and icons are counted from zero: "10" is 허브
                // with food icon 9, the same icon "herbget" uses. A code without its own name is
                // shown as 밀 but still takes icon kind - 1.
                var food = f[0] switch { "10" => "허브", "9" => "물", "5" => "채소", _ => "밀" };
                StaticCanvas.open_panel_common_x3(Icon(IconTable.Food, kind - 1), T(food) + " x" + f[1]);
                follow("foodlist");
                break;
            }
            case "dungeon_flag":
            {
                var f = First(lines);
                var kind = Int(f[1]);
                var amount = Int(f[2]);
                if (kind == 3) StaticCanvas.open_panel_inapp(3, amount);
                else if (kind == 5)
                {
                    // For kind 5 the amount counts reward units: 30 with the default unit of 100
                    // makes 3000 gold. For kind 3 it is shown as it comes.
                    var gold = GoldUnit() * amount;
                    StaticCanvas.open_panel_inapp(5, GameSetting.bnum(gold));
                    Db.setGold(gold);
                }
                follow("login");
                break;
            }
            case "worldboss":
            {
                // Parsed before anything is requested, so a malformed answer throws here with
                // neither request sent. The callback then only has to show the finished array.
                var items = worldboss_items(lines);
                follow("login", () => StaticCanvas.open_panel_worldboss_item(items));
                follow("itemhorselist");
                break;
            }
            case "worldboss_respawn":
            case "guild_build":
                follow("login");
                break;
            case "guild_info_mng":
                ui?.draw_guild_info_mng();
                break;
            case "friendadd":
                follow("friendlist");
                break;
        }
    }

    /// A follow-up request with no inputs; nothing waits for it.
    private void follow(string name, Action? act = null) => service(name, null, null, null, null, act);

    /// <summary>
    /// The Korean text doubles as the lookup key and as the fallback shown when no Language exists.
    /// </summary>
    private static string T(string text) => Language.Instance?.getText(text) ?? text;

    private static string T(string text, string input1)
        => Language.Instance?.getText(text, input1) ?? text.Replace("{0}", input1, StringComparison.Ordinal);

    /// <summary>
    /// The invariant culture keeps "1.5" readable on devices whose locale writes a decimal comma.
    /// Exponents such as "1e3" are accepted; "1,000" or an empty text throws FormatException.
    /// </summary>
    private static double Num(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// The gold a reward unit is worth on this device.
    private double GoldUnit() => Num(Host.Preferences.GetString(GoldUnitKey, "100"));

    /// <summary>
    /// Icon sends any member without its own arm to the book icons, so a new table needs an arm
    /// there too.
    /// </summary>
    private enum IconTable { Matter, Inapp, Food, Book }

    // Empty or absent tables (the art is not loaded) give no icon quietly; an index a filled table lacks is the
    // server's error: the grant is real, so the panel is still shown, only without its icon.
    private static Sprite? Icon(IconTable table, int index)
    {
        if (Icons.Instance is not { } icons) return null;
        var sprites = table switch
        {
            IconTable.Matter => icons.mattericon,
            IconTable.Inapp => icons.inappicon,
            IconTable.Food => icons.foodicon,
            _ => icons.bookicon,
        };
        if (sprites.Length == 0) return null;
        if (index >= 0 && index < sprites.Length) return sprites[index];
        Debug.LogWarning($"No {table} icon {index}");
        return null;
    }

    /// <summary>
    /// Reports combines one at a time: a count of 3 makes three calls to the repeat quests and
    /// three to the achievements. Zero or a negative count reports nothing.
    /// </summary>
    private void count_combines(int count)
    {
        for (var i = 0; i < count; i++)
        {
            QuestRepeatManager.addQuest(6, 1);
            GameSetting.Instance?.setAchieve(6, 1);
        }
    }

    private void record_drop(string[] f)
    {
        // Both fields are read before the index is touched, so a short answer throws without using
        // up a number.
        var drop = f[0] + "|" + f[1];
        var prefs = Host.Preferences;
        var n = prefs.GetInt(DropIndexKey, 0) + 1;
        prefs.SetInt(DropIndexKey, n);
        var at = n.ToString(CultureInfo.InvariantCulture);
        prefs.SetString(DropKey + at, drop);
        // Device time, without a year. The invariant culture matters because "/" and ":" in a
        // format string are otherwise replaced by the locale's own separators.
        prefs.SetString(DropTimeKey + at, Host.DateTime.Now.ToString("MM/dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Zero or less means no reward: neither the panel nor the login request happens.
    /// </summary>
    private void grant_if_any(int dia)
    {
        if (dia <= 0) return;
        StaticCanvas.open_panel_inapp(3, dia);
        follow("login");
    }

    /// <summary>
    /// Compares the code with the whole first line instead of a field of it. Amounts and items are
    /// fixed here per code, so a change to a package on the server must be repeated in this switch.
    /// </summary>
    private static void prestige_reward(string[] lines)
    {
        // Indexing an empty array would raise the same exception type; this one states the cause.
        if (lines.Length == 0) throw new IndexOutOfRangeException("The answer is empty.");
        switch (lines[0])
        {
            case "1": StaticCanvas.open_panel_inapp(2, 1000); break;
            case "2": StaticCanvas.open_panel_chucheck(ItemRow(3, 26)); break;
            case "3": StaticCanvas.open_panel_common(Icon(IconTable.Matter, 2), "200"); break;
            case "4": StaticCanvas.open_panel_chucheck(ItemRow(3, 32)); break;
            case "5": StaticCanvas.open_panel_common_inapp(Icon(IconTable.Inapp, 11), "일일 패키지"); break;
            case "6": StaticCanvas.open_panel_common_inapp(Icon(IconTable.Inapp, 10), "초기화티켓"); break;
            // The only code that needs a second line: it holds the summon result handed to the
            // panel.
            case "7": StaticCanvas.open_panel_gacha_relic(10, lines[1], false); break;
            case "8": StaticCanvas.open_panel_common(Icon(IconTable.Matter, 4), "1000"); break;
        }
    }

    /// <summary>
    /// Searches the game's item table, not the player's list, and throws when the row is absent,
    /// whereas guild_dungeon_item only logs a warning for an unknown item.
    /// </summary>
    private static RPG.item ItemRow(int gubun, int gubun_id)
        => RPG.item.itemList.Find(i => i.gubun == gubun && i.gubun_id == gubun_id)
           ?? throw new ArgumentException($"No item row {gubun}/{gubun_id}");

    // The pieces are shown on the entry held before the new list arrives.
    private void guild_dungeon_item(string[] f)
    {
        follow("itemlist");
        var gubun = Int(f[0]);
        var id = Int(f[1]);
        var piece = Int(f[2]);
        // Looks in the player's held list. An item missing from it costs only the panel: a warning
        // is logged and login is still requested.
        var item = Db.itemlist.Find(i => i.gubun == gubun && i.gubun_id == id);
        if (item is not null) StaticCanvas.open_panel_item_n_piece(item, piece);
        else Debug.LogWarning($"No item {gubun}/{id} for the kingdom dungeon reward");
        follow("login");
    }

    private void tower_reward(string[] f)
    {
        var kind = Int(f[0]);
        switch (kind)
        {
            // Only item kinds change the item list, so only they request it; the caller requests
            // login for every kind. Kinds outside the listed ones show nothing.
            case >= 0 and <= 11:
                StaticCanvas.open_panel_item(f[0], f[1]);
                follow("itemlist");
                break;
            case 20: StaticCanvas.open_panel_relic(f[1]); break;
            case 30: StaticCanvas.open_panel_inapp(3, Num(f[1])); break;
            case 40: StaticCanvas.open_panel_common(Icon(IconTable.Matter, 4), f[1]); break;
            // Key kinds map to neighbouring matter icons: 51 takes index 5, 52 takes 6 and 53
            // takes 7.
            case 51 or 52 or 53: StaticCanvas.open_panel_common_x3(Icon(IconTable.Matter, kind - 46), "던전키 획득"); break;
        }
    }

    /// Ten rewards, then a horse-gear piece (category 99) only when the eleventh line names one.
    private static Item?[] worldboss_items(string[] lines)
    {
        // The array has eleven slots whatever the answer holds, and the last stays null without a
        // horse-gear piece, so readers must allow for null there.
        var items = new Item?[11];
        for (var i = 0; i < 10; i++)
        {
            var f = lines[i].Split('|');
            items[i] = new Item(Int(f[0]), Int(f[1]));
        }
        // The eleventh line has to exist even when it names no piece, or the index throws. Its
        // second field is read only after "99".
        var last = lines[10].Split('|');
        if (last[0] == "99") items[10] = new Item(99, Int(last[1]));
        return items;
    }

    /// <summary>
    /// Runs as the login callback of "lvup". It moves the tutorial by at most one step and,
    /// separately, announces the final level.
    /// </summary>
    private void after_level_up()
    {
        StaticCanvas.open_popup_lvup();
        var level = GameSetting.getAllJobLv();
        var step = (tutoNum)Db.tuto;
        foreach (var (need, above, now, next) in LevelSteps)
        {
            // Skips entries for other steps and levels that are too low. The first entry is
            // exclusive, so a total of 10 fails and 11 passes; the others are inclusive, so 20
            // passes for lvup_20.
            if (step != now || (above ? level <= need : level < need)) continue;
            if (next == tutoNum.meet_king) UI.Instance?.close_popup_dialog();
            // One step per level-up: at lvup_20 with a total of 45 only first_auto is sent, and
            // the break ends the search. Handling of "tutoup" in parse_reward then opens the
            // dialog.
            service("tutoup", next);
            break;
        }
        // Checked whether or not a tutorial step matched, since the break above leaves only the
        // loop.
        if (level < LastLevel) return;
        UI.Instance?.open_popup_dialog_2(2, 6);
        Chat_sv.instance?.noti_yellow(T(LastLevelNotice, GameSetting.Instance?.user_nickname ?? ""));
    }
}
