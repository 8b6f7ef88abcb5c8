using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The tutorial's guide on the game screen: the action each step runs when its dialog ends (mostly a spotlight
/// on the button the step wants pressed), and the task tracker on the HUD, which after the tutorial shows the
/// offline reward or the repeat quest.
public partial class UI
{
    public const int TutorialEnd = 28;
    public const int VillageMapId = 997;
    public const string OfflineRewardText = "오프라인 보상({0}분) : {1}";
    public const string LevelTaskText = "{0}레벨을 달성하기";

    /// The step's task line; steps without one hide the tracker.
    public static readonly IReadOnlyDictionary<int, (string Text, int? Level)> TutorialTasks = new Dictionary<int, (string, int?)>
    {
        [0] = ("우물 아래에 있는 촌장에게 가까이가서 터치하기", null),
        [4] = (LevelTaskText, 11),
        [5] = ("보스를 쓰러뜨리기", null),
        [6] = ("오른쪽 포탈로 이동하면서 20레벨을 달성하기", null),
        [8] = ("오른쪽 포탈로 이동하면서 30레벨을 달성하기", null),
        [9] = ("촌장에게 가까이가서 터치하기", null),
        [11] = (LevelTaskText, 40),
        [12] = ("던전에 입장하기", null),
        [13] = ("무기를 강화하기", null),
        [14] = ("채팅을 쳐보기", null),
        [15] = (LevelTaskText, 50),
        [17] = (LevelTaskText, 60),
        [18] = ("마을 남쪽 대장장이에게 가까이가서 터치하기", null),
        [20] = (LevelTaskText, 80),
        [22] = (LevelTaskText, 90),
        [24] = (LevelTaskText, 100),
        [25] = ("마을 북쪽 킹에게 가까이가서 터치하기", null),
        [26] = ("전직하기", null),
    };

    private const string TopMenu2 = "top_right_bottom/top_menu2/grid/";
    private const string SkillTab = "panel_info/panel/tab_grid/Scroll View/Viewport/Content/3";


    /// Spotlight on a widget under this controller; nothing while the widget is not there.
    private void spotlight(string path)
    {
        if (Transform.Find(path) is { } target) StaticCanvas.Instance?.open_panel_masking(target);
    }

    private static bool InVillage => GameSetting.Instance?.map_id == VillageMapId;

    /// The guide action of the current step, run when its dialog ends.
    public void dialog_action()
    {
        switch (DB.Instance?.tuto ?? 0)
        {
            case 1:
                spotlight("top_left/lv");
                break;
            case 2 or 7 or 16:
                if (Transform.Find("panel_info") is not { GameObject.ActiveSelf: true }) tap_panel_info(0);
                spotlight(SkillTab);
                break;
            case 3:
                Transform.Find("panel_info")?.GameObject.SetActive(false);
                close_skill_slot();
                spotlight("top");
                break;
            case 4:
                spotlight("bottom_skill/AttackButton/0");
                break;
            case 5:
                if (!InVillage)
                {
                    Transform.Find("top/next_boss")?.GameObject.SetActive(true);
                    spotlight("top/next_boss");
                }
                // The boss can be summoned at once, in the village too.
                if (IngameManager.instance is { } hub && GameSetting.Instance is { } setting)
                {
                    hub.Field_mon_respawnTime = setting.fieldboss_respwan_sec;
                    hub.set_Field_mon_respawnTime();
                }
                break;
            case 8:
                spotlight("bottom_skill/auto/0");
                break;
            case 9 or 18:
                if (!InVillage) spotlight("top");
                break;
            case 10:
                StaticCanvas.open_panel_inapp(4, 2000);
                StartRoutine(after(3, () => spotlight("top_right/grid/3")));
                break;
            case 11 or 15:
                spotlight("top");
                break;
            case 12 or 21:
                open_top_menu(2);
                spotlight(TopMenu2 + "dungeon");
                break;
            case 13:
                spotlight("top_right_bottom/top_menu1/grid/inven");
                break;
            case 14:
                open_top_menu(2);
                close_all();
                spotlight(TopMenu2 + "chat");
                Debug.Log("채팅 튜토리얼");
                break;
            case 19:
                open_top_menu(2);
                close_all();
                spotlight(TopMenu2 + "inven");
                sel_panel_inven(1);
                break;
            case 22:
                open_top_menu(2);
                spotlight(TopMenu2 + "archieve");
                break;
            case 23:
                open_panel_guild();
                break;
            case 24:
                close_all();
                break;
            case 26:
                close_all();
                tap_panel_info(2);
                break;
            case 27:
                StaticCanvas.open_panel_inapp(4, 10000);
                SV.instance?.service("tutoup", tutoNum.end1);
                inappReview.Instance?.review_start();
                break;
        }
    }

