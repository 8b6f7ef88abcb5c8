/*
 * Fills kingdom pages 2 to 6 and handles their buttons. The draw methods turn DB's values into
 * labels and dimmed or hidden buttons; the button methods send a request and redraw from its
 * callback, mostly after a second request has refreshed the data. GuildRow and the popup helpers
 * find parts by numbered names, so row numbers double as building, item and reward numbers. The
 * building popup passes its choice on through current_guild_build_idx, and page 6's popup compares
 * its fields with the stored record to decide what to send.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// Kingdom pages 2 to 6: buildings and their popup, the dungeon keys, the market, attendance and the honour shop,
/// and the master's info page with its editing popup and the messenger link.
public partial class UI
{
    public const string GuildNotYetText = "업데이트 준비중입니다.";
    public const string NoMessengerText = "왕국의 메신저가 설정되지 않았습니다.";

    /// The office level from which page 2 shows each row's button (row 1 always).
    public static readonly int[] GuildRowFrom = [0, 0, 1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>
    /// The price of the next level, for display. Building 3 at level 4 costs 5 x 2000 = 10000;
    /// building 7 at level 0 costs 1 x 4000.
    /// </summary>
    public static int GuildBuildPrice(int building, int level) => (level + 1) * (building > 6 ? 4000 : 2000);

    /// <summary>
    /// Row names are plain numbers under the page's scroll content; a row that does not exist gives
    /// null and is skipped by callers.
    /// </summary>
    private Transform? GuildRow(int page, int row) => GuildPart("panel/" + Num(page) + "/Scroll View/Viewport/Content/" + Num(row));

    public void draw_guild_build()
    {
        if (DB.Instance is not { } db) return;
        // Starts at 1 because building numbers do, while the icon list counts from 0 and is read
        // with k - 1.
        for (var k = 1; k < PanelGuild.BuildLabels.Length; k++)
        {
            if (GuildRow(2, k) is not { } row) continue;
            var level = getGuildLv(k);
            SetSprite(row.Find("icon"), Entry(Icons.Instance?.guildbuildicon, k - 1));
            SetText(row.Find("title/buildname"), Tr(PanelGuild.BuildLabels[k]) + " Lv." + Num(level));
            // Row 1 is the office, whose level opens the other rows, so it has to stay reachable
            // at level 0.
            var shown = k == 1 || db.MyGuild.lv_office >= GuildRowFrom[k];
            row.Find("btn")!.GameObject.SetActive(shown);
            if (!shown) continue;
            // Level 10 is the top. Below it the button carries the next price and its picture is
            // cleared; at 10 it offers the building's info with a check mark. Both branches set
            // text and picture, since the same row is drawn again after each upgrade.
            if (level < 10)
            {
                SetText(row.Find("btn/text"), GameSetting.Get1000(GuildBuildPrice(k, level)));
                if (row.Find("btn/Image")?.GameObject.GetComponent<Image>() is { } img) img.Sprite = null;
            }
            else
            {
                SetText(row.Find("btn/text"), Tr("건물 정보"));
                SetSprite(row.Find("btn/Image"), Icons.Instance?.checkicon);
            }
        }
    }

    private Transform? BuildPopupPart(string path) => GuildPart(Under("panel/popup_guild_build", path));

    public void open_popup_guild_build_sebu(int num)
    {
        if (num != 1 && (DB.Instance?.MyGuild.lv_office ?? 0) < num + 1)
        {
            StaticCanvas.toast(Tr("아직 건설할수 없습니다."), true, true);
            return;
        }
        // Read again by onbtn_popup_guild_build_sebu, so the popup must be opened through here
        // before its build button can work.
        current_guild_build_idx = num;
        // Takes the picture from the row on page 2, which draw_guild_build must have filled
        // before.
        SetSprite(BuildPopupPart("panel/frame/icon"), GuildRow(2, num)?.Find("icon")?.GameObject.GetComponent<Image>()?.Sprite);
        var help = Language.Instance?.getGuildbuildinfo(num - 1) ?? "";
        SetText(BuildPopupPart("panel/frame/cont"), TrFill(help, Num(getGuildLv(num))));
        // All slots are hidden before the request, so the history of the building opened earlier
        // is not shown under this one.
        for (var n = 0; n < PanelGuild.HistorySlots; n++) BuildPopupPart("panel/grid/slot (" + Num(n) + ")")?.GameObject.SetActive(false);
        SV.instance?.service("guild_buildhistory", Num(num), null, null, null, () => UI.Instance?.DrawBuildHistory());

        var level = getGuildLv(num);
        var build = BuildPopupPart("panel/btn");
        // The build button disappears at level 10, where there is no next level to pay for.
        if (level <= 9)
        {
            SetText(build?.Find("Text"), GameSetting.Get1000(GuildBuildPrice(current_guild_build_idx, level)));
            build?.GameObject.SetActive(true);
        }
        else build?.GameObject.SetActive(false);
        BuildPopupPart("")?.GameObject.SetActive(true);
    }

    /// The popup has ten slots; a longer history shows its first ten entries.
    private void DrawBuildHistory()
    {
        if (DB.Instance is not { } db) return;
        var history = db.list_guild_build_history;
        // With no history the first slot carries the message, and the loop below then runs zero
        // times.
        if (history.Count == 0)
        {
            SetText(BuildPopupPart("panel/grid/slot (0)/guildbuildnick"), Tr("건축 히스토리가 없습니다."));
            BuildPopupPart("panel/grid/slot (0)")?.GameObject.SetActive(true);
        }
        // Bounded by both the entries and the slots: 3 entries fill slots 0 to 2, and 14 entries
        // fill the available slots and drop the rest.
        for (var i = 0; i < Math.Min(history.Count, PanelGuild.HistorySlots); i++)
        {
            var slot = BuildPopupPart("panel/grid/slot (" + Num(i) + ")");
            SetText(slot?.Find("guildbuildnick"), "Lv." + Num(history[i].buildlv) + " " + Tr("건축자") + " : " + history[i].nick);
            slot?.GameObject.SetActive(true);
        }
    }

    public void onbtn_popup_guild_build_sebu()
    {
        // Number and picture are taken before the request, so the success panel shows the building
        // that was ordered even if another popup has been opened since.
        var num = current_guild_build_idx;
        var sprite = GuildRow(2, num)?.Find("icon")?.GameObject.GetComponent<Image>()?.Sprite;
        SV.instance?.service("guild_build", Num(num), null, null, null, () =>
        {
            StaticCanvas.open_panel_common(sprite, (UI.Instance?.getGuildname(num) ?? "") + " " + Tr("건축 성공"));
            // The new level is in the kingdom record, so that is fetched before page 2 is redrawn.
            SV.instance?.service("guild_info", null, null, null, null, () => UI.Instance?.draw_guild_build());
        });
        // Closes at once, without waiting for the reply.
        BuildPopupPart("")?.GameObject.SetActive(false);
    }

    // ---- page 3 ----

    public void draw_guild_dungeon()
    {
        if (DB.Instance is not { } db) return;
        (int Keys, int Of)[] rows = [(db.key1, 6), (db.key2, 1), (db.key3, 2)];
        // Shows held keys against a fixed total, such as "3/6" in the first row. The totals are
        // display values from the table above.
        for (var k = 0; k < rows.Length; k++) SetText(GuildRow(3, k)?.Find("btn/cnt"), Num(rows[k].Keys) + "/" + Num(rows[k].Of));
        DrawGuildDungeonDevEntries();
    }

    /// <summary>
    /// The dungeon number is not used: each button gives the same notice.
    /// </summary>
    public void onbtn_guild_dungeon(int num) => StaticCanvas.toast(Tr(GuildNotYetText), true, true);

    // ---- page 4 ----

    public void draw_guild_market()
        => SV.instance?.service("foodlist", null, null, null, null, () => UI.Instance?.DrawMarket());

    private void DrawMarket()
    {
        if (DB.Instance is not { } db) return;
        // Item i sits at matterlist[i - 1] and needs market level i.
        for (var i = 1; i <= 10; i++)
        {
            if (GuildRow(4, i) is not { } row) continue;
            SetText(row.Find("iconbg/cnt"), "x" + Num(db.matterlist[i - 1]));
            // Dims the button under the two conditions that onbtn_guild_market refuses, a full
            // stock of 99 or too low a market. The button itself is left enabled, so a tap can
            // explain the reason.
            SetAlpha(row.Find("btn"), db.matterlist[i - 1] >= 99 || db.MyGuild.lv_market < i ? DimAlpha : 1);
        }
    }

    public void onbtn_guild_market(int num)
    {
        if (DB.Instance is not { } db) return;
        // The first failing condition picks the message: membership, then market level, then
        // stock. A mygrade of 0 or less covers an applicant who has not been admitted.
        if (db.MyGuild.mygrade <= 0) StaticCanvas.toast(Tr("왕국 가입이 필요합니다."), true, true);
        else if (db.MyGuild.lv_market < num) StaticCanvas.toast(Tr("왕국 시장 건축이 필요합니다."), true, true);
        else if (db.matterlist[num - 1] >= 99) StaticCanvas.toast(Tr("최대치입니다."), true, true);
        else
            SV.instance?.service("foodget", "food", Num(num), null, null, () =>
                SV.instance?.service("foodlist", null, null, null, null, () =>
                {
                    StaticCanvas.toast(Tr("구매가 완료되었습니다."), true, true);
                    // Fetches the food list once more and redraws the rows from its reply.
                    UI.Instance?.draw_guild_market();
                    SV.instance?.service("login", null, null, null, null, null);
                }));
    }

    // ---- page 5 ----

    public void draw_guild_chulcheck()
    {
        if (DB.Instance is not { } db) return;
        var first = GuildRow(5, 0);
        SetText(first?.Find("iconbg/cnt"), Num(db.prestige) + " " + Tr("명예"));
        // Compares text, so the stored date must have the form yyyy-MM-dd. The invariant culture
        // keeps the device's language from changing the calendar or digits, and "today" follows
        // the host's clock.
        var done = db.guild_chulcheck_date == Host.DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        SetText(first?.Find("btn/text"), Tr(done ? "완료" : "왕국출석"));
        SetAlpha(first?.Find("btn"), done ? DimAlpha : 1);
        // Rows 1 to 8 index presArr directly; a row is dimmed while the player's honour points are
        // below its entry.
        for (var row = 1; row <= 8; row++) SetAlpha(GuildRow(5, row)?.Find("btn"), db.prestige < presArr[row] ? DimAlpha : 1);
    }

    /// Dimmed rows stay tappable: the server decides what was done today and what the points cover.
    public void onbtn_guild_chulcheck(int num)
    {
        if (DB.Instance is not { } db) return;
        // Having a kingdom is not enough: an applicant has an idx but a grade of 0, and is stopped
        // here too.
        if (db.MyGuild.idx == 0 || db.MyGuild.mygrade <= 0)
        {
            StaticCanvas.toast(Tr("왕국 가입 및 승인이 필요합니다."), true, true);
            return;
        }
        // Row 0 is the daily attendance and the other rows are purchases. Both redraw after
        // "login" has answered, because the points and the attendance date shown come from the
        // player data.
        if (num == 0)
            SV.instance?.service("guild_chulckeck", null, null, null, null, () =>
            {
                StaticCanvas.open_panel_common(Entry(Icons.Instance?.mattericon, 3), Tr("왕국 명예점수 획득"));
                SV.instance?.service("login", null, null, null, null, () => UI.Instance?.draw_guild_chulcheck());
            });
        else
            SV.instance?.service("prestigebuy", Num(num), null, null, null, () =>
            {
                StaticCanvas.toast(Tr("구매가 완료되었습니다."), true, true);
                SV.instance?.service("login", null, null, null, null, () => UI.Instance?.draw_guild_chulcheck());
            });
    }

    // ---- page 6 ----

    public void draw_guild_info_mng()
    {
        Trace.Call(nameof(draw_guild_info_mng));
        // Fetches the record first, so the page shows the saved state; the flag editor also calls
        // this after its save.
        SV.instance?.service("guild_info", null, null, null, null, () => UI.Instance?.DrawInfoMng());
    }

    private void DrawInfoMng()
    {
        if (DB.Instance is not { } db || GuildPart("panel/6/grid") is not { } grid) return;
        DrawGuildInfo(grid, db.MyGuild);
        var chat = grid.Find("guildchat")!.GameObject;
        // DrawGuildInfo may just have shown the icon for any link at all, so it is hidden again
        // and comes back only for a recognised host. The order of these steps matters.
        chat.SetActive(false);
        var host = MessengerOf(db.MyGuild.kakaochat);
        if (host < 0) return;
        SetSprite(chat.Transform.Find("Image"), Entry(Icons.Instance?.kakaoicon, host));
        chat.SetActive(true);
    }

    /// Which of the two configured messenger hosts a link belongs to (0 or 1), or -1. Only an absolute https
    /// address whose host is a configured host or lies under it counts: a host named elsewhere in the link does not.
    public int MessengerOf(string? link)
    {
        // The empty test comes first and covers null. An address with a user part before its host
        // is refused as well.
        if (string.IsNullOrEmpty(link) || !UrlOpener.TryParse(link, out var uri) || uri.Scheme != Uri.UriSchemeHttps
            || uri.UserInfo.Length > 0) return -1;
        // The position in this array is the return value, and DrawInfoMng uses it to pick the
        // icon, so the order must match kakaoicon.
        string[] hosts = [MessengerHost(Links.MessengerHost, Pref_messenger_host), MessengerHost(Links.CommunityChatHost, Pref_community_host)];
        for (var k = 0; k < hosts.Length; k++)
        {
            var host = hosts[k].Trim().ToLowerInvariant();
            // A host configured nowhere is skipped, so it cannot match anything.
            if (host.Length == 0) continue;
            var actual = uri.IdnHost.ToLowerInvariant();
            // The added dot makes the comparison respect whole labels: a subdomain of the host
            // matches, but a longer name that merely ends in the same letters does not.
            if (actual == host || actual.EndsWith("." + host, StringComparison.Ordinal)) return k;
        }
        return -1;
    }

    /// <summary>
    /// Preference keys for the two hosts, read when the matching value on Links is empty.
    /// </summary>
    public const string Pref_messenger_host = "kingdom_messenger_host";
    public const string Pref_community_host = "kingdom_community_host";

    /// A host set on the links, else the one the game was started with.
    private string MessengerHost(string set, string key) => set.Length > 0 ? set : Host.Preferences.GetString(key, "");

    public void guild_chat()
    {
        var link = DB.Instance?.MyGuild.kakaochat;
        // The link is judged again at the moment of opening, since page 1's icon appears for any
        // stored text. A null link gives -1 and ends in the notice.
        if (MessengerOf(link) < 0)
        {
            StaticCanvas.toast(Tr(NoMessengerText), true, true);
            return;
        }
        DeviceSettings.Of(Host).Urls.Open(link);
    }

    private Transform? InfoMngPart(string path) => GuildPart(Under("panel/popup_guild_info_mng", path));

    /// <summary>
    /// Each entry ties an input field to its key in the request and its success message. Opening
    /// and saving both walk this table.
    /// </summary>
    private static readonly (string Field, string Key, string Toast)[] InfoFields =
    [
        ("InputField_notice", "notice", "공지가 변경되었습니다."),
        ("InputField_welcome", "welcome", "환영문구가 변경되었습니다."),
        ("InputField_kakaochat", "kakaochat", "메신저가 변경되었습니다."),
    ];

    /// <summary>
    /// The messenger link is the default case, so a new key in InfoFields needs its own arm here or
    /// it would be compared with the link.
    /// </summary>
    private static string Stored(Guild g, string key) => key switch { "notice" => g.notice, "welcome" => g.welcome, _ => g.kakaochat };

    public void open_popup_guild_info_mng()
    {
        if (DB.Instance is not { } db) return;
        // Filling in the stored texts lets the save recognise untouched fields and leave them out.
        foreach (var (field, key, _) in InfoFields)
            if (InfoMngPart("panel/" + field)?.GameObject.GetComponent<InputField>() is { } input) input.Text = Stored(db.MyGuild, key);
        InfoMngPart("")?.GameObject.SetActive(true);
    }

    /// An emptied field keeps the stored text; each changed one is its own request with its own toast.
    public void onbtn_popup_guild_info_mng()
    {
        if (DB.Instance is not { } db) return;
        foreach (var (field, key, toast) in InfoFields)
        {
            var text = InfoMngPart("panel/" + field)?.GameObject.GetComponent<InputField>()?.Text ?? "";
            if (text.Length == 0 || text == Stored(db.MyGuild, key)) continue;
            // Up to three requests can leave in one press, and none waits for another.
            SV.instance?.service("guild_info_mng", key, text, null, null, () => StaticCanvas.toast(Tr(toast), true, true));
        }
        InfoMngPart("")?.GameObject.SetActive(false);
    }
}
