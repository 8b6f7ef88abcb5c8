/*
 * Runs the kingdom panel's life cycle, from building it and choosing its tabs to joining,
 * founding, leaving and expelling. open_panel_guild fetches "guild_info" and hands over to
 * tap_panel_guild, which shows one page and calls that page's draw methods. Those methods read
 * DB's MyGuild, and several send a request of their own first. Popups keep their choice in a
 * field, such as current_join_guild or current_taltoi_id, so the opening method must run before
 * its confirm button. Callbacks look up UI.Instance and DB.Instance again and do nothing when
 * either is gone.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom panel: opening, the tabs, page 1 (info and members), the search and joining, founding, leaving and
/// expelling, and page 6's member list. Every right is the server's to grant; the client only hides buttons.
/// The player is "me" by its public id, the id the server names members by.
public partial class UI
{
    public const int GuildOpenLevel = 90;
    public const string GuildUnlockText = "{0}레벨부터 해금됩니다.";
    public const string GuildWaitingText = "(가입대기)";

    /// The kingdom panel, built on first use in place of the HUD's placeholder.
    public GameObject? panel_guild_ => EnsureGuildPanel();

    private GameObject? EnsureGuildPanel()
    {
        // The finished panel is recognised by its tab_grid. A live object without one is the
        // placeholder, which is destroyed before the real panel is spawned under this transform.
        if (panel_guild.IsAlive() && panel_guild!.Transform.Find("panel/tab_grid") is not null) return panel_guild;
        if (panel_guild.IsAlive()) Destroy(panel_guild!);
        panel_guild = Ui.Spawn(BackKeyPanels.Guard(PanelGuild.Build()), Transform);
        panel_guild_obj = panel_guild;
        ShellPanels.TranslateLabels(panel_guild);
        PanelGuild.Register(Host.Assets);
        return panel_guild;
    }

    /// <summary>
    /// Goes through panel_guild_, so any lookup can build the panel. The result is null when the
    /// path does not exist, which is why callers use null-tolerant access.
    /// </summary>
    private Transform? GuildPart(string path) => panel_guild_?.Transform.Find(path);

    /// <summary>
    /// An empty path means the popup itself, so Under("panel/popup_guild_icon", "") is
    /// "panel/popup_guild_icon" with no trailing slash. The popup helpers use this to show or hide
    /// the whole popup.
    /// </summary>
    private static string Under(string popup, string path) => path.Length == 0 ? popup : popup + "/" + path;

    private static string MyPublicId => GameSetting.Instance?.public_id ?? "";

    /// <summary>
    /// The length test keeps a kingdom with no master from matching a player whose id is still
    /// empty.
    /// </summary>
    private static bool IsGuildMaster(Guild g) => g.master.Length > 0 && g.master == MyPublicId;

    public void open_panel_guild()
    {
        Trace.Call(nameof(open_panel_guild));
        if (GameSetting.getAllJobLv() < GuildOpenLevel)
        {
            StaticCanvas.toast(TrFill(GuildUnlockText, Num(GuildOpenLevel)), true, true);
            return;
        }
        // The tab is chosen in the callback because it depends on whether the fetched record has a
        // kingdom: idx 0 opens page 0, any other idx opens page 1.
        SV.instance?.service("guild_info", null, null, null, null, () =>
        {
            if (UI.Instance is not { } ui || DB.Instance is not { } db) return;
            ui.tap_panel_guild(db.MyGuild.idx != 0 ? 1 : 0);
            ui.panel_guild_?.SetActive(true);
        });
    }

    public void tap_panel_guild(int num)
    {
        if (EnsureGuildPanel() is not { } root || DB.Instance is not { } db) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        // Remembers the open page before anything is drawn.
        current_guild_idx = num;
        var panel = root.Transform.Find("panel")!;
        var tabs = panel.Find("tab_grid/Scroll View/Viewport/Content")!;
        // Every page and tab is hidden first, so nothing from an earlier visit stays visible after
        // the player's kingdom or rank has changed. The lookups are asserted: a panel lacking one
        // of these numbered children throws here.
        for (var t = 0; t < PanelGuild.Tabs; t++)
        {
            panel.Find(Num(t))!.GameObject.SetActive(false);
            tabs.Find(Num(t))!.GameObject.SetActive(false);
        }
        var (first, last) = GuildTabs(db.MyGuild);
        var icons = Icons.Instance;
        // All visible tabs get their "off" pictures first; the chosen tab is then overwritten with
        // the "on" pair below, so the two steps cannot change places.
        for (var j = first; j <= last; j++)
        {
            tabs.Find(Num(j))!.GameObject.SetActive(true);
            SetSprite(tabs.Find(Num(j) + "/icon"), Entry(icons?.tap_panel_guild_off, j));
            SetSprite(tabs.Find(Num(j) + "/Image"), icons?.tap_panel_off);
        }
        panel.Find(Num(num))?.GameObject.SetActive(true);
        SetSprite(tabs.Find(Num(num) + "/icon"), Entry(icons?.tap_panel_guild_on, num));
        SetSprite(tabs.Find(Num(num) + "/Image"), icons?.tap_panel_on);
        root.SetActive(true);

        // Page 0 has no case, as it needs no drawing. Page 1 draws its info from the record
        // already held, whereas page 6 requests the record again; both then request a member list.
        switch (num)
        {
            case 1: draw_guild_info(); draw_guild_member(); break;
            case 2: draw_guild_build(); break;
            case 3: draw_guild_dungeon(); break;
            case 4: draw_guild_market(); break;
            case 5: draw_guild_chulcheck(); break;
            case 6: draw_guild_info_mng(); draw_guild_member_mng(); break;
        }
        // Moves the tutorial on when its current step is entering the kingdom. Any tab counts,
        // including page 0 for a player without a kingdom.
        if (db.tuto == (int)tutoNum.enter_guild) SV.instance?.service("tutoup", tutoNum.lvup_100);
    }

    /// The first and last visible tab: 0 alone without a kingdom, 1 to 5 for a member, 1 to 6 for the master.
    public static (int First, int Last) GuildTabs(Guild g)
    {
        // A plain member with idx 7 gets (1, 5), the master gets (1, 6), and a player with idx 0
        // who is not a master gets (0, 0).
        var master = IsGuildMaster(g);
        var first = g.idx != 0 || master ? 1 : 0;
        var last = master ? 6 : g.idx != 0 ? 5 : 0;
        return (first, last);
    }

    public void draw_guild_info() => DrawGuildInfo(GuildPart("panel/1/grid"), DB.Instance?.MyGuild);

    /// Pages 1 and 6 share the info block; the messenger icon is page 6's own.
    private void DrawGuildInfo(Transform? grid, Guild? g)
    {
        if (grid is null || g is null) return;
        // From here on the missing parts of a page are tolerated, which lets two pages with
        // slightly different children share this method.
        draw_guildicon(g.guildicon, grid.Find("flag/flag_icon"));
        SetText(grid.Find("name/guildname"), g.guildname);
        SetText(grid.Find("master/guildmaster"), g.master_nick);
        SetText(grid.Find("guildstartdate"), Tr("개국일") + " : " + g.regdate);
        SetText(grid.Find("guildmember"), Tr("왕국원") + " : " + Num(g.remain) + "/" + Num(GuildCapacity(g)));
        SetText(grid.Find("guildnotice"), g.notice);
        // The sum comes from DB's MyGuild through getGuildLv, not from g, so this method fits the
        // player's own kingdom and not an entry of the search list. Fame and power both show this
        // one number.
        var sum = Num(getGuildAllLv());
        SetText(grid.Find("guildlv/lv"), Tr("명성") + " Lv." + sum);
        SetText(grid.Find("guildpower/lv"), Tr("전력") + " Lv." + sum);
        // Both bars are set to the fixed full width and keep their own height; the level does not
        // enter into it.
        foreach (var bar in new[] { "guildlv/bg/bar", "guildpower/bg/bar" })
            if (grid.Find(bar)?.GameObject.GetComponent<RectTransform>() is { } rect)
                rect.SizeDelta = new System.Numerics.Vector2(PanelGuild.BarWidth, rect.SizeDelta.Y);
        // Decided here by the mere presence of a link. On page 6 DrawInfoMng runs afterwards and
        // replaces this with a check of the link's host.
        grid.Find("guildchat")?.GameObject.SetActive(g.kakaochat.Length > 0);
    }

    /// <summary>
    /// Five places plus two for each level of the lodging: level 0 gives 5, level 10 gives 25.
    /// </summary>
    public static int GuildCapacity(Guild g) => 5 + 2 * g.lv_house;

    public void draw_guild_member() => DrawMembers("guild_member_list", "panel/1", PanelGuild.MemberRowKey, mng: false);

    public void draw_guild_member_mng() => DrawMembers("guild_master_member_list", "panel/6", PanelGuild.MemberMngRowKey, mng: true);

    private void DrawMembers(string service, string page, string rowKey, bool mng)
    {
        // Pages 1 and 6 share list_guildmember_obj, so drawing one page removes the other's rows.
        // Clearing before the request keeps old rows from showing while it runs.
        ClearRows(list_guildmember_obj);
        SV.instance?.service(service, null, null, null, null, () =>
        {
            if (UI.Instance is not { } ui || DB.Instance is not { } db) return;
            // Cleared a second time because two requests may overlap: each would have cleared
            // before the other added its rows, and the members would appear twice.
            ClearRows(ui.list_guildmember_obj);
            var content = ui.GuildPart(page + "/Scroll View/Viewport/Content");
            if (content is null || ui.Host.Assets.GetTemplate(rowKey) is not { } template) return;
            foreach (var m in db.list_guild_member)
            {
                var row = Ui.Spawn(template, content);
                SetText(row.Transform.Find("name"), mng ? m.nickname + "(Lv." + Num(m.lv) + ")" : m.nickname);
                SetSprite(row.Transform.Find("grade"), Entry(Icons.Instance?.guildgrade, m.grade));
                if (mng)
                {
                    SetText(row.Transform.Find("moddate"), Tr("최근접속") + ":" + m.moddate + "\n" + Tr("기여도") + ":" + Num(m.gibu));
                    // The row template must carry this component, or the assertion fails at the
                    // assignment below. The slot receives the ids its buttons need to name the
                    // member.
                    var slot = row.GetComponent<guildmemberslot_mng>()!;
                    (slot.guildidx, slot.id, slot.nick) = (db.MyGuild.idx, m.id, m.nickname);
                }
                else
                {
                    // Grade 0 is an applicant not yet admitted, shown as waiting in place of a
                    // level.
                    SetText(row.Transform.Find("lv"), m.grade == 0 ? Tr(GuildWaitingText) : "Lv." + Num(m.lv));
                    var slot = row.GetComponent<guildmemberslot>()!;
                    (slot.guildidx, slot.id, slot.nick) = (db.MyGuild.idx, m.id, m.nickname);
                }
                // Recorded so that the next ClearRows can find and destroy the row.
                ui.list_guildmember_obj.Add(row);
            }
        });
    }

    private static void ClearRows(List<GameObject> rows)
    {
        // A row may already have been destroyed elsewhere, so each is tested first. The list is
        // emptied in place, as it belongs to the panel and is filled again.
        foreach (var row in rows)
            if (row.IsAlive()) Destroy(row);
        rows.Clear();
    }

    // ---- search and joining ----

    public void open_popup_guild_join()
        => open_popup_guild_join(GuildPart("popup_guild_join/panel/InputField")?.GameObject.GetComponent<InputField>()?.Text ?? "");

    public void open_popup_guild_join(string search)
    {
        ClearRows(list_obj_guildslot);
        // The text is wrapped in percent signs, so "abc" is sent as "%abc%" and an empty search as
        // "%%".
        SV.instance?.service("guild_list", null, "%" + search + "%", null, null, () =>
        {
            if (UI.Instance is not { } ui || DB.Instance is not { } db) return;
            ClearRows(ui.list_obj_guildslot);
            var content = ui.GuildPart("popup_guild_join/panel/Scroll View/Viewport/Content");
            if (content is null || ui.Host.Assets.GetTemplate(PanelGuild.ListRowKey) is not { } template) return;
            foreach (var g in db.list_guild)
            {
                var row = Ui.Spawn(template, content);
                ui.draw_guildicon(g.guildicon, row.Transform.Find("flag/flag_icon"));
                SetText(row.Transform.Find("guildname"), g.guildname);
                // The remain field is printed as vacancies here, while DrawGuildInfo prints it as
                // the member count of the player's own kingdom.
                SetText(row.Transform.Find("guildmember"), Tr("공석") + ":" + Num(g.remain));
                SetText(row.Transform.Find("guildnotice"), g.welcome);
                row.GetComponent<guildlistslot>()!.idx = g.idx;
                ui.list_obj_guildslot.Add(row);
            }
            // Emptied after each search, so the overload without a parameter, which reads this
            // field, starts unfiltered next time.
            if (ui.GuildPart("popup_guild_join/panel/InputField")?.GameObject.GetComponent<InputField>() is { } field) field.Text = "";
            ui.GuildPart("popup_guild_join")?.GameObject.SetActive(true);
        });
    }

    public void open_popup_guild_join_confirm(int num)
    {
        // num is a kingdom's idx and not a row position. It must be in the list last fetched;
        // otherwise no popup opens and current_join_guild keeps its value.
        if (DB.Instance?.list_guild.Find(g => g.idx == num) is not { } guild) return;
        SetText(GuildPart("popup_guild_join_confirm/panel/txt_content"), guild.guildname);
        current_join_guild = num;
        GuildPart("popup_guild_join_confirm")?.GameObject.SetActive(true);
    }

    public void onbtn_guild_join_confirm()
        => SV.instance?.service("guild_join", Num(current_join_guild), null, null, null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.GuildPart("popup_guild_join")?.GameObject.SetActive(false);
            ui.GuildPart("popup_guild_join_confirm")?.GameObject.SetActive(false);
            // Opening the panel again fetches "guild_info", and the tabs then follow from the new
            // membership.
            ui.open_panel_guild();
        });

    // ---- founding ----

    public void open_popup_guild_foundation()
    {
        // A missing DB counts as having no kingdom.
        if ((DB.Instance?.MyGuild.idx ?? 0) == 0) GuildPart("popup_guild_foundation")?.GameObject.SetActive(true);
        else StaticCanvas.toast(Tr("이미 왕국에 소속되어 있습니다."), true, true);
    }

    public void onbtn_popup_guild_foundation()
    {
        var name = GuildPart("popup_guild_foundation/panel/InputField")?.GameObject.GetComponent<InputField>()?.Text ?? "";
        // An empty name and one that abuse reports are turned away with different messages; what
        // passes is shown for confirmation and nothing is sent yet.
        if (name.Length == 0) StaticCanvas.toast(Tr("왕국 이름을 입력해주세요."), true, true);
        else if (GameSetting.Instance?.abuse(name) == true) StaticCanvas.toast(Tr("다른 왕국 이름을 입력해주세요."), true, true);
        else
        {
            SetText(GuildPart("popup_guild_foundation_confirm/panel/txt_content"), name);
            GuildPart("popup_guild_foundation_confirm")?.GameObject.SetActive(true);
        }
    }

    public void onbtn_popup_guild_foundation_confirmn()
    {
        // Read from the input field again, since the first popup stores the name nowhere else. The
        // field therefore has to keep its text until the confirmation is pressed.
        var name = GuildPart("popup_guild_foundation/panel/InputField")?.GameObject.GetComponent<InputField>()?.Text ?? "";
        SV.instance?.service("guild_foundation", name, GameSetting.Instance?.currentLang, null, null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.GuildPart("popup_guild_foundation")?.GameObject.SetActive(false);
            ui.GuildPart("popup_guild_foundation_confirm")?.GameObject.SetActive(false);
            ui.open_panel_guild();
            SV.instance?.service("login", null, null, null, null, null);
        });
    }

    // ---- leaving and expelling ----

    public void open_popup_guild_taltoi(string id2, string nick)
    {
        // Serves both leaving and expelling: which one it becomes is decided in
        // onbtn_popup_guild_taltoi by comparing this id with the player's own.
        current_taltoi_id = id2;
        SetText(GuildPart("popup_guild_taltoi/panel/txt_content"), nick);
        GuildPart("popup_guild_taltoi")?.GameObject.SetActive(true);
    }

    public void onbtn_popup_guild_taltoi()
    {
        var me = MyPublicId;
        // The player's own id means leaving, and the whole panel is opened again because the tabs
        // change. Another id means expelling, sent when the player is master and followed by a
        // redraw of page 6's list. In any other case the popup just closes.
        if (current_taltoi_id == me)
            SV.instance?.service("guild_leave", null, null, null, null, () => UI.Instance?.open_panel_guild());
        else if (DB.Instance is { } db && IsGuildMaster(db.MyGuild))
            SV.instance?.service("guild_master_member_leave", current_taltoi_id, null, null, null, () => UI.Instance?.draw_guild_member_mng());
        GuildPart("popup_guild_taltoi")?.GameObject.SetActive(false);
    }

    /// Whether a page-1 row offers leaving: only the player's own row, and never to the master.
    public static bool ShowsOwnLeave(int guildidx, string id, string nick)
    {
        var g = DB.Instance?.MyGuild;
        var setting = GameSetting.Instance;
        // Both the id and the nickname must match, and guildidx must still be the current kingdom,
        // so a row left over from an earlier kingdom offers nothing.
        return g is not null && guildidx == g.idx && id == MyPublicId && nick == (setting?.user_nickname ?? "") && !IsGuildMaster(g);
    }

    public static bool IsGuildMasterId(string id) => DB.Instance?.MyGuild.master == id;

    // ---- the kingdom record ----

    public int getGuildLv(int num)
    {
        var g = DB.Instance?.MyGuild;
        if (g is null) return 0;
        // These numbers are the building numbers used in requests, row names and GuildNames, so
        // the order must stay the same in all of them. An unknown number counts as level 0.
        return num switch
        {
            1 => g.lv_office, 2 => g.lv_house, 3 => g.lv_bank, 4 => g.lv_market, 5 => g.lv_mine,
            6 => g.lv_school, 7 => g.lv_casino, 8 => g.lv_fightarena, 9 => g.lv_sanctuary, 10 => g.lv_pub, _ => 0,
        };
    }

    public int getGuildAllLv()
    {
        var sum = 0;
        // Adds up buildings 1 to 10; with the office at 3, the lodging at 2 and the rest at 0 the
        // sum is 5.
        for (var n = 1; n <= 10; n++) sum += getGuildLv(n);
        return sum;
    }

    /// <summary>
    /// Slot 0 is a blank filler so that a building number indexes its name directly.
    /// </summary>
    private static readonly string[] GuildNames = ["", "왕성", "숙소", "은행", "시장", "광산", "학교", "광장", "훈련소", "성역", "카페"];

    public string getGuildname(int num) => Tr(num is >= 1 and <= 10 ? GuildNames[num] : "");
}