    private static System.Collections.IEnumerator after(float seconds, Action act)
    {
        yield return new WaitForSeconds(seconds);
        act();
    }

    /// Spotlight inside the character info panel for the step driver: the stat buttons at step 1, the skill
    /// list's first entry at steps 2, 7 and 16.
    public void onbtn_tuto(int num)
    {
        var step = DB.Instance?.tuto ?? 0;
        if (num == 1 && step == 1) spotlight("panel_info/panel/1/info/btnlist");
        else if (num is 2 or 7 or 16 && step == num) spotlight("panel_info/panel/3/info/btnlist/1");
    }

    /// The offline gold: one minute's gold × minutes, with soul 2's level as a percentage on top.
    public static double offline_gold(DB db, IPreferences prefs)
    {
        var unit = double.TryParse(prefs.GetString(SV.GoldUnitKey, "100"), NumberStyles.Float, CultureInfo.InvariantCulture, out var u) ? u : 100;
        return unit * db.bangchireward * (1 + 0.01 * db.isSoul(2));
    }

    /// Redraws the task tracker.
    public void tuto_quest()
    {
        if (Transform.Find("top/tuto") is not { } tracker || DB.Instance is not { } db) return;
        var text = tracker.Find("Text")?.GameObject.GetComponent<Text>();
        var icon = tracker.Find("icon/Image")?.GameObject.GetComponent<Image>();
        var matter = Icons.Instance?.mattericon ?? [];
        if (icon is not null) icon.Sprite = matter.Length > 0 ? matter[0] : null;

        if (db.tuto < TutorialEnd)
        {
            if (!TutorialTasks.TryGetValue(db.tuto, out var task))
            {
                tracker.GameObject.SetActive(false);
                return;
            }
            var line = T(task.Text);
            if (task.Level is { } level) line = string.Format(CultureInfo.InvariantCulture, line, level);
            if (text is not null) text.Value = line;
            tracker.GameObject.SetActive(true);
            return;
        }

        if (db.bangchireward > 0)
        {
            if (icon is not null) icon.Sprite = matter.Length > 1 ? matter[1] : null;
            if (text is not null)
                text.Value = string.Format(CultureInfo.InvariantCulture, T(OfflineRewardText), db.bangchireward,
                    GameSetting.bnum(offline_gold(db, Host.Preferences)));
        }
        else if (text is not null) text.Value = QuestRepeatManager.getQuest();
        tracker.GameObject.SetActive(true);
    }

    /// The tracker's button: claims the offline gold when it may be claimed, else the repeat quest.
    public void complete_quest()
    {
        if (DB.Instance is not { } db || db.tuto < TutorialEnd) return;
        if (db.isbangchitime == "1")
        {
            db.setGold(offline_gold(db, Host.Preferences));
            db.bangchireward = 0;
            db.isbangchitime = "0";
            set_tuto_gold_effect();
            tuto_quest();
            return;
        }
        if (Transform.Find("top/tuto/Text")?.GameObject.GetComponent<Text>() is { } text) text.Value = QuestRepeatManager.getQuest();
        QuestRepeatManager.complete_quest();
    }
}
