using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The dungeon panel (raid bosses, king trial, towers, mines) and the defense panel: tickets, the towers' next
/// floors and their shared cool-down. The entries themselves are the party-room and solo entries.
public partial class UI
{
    public const string Option_nokey = "Option_nokey";
    public const string TowerTimer = "dungeon_mutower";
    public const string TowerFloorText = "{0}층 입장";
    public const string TowerWaitText = "대기 {0}초";
    public const string TowerDoneText = "완료";
    public const int DefenseLevel = 1400;
    public const float EmptyTicketAlpha = 0.2f;
    public const string DevDungeonRoomPrefix = "222223";

    /// Last floors of the tower, the maze and the abyss.
    public static readonly int[] TowerTops = [1000, 800, 80];

    /// The room password of the developer raid shortcut.
    public string DevDungeonPassword { get; set; } = "1111";

    private bool DeathPopupShown => popup_ingame_die is { ActiveSelf: true };

    /// The HUD's dungeon button, the dungeon NPC and the tutorial: the panel on its first page, made on first use.
    public void open_panel_dungeon()
    {
        if (DeathPopupShown)
        {
            Debug.Log("the dungeon panel does not open over the death popup");
            return;
        }
        if (EnsureDungeonPanel() is null) return;
        tap_panel_dungeon(0);
        var db = DB.Instance;
        if (db?.tuto == 12 && DungeonPart("panel/0/Scroll View/Viewport/Content/0/btn") is { } first) StaticCanvas.Instance?.open_panel_masking(first);
        if (db?.tuto == 21 && DungeonPart("panel/" + TabButtonsPath + "/1") is { } tab) StaticCanvas.Instance?.open_panel_masking(tab);
    }

    // The HUD's hidden placeholder of the same name gives way to the real panel.
    private GameObject? EnsureDungeonPanel()
    {
        if (!panel_dungeon_obj.IsAlive() || panel_dungeon_obj!.GetComponent<panel_dungeon>() is null)
        {
            if (Host.Assets.GetTemplate(PanelDungeon.TemplateKey) is not { } template) return null;
            panel_dungeon_obj = Ui.Spawn(BackKeyPanels.Guard(template));
            panel_dungeon_obj.AddComponent<DungeonPanelClock>();
            DungeonEntries.Wire(panel_dungeon_obj);
        }
        return panel_dungeon_obj;
    }

    private Transform? DungeonPart(string path) => panel_dungeon_obj?.Transform.Find(path);

