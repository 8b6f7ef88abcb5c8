using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The repeat-quest chain of 22 steps after the tutorial. The server keeps the current step and its reset day;
/// the device keeps only the progress of that step ("questrepeat_cnt").
public class QuestRepeatManager : Component
{
    public static QuestRepeatManager? Instance { get => HostInstance<QuestRepeatManager>.Value; set => HostInstance<QuestRepeatManager>.Value = value; }

    public const string CntKey = "questrepeat_cnt";
    public const int FirstStep = 28;
    public const int Steps = 22;

    public readonly QuestRepeat?[] list_quest = new QuestRepeat?[30];

    /// True while a claim is on its way to the server.
    public bool is_complete;

    private static readonly (string Title, int Need)[] Chain =
    [
        ("임시", 0),
        ("레벨업하기", 1), ("스탯 레벨올리기", 3), ("스킬 레벨올리기", 3), ("장비 소환하기", 1), ("장비 강화하기", 10),
        ("장비 합성하기", 3), ("장비 성급강화하기", 2), ("스킬 성급강화하기", 2), ("스킬 시전하기", 400),
        ("동료와 함께 사냥하기", 300), ("난이도 돌파하기", 1), ("필드 보스 쓰러뜨리기", 20), ("전쟁모드에서 승리하기", 2),
        ("재보 레벨업하기", 2), ("영령 레벨업하기", 2), ("음식 제작하기", 5), ("포션 제작하기", 5), ("몬스터 쓰러뜨리기", 800),
        ("시련의 탑 클리어하기", 2), ("지하 미궁 클리어하기", 2), ("심연 클리어하기", 2), ("왕국던전 빛의 탑 클리어하기", 2),
    ];

    protected override void Awake()
    {
        Host.Instances.Set(this);
        for (var i = 0; i < Chain.Length; i++) list_quest[i] = new QuestRepeat { title = Chain[i].Title, need_cnt = Chain[i].Need };
    }

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    private static string T(string text) => Language.Instance?.getText(text) ?? text;

    private int Count => Host.Preferences.GetInt(CntKey, 0);

    // Only the chain's own steps; the placeholder and steps the table lacks are never done.
    private QuestRepeat? Current => DB.Instance is { quest_repeat_gubun: >= 1 and <= Steps } db ? list_quest[db.quest_repeat_gubun] : null;

    /// Counts cnt events of step idx: only after the tutorial and only for the current step.
    public static void addQuest(int idx, int _cnt)
    {
        if (Instance is not { } manager || DB.Instance is not { } db || db.tuto <= FirstStep - 1 || idx != db.quest_repeat_gubun) return;
        manager.Host.Preferences.SetInt(CntKey, manager.Count + _cnt);
        UI.Instance?.draw_red_dot(reddot_type.tuto);
        UI.Instance?.tuto_quest();
    }

    /// The tracker text: the step's title and " (count/need)".
    public static string getQuest()
    {
        if (Instance is not { Current: { } step } manager) return "";
        return T(step.title) + string.Format(CultureInfo.InvariantCulture, " ({0}/{1})", manager.Count, step.need_cnt);
    }

    /// True when the current step can be claimed.
    public static bool getQuestCnt() => Instance is { Current: { } step } manager && manager.Count >= step.need_cnt;

    /// The tracker's touch: claims a finished step, or offers the day's reset of an unfinished one.
    public static void complete_quest()
    {
        if (Instance is not { } manager || DB.Instance is not { } db) return;
        if (db.tuto < FirstStep)
        {
            Debug.Log("repeat quest before the end of the tutorial");
            return;
        }
        if (!getQuestCnt())
        {
            if (manager.Host.DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) != db.quest_repeat_date_init)
                UI.Instance?.open_popup_quest_repeat_init();
            return;
        }
        if (manager.is_complete) return;
        manager.is_complete = true;
        manager.StartRoutine(manager.Claim(db.quest_repeat_gubun));
    }

    // A claim that fails or whose refresh fails clears the guard too, so the chain is not blocked for the run.
    private IEnumerator Claim(int step)
    {
        var sv = SV.instance;
        var paid = false;
        if (sv is not null)
            yield return sv.service_routine("questrepeat", "2", step.ToString(CultureInfo.InvariantCulture), null, null, () => paid = true);
        if (!paid || sv is null)
        {
            is_complete = false;
            yield break;
        }
        Host.Preferences.SetInt(CntKey, 0);
        DB.Instance?.addTitle(22);
        DB.Instance?.addPractice(10);
        var refreshed = false;
        yield return sv.service_routine("login", null, null, null, null, () => refreshed = true);
        if (refreshed && UI.Instance is { } ui)
        {
            ui.set_tuto_dia_effect();
            ui.tuto_quest();
        }
        is_complete = false;
    }
}
