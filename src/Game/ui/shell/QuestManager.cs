using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The daily quests: two a day drawn on the device (slot 1 from quests 0 to 2, slot 2 from 10 to 12), their counts
/// kept in the preferences under today's date, and the claims the server pays.
public class QuestManager : Component
{
    public static QuestManager? Instance { get => HostInstance<QuestManager>.Value; set => HostInstance<QuestManager>.Value = value; }

    public const string DateKey = "quest_date_";
    public const string IdxKey = "quest_idx_";
    public const string CntKey = "quest_cnt_";
    public const string CompleteKey = "quest_complete_";
    public const string DoneText = "완료";
    public const string NeedPassText = "킹패스로 받으실 수 있습니다.";
    public const string NotDoneText = "퀘스트를 완수해주세요.";
    public const string UsedText = "퀘스트가 이미 완료되었습니다.";

    public readonly Quest?[] list_quest = new Quest?[20];

    /// The amount panel of each claim 1 to 4: its kind and the diamonds the server pays.
    public static readonly (int Kind, int Amount)[] ClaimPanels = [(1, 500), (2, 1000), (3, 500), (3, 1000)];

    protected override void Awake()
    {
        Host.Instances.Set(this);
        list_quest[0] = Q("필드 보스 사냥", "커다란 몬스터가 발쿵쿵해서 잠을 못자겠어요.", 3, 1);
        list_quest[1] = Q("장비 습득", "땅에 떨어진 아이템을 청소해주세요.", 1, 2);
        list_quest[2] = Q("킹의 역량", "60분간 플레이를 해주세요.", 60, 0);
        list_quest[3] = Q("돌덩이", "금광 또는 다이아몬드 광산에 들어가주세요.", 1, 2);
        list_quest[10] = Q("전쟁왕", "전쟁 모드에서 다른 킹을 쓰러뜨려주세요.", 3, 4);
        list_quest[11] = Q("킹맛", "포션과 음식을 사용해주세요.", 3, 1);
        list_quest[12] = Q("보스 던전", "보스 던전에서 보스를 클리어 해주세요.", 1, 4);
    }

    protected override void Start() => DrawToday();

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    private static Quest Q(string title, string content, int need, int npc) => new() { title = title, content = content, need_cnt = need, npc = npc };

    private IPreferences Prefs => Host.Preferences;

    private string Today => Host.DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// Draws today's two quests unless today's marker says they were drawn; a new day while the game keeps
    /// running is drawn at the first count or read of that day.
    public void DrawToday()
    {
        var today = Today;
        if (Prefs.GetString(DateKey + today, "").Length > 0) return;
        Prefs.SetString(DateKey + today, today);
        // Quest 3 is counted by its event but never drawn.
        Prefs.SetInt(IdxKey + "1_" + today, Host.Random.Range(0, 3));
        Prefs.SetInt(CntKey + "1_" + today, 0);
        Prefs.SetInt(IdxKey + "2_" + today, Host.Random.Range(10, 13));
        Prefs.SetInt(CntKey + "2_" + today, 0);
    }

    /// Counts one event of quest idx, when it is today's quest of its slot.
    public static void addQuest(int idx) => Instance?.Count(idx);

    private void Count(int idx)
    {
        DrawToday();
        var slot = idx < 10 ? 1 : 2;
        if (QuestIdx(slot) != idx) return;
        var key = CntKey + N(slot) + "_" + Today;
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
    }

    /// Today's quest index and count of slot 1 or 2.
    public int QuestIdx(int slot)
    {
        DrawToday();
        return Prefs.GetInt(IdxKey + N(slot) + "_" + Today, 0);
    }

    public int QuestCount(int slot)
    {
        DrawToday();
        return Prefs.GetInt(CntKey + N(slot) + "_" + Today, 0);
    }

    public bool ClaimUsed(int num) => Prefs.GetInt(CompleteKey + N(num) + "_" + Today, 0) == 1;

    private Quest TodayQuest(int slot) => At(QuestIdx(slot));

    private Quest At(int idx) => idx >= 0 && idx < list_quest.Length && list_quest[idx] is { } q ? q : list_quest[0]!;

    private static string T(string text) => Language.Instance?.getText(text) ?? text;

    public string getQuestTitle(int num) => T(TodayQuest(num).title);

    public string getQuestContent(int num) => T(TodayQuest(num).content);

    public Sprite? getQuestSprite(int num) => Icons.At(Icons.Instance?.npc, TodayQuest(num).npc);

    /// "완료" once claim num was used today, else "count/need".
    public string getQuestCnt(int num)
        => ClaimUsed(num) ? T(DoneText) : N(QuestCount(num)) + "/" + N(TodayQuest(num).need_cnt);

    /// Claim button num: 1 and 2 the free claims of rows 1 and 2, 3 and 4 the pass holder's claims of the same rows.
    public void complete_quest(int num)
    {
        if (num is < 1 or > 4) return;
        if (num >= 3 && (DB.Instance?.pack3 ?? "").Length == 0)
        {
            StaticCanvas.toast(T(NeedPassText), true, true);
            return;
        }
        Debug.Log("일퀘:" + num);
        var slot = num is 1 or 3 ? 1 : 2;
        if (QuestCount(slot) < TodayQuest(slot).need_cnt)
        {
            StaticCanvas.toast(T(NotDoneText), true, true);
            return;
        }
        if (ClaimUsed(num))
        {
            StaticCanvas.toast(T(UsedText), true, true);
            return;
        }
        var usedKey = CompleteKey + N(num) + "_" + Today;
        SV.instance?.service("quest", N(num), null, null, null, () =>
        {
            Prefs.SetInt(usedKey, 1);
            UI.Instance?.open_popup_quest();
            var (kind, amount) = ClaimPanels[num - 1];
            StaticCanvas.open_panel_inapp(kind, amount);
            SV.instance?.service("login", null, null, null, null, null);
        });
    }
}