    public void tap_panel_dungeon(int num)
    {
        if (EnsureDungeonPanel() is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        current_dungeon_idx = num;
        var icons = Icons.Instance;
        SwitchTab(panel, num, PanelDungeon.Pages, icons?.tap_panel_dungeon_on, icons?.tap_panel_dungeon_off);
        draw_panel_dungeon();
        panel.SetActive(true);
        if (num == 1 && DB.Instance?.tuto == 21 && DungeonPart("panel/1/Scroll View/Viewport/Content/0/btn") is { } king)
            StaticCanvas.Instance?.open_panel_masking(king);
    }

    // Pages "panel/0".. and tabs "panel/tab_grid/...": every page hidden with its tab off, then page num shown on.
    private static void SwitchTab(GameObject panel, int num, int pages, Sprite?[]? on, Sprite?[]? off)
    {
        var frames = Icons.Instance;
        for (var i = 0; i < pages; i++)
        {
            panel.Transform.Find("panel/" + N(i))?.GameObject.SetActive(false);
            TabFrame(panel, i, off, frames?.tap_panel_off);
        }
        panel.Transform.Find("panel/" + N(num))?.GameObject.SetActive(true);
        TabFrame(panel, num, on, frames?.tap_panel_on);
    }

    private static void TabFrame(GameObject panel, int i, Sprite?[]? icons, Sprite? frame)
    {
        if (panel.Transform.Find("panel/" + TabButtonsPath + "/" + N(i)) is not { } tab) return;
        if (Part<Image>(tab, "Image") is { } back) back.Sprite = frame;
        if (icons is not null && i >= 0 && i < icons.Length && Part<Image>(tab, "icon") is { } icon) icon.Sprite = icons[i];
    }

    public void draw_panel_dungeon()
    {
        var db = DB.Instance;
        var setting = GameSetting.Instance;
        if (db is null || panel_dungeon_obj is null) return;
        Transform? Entry(int i) => DungeonPart("panel/" + N(current_dungeon_idx) + "/Scroll View/Viewport/Content/" + N(i) + "/btn");
        switch (current_dungeon_idx)
        {
            case 0:
                var nokey = Host.Preferences.GetInt(Option_nokey, 0) == 1;
                for (var i = 0; i < 4; i++) Ticket(Entry(i), N(db.key1) + (nokey ? Colors.red("/0") : "/6"), db.key1);
                break;
            case 1:
                Ticket(Entry(0), N(db.key2) + "/1", db.key2);
                var wait = setting?.getTime(TowerTimer) ?? 0;
                int[] floors = [db.tower, db.tower2, db.tower3];
                for (var t = 0; t < 3; t++)
                {
                    if (Entry(t + 1) is not { } btn) continue;
                    var done = floors[t] >= TowerTops[t];
                    var label = done ? T(TowerDoneText)
                        : wait <= 0 ? string.Format(CultureInfo.InvariantCulture, T(TowerFloorText), floors[t] + 1)
                        : string.Format(CultureInfo.InvariantCulture, T(TowerWaitText), wait);
                    if (Part<Button>(btn, "") is { } button) button.Interactable = !done && wait <= 0;
                    if (Part<Text>(btn, "cnt") is { } cnt) cnt.Value = label;
                }
                break;
            case 2:
                for (var i = 0; i < 2; i++) Ticket(Entry(i), N(db.key3) + "/2", db.key3);
                break;
        }
    }

    // A ticket label; an entry whose counter ran out is dimmed, and lit again once there are tickets.
    private static void Ticket(Transform? btn, string label, int count)
    {
        if (btn is null) return;
        if (Part<Text>(btn, "cnt") is { } cnt) cnt.Value = label;
        if (Part<CanvasGroup>(btn, "") is { } group) group.Alpha = count <= 0 ? EmptyTicketAlpha : 1;
    }

    /// The defense NPC: the two team modes, from total job level 1400.
    public void open_panel_dungeon_defense()
    {
        // The development setting lets a test party of new players in.
        if (GameSetting.getAllJobLv() < DefenseLevel && !GameSetting.getUnityEditor())
        {
            Toast(string.Format(CultureInfo.InvariantCulture, T(UnlockLevelText), DefenseLevel));
            return;
        }
        if (DeathPopupShown)
        {
            Debug.Log("the defense panel does not open over the death popup");
            return;
        }
        tap_panel_dungeon_defense(0);
    }

    public void tap_panel_dungeon_defense(int num)
    {
        if (panel_dungeon_defense_obj is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        current_dungeon_defense_idx = num;
        var icons = Icons.Instance;
        SwitchTab(panel, num, 1, icons?.tap_panel_dungeon_defense_on, icons?.tap_panel_dungeon_defense_off);
        draw_panel_dungeon_defense();
        panel.SetActive(true);
    }

    public void draw_panel_dungeon_defense()
    {
        if (DB.Instance is not { } db || panel_dungeon_defense_obj is not { } panel) return;
        var page = "panel/" + N(current_dungeon_defense_idx) + "/Scroll View/Viewport/Content/";
        Ticket(panel.Transform.Find(page + "0/btn"), "1/" + N(db.key4), db.key4);
        Ticket(panel.Transform.Find(page + "1/btn"), "1/" + N(db.key5), db.key5);
    }

    /// A developer shortcut into a water raid room, started as its master.
    public void OnBtn_testDugeon_Enter()
    {
        if (!GameSetting.getUnityEditor()) return;
        StartRoutine(TestDungeonEnter());
    }

    private IEnumerator TestDungeonEnter()
    {
        if (EnsureDungeonPanel() is not { } obj || GameSetting.Instance is not { } setting) yield break;
        obj.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        var panel = panel_dungeon.Instance;
        panel?.onbtn_panel_dungeon(1);
        yield return new WaitForSeconds(0.3f);
        setting.isStartBtn = true;
        var number = Host.Random.Range(0, 100000);
        if (panel is not null)
        {
            panel.current_roomMode = (int)dungeonRoomModeType.dungeon_water;
            panel.current_dungeon_nanido = 1;
            panel.popup_makeroom?.SetActive(false);
        }
        yield return new WaitForSeconds(0.3f);
        var making = setting.StartRoutine(setting.CreateDungeonRoomIE(DevDungeonRoomPrefix + N(number), DevDungeonPassword,
            (int)dungeonRoomModeType.dungeon_water, 1));
        while (!making.IsDone) yield return null;
        panel?.popup_roomin?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        panel?.open_popup_OnBtnStartDungeon();
    }

    /// A developer button: a kingdom-dungeon result at difficulty 20, judged by the server like any result.
    public void a_test()
    {
        if (GameSetting.getUnityEditor()) SV.instance?.service("dungeon_guild", "11", "20", null, null, null);
    }
}

/// Redraws the dungeon panel each second while it is shown, so the towers' waiting time counts down.
public sealed class DungeonPanelClock : Component
{
    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Host.Time.DeltaTime;
        if (_elapsed < 1f) return;
        _elapsed = 0;
        if (UI.Instance is { current_dungeon_idx: 1 } ui) ui.draw_panel_dungeon();
    }
}
