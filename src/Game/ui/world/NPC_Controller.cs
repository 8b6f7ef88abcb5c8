using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A village NPC: a bubble while the player's own unit stands in its range, and a tap in range that opens the
/// feature it stands for. It owns no feature of its own; refusals are lines in its bubble.
public class NPC_Controller : Component, ITriggerEnter2D, ITriggerExit2D, IWorldTapHandler
{
    public const float DialogSeconds = 3;
    public const int GuildLevel = 90;
    public const int RankLevel = 100;
    public const int StoryLevel = 100;
    public const int BuffLevel = 1400;
    public const int DefenseLevel = 1400;
    public const string DefenseRefusal = "{0}레벨 이상 환영!";
    public const string PlayedToday = "오늘은 돌렸어요~";
    /// The once-a-day dates are local days in this form, as the server reports them.
    public const string DateFormat = "yyyy-MM-dd";
    public const string WellLine = "우물물을 우물우물 마셨습니다.";
    /// The crafting jobs' ids, in the order their first skill is tested: chef, blacksmith, defender, alchemist.
    public static readonly int[] CreatorJobs = [14, 13, 7, 6];

    public NPC_Type NPC_Type;
    public bool istalk;
    public Text? dialog_text;
    public GameObject? dialog_img;
    public UnitBase? m_Unit;
    public bool isdialog = true;
    public Routine? ie;

    /// The default bubble line of each type, by its value.
    public readonly string[,] str_npc = DefaultLines();

    private static string[,] DefaultLines()
    {
        string[] lines =
        [
            "안녕하신가 나는 촌장이라네", "바쁘다 바빠", "나는 연금술사! 포션 만드는걸 도와드려요", "아침은 꼭 챙겨드세요",
            "왕국으로 이동하시겠어요?", "", "경험치를 두배로 받을 수 있다고요?", "보스를 잡고 보상을 얻고 싶지 않은가?", "[일일 퀘스트]",
            "예뻐지고 싶어요!?", "가.구.점에 가.구.싶다...", "나는 동상...", "킹을 모십니다.", "[왕의 재보]", "패션이 첫인상을 결정해요",
            "크큭 어둠의 다크...", "책은 경험의 산물", "자라나라 허브허브...", "바로 이 말이란 말이야.", "칭호를 붙여주겠소. 멋진걸로!",
            "성냥사세요... 마법의 성냥...", "파티 모집 중!", "돌려돌려 돌림판!",
        ];
        var table = new string[lines.Length, 1];
        for (var i = 0; i < lines.Length; i++) table[i, 0] = lines[i];
        return table;
    }

    protected override void Start()
    {
        if (!isdialog) return;
        dialog_text = Transform.Find("Canvas/img_dialog/txt")?.GameObject.GetComponent<Text>();
        dialog_img = Transform.Find("Canvas/img_dialog")?.GameObject;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (OwnUnit(other) is not { } unit) return;
        istalk = true;
        m_Unit = unit;
        if (isdialog) npc_dialog("");
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (OwnUnit(other) is not { } unit || !ReferenceEquals(unit, m_Unit)) return;
        istalk = false;
        m_Unit = null;
    }

    // The unit's own body only: colliders of its effects come and go and would end the talk while it stays.
    private static UnitBase? OwnUnit(Collider2D other)
        => other.GameObject.GetComponent<UnitBase>() is { } unit && unit.IsMine ? unit : null;

    public void OnWorldTap()
    {
        if (!istalk) return;
        if (GameSetting.Instance is not { } setting || setting.PointerOverGameObject()) return;
        Tap();
    }

    private void Tap()
    {
        var ui = UI.Instance;
        var db = DB.Instance;
        if (ui is null || db is null) return;
        var level = GameSetting.getAllJobLv();
        switch (NPC_Type)
        {
            case NPC_Type.head:
                if (db.tuto == (int)tutoNum.meet_chonjang)
                {
                    npc_dialog("레벨을 올려주었다네");
                    SV.instance?.service("lvup_99", null, null, null, null, null);
                }
                else if (db.tuto == (int)tutoNum.meet_chonjang_2)
                {
                    npc_dialog("진정한 킹이로구만");
                    SV.instance?.service("tutoup", tutoNum.first_gacha);
                }
                else if (level >= StoryLevel) ui.open_popup_story(0);
                else npc_dialog("마을을 화목하게 만들자!");
                break;
            case NPC_Type.blacksmith:
                if (db.tuto == (int)tutoNum.meet_blacksmith) SV.instance?.service("tutoup", tutoNum.starup_item);
                else if (is_creator()) ui.tap_panel_creator(2);
                else npc_dialog("장비를 직접 만들겠다고? 블랙스미스의 제련 스킬을 배우고 오게나");
                break;
            case NPC_Type.potion:
                if (is_creator()) ui.tap_panel_creator(0);
                else npc_dialog("허브만 있으면 준비완료! 아참 연금술사만 가능해요");
                break;
            case NPC_Type.cafe:
                if (is_creator()) ui.tap_panel_creator(1);
                else npc_dialog("음식을 만들고 싶으세요? 우선 쉐프가 되어보세요");
                break;
            case NPC_Type.guild:
                if (level > GuildLevel) ui.open_panel_guild();
                else npc_dialog("킹은 역시 킹덤이 있어야지요! 왕국 건립 매니저입니다.");
                break;
            case NPC_Type.well:
                if (m_Unit is { } unit)
                {
                    unit.SetBuff(buffType.Heal, 0, unit.m_stat.Hp, 0);
                    unit.SaveStat();
                }
                // The well has no bubble: the routine ends at once and the heal shows on the bar.
                npc_dialog(WellLine);
                break;
            case NPC_Type.ads:
                if (db.exp_ads != 0) npc_dialog("경험치 버프가 지속되고 있어요!");
                else
                {
                    npc_dialog("영상 시청 후 버프를 드릴게요!");
                    ui.open_popup_ads();
                }
                break;
            case NPC_Type.dungeon:
                if (db.tuto == (int)tutoNum.meet_king) SV.instance?.service("tutoup", tutoNum.changjob);
                else
                {
                    ui.open_panel_dungeon();
                    npc_dialog("던전으로 입장하겠네");
                }
                break;
            case NPC_Type.quest: ui.open_popup_quest(); break;
            case NPC_Type.hair: ui.open_popup_hairshop(); break;
            case NPC_Type.furniture: ui.open_popup_furniture(); break;
            case NPC_Type.rank:
                if (level >= RankLevel) ui.open_popup_rank("1");
                else npc_dialog("아직은... 100레벨부터...");
                break;
            case NPC_Type.Butler: ui.houseget(); break;
            case NPC_Type.Box: ui.open_panel_relic(); break;
            case NPC_Type.fashion: ui.open_popup_fashionshop(); break;
            case NPC_Type.reward: ui.open_popup_npc_event(); break;
            case NPC_Type.bookshelf: ui.open_popup_bookshelf(); break;
            case NPC_Type.herb: ui.open_popup_herb(); break;
            case NPC_Type.horse: ui.open_panel_item_horse(); break;
            case NPC_Type.title: ui.open_popup_title(); break;
            case NPC_Type.buff:
                if (level >= BuffLevel) ui.open_popup_buff();
                else npc_dialog("제 성냥은 1400레벨부터 살수 있어요");
                break;
            case NPC_Type.defense:
                if (level >= DefenseLevel || GameSetting.getUnityEditor()) ui.open_panel_dungeon_defense();
                else npc_dialog(DefenseRefusalLine());
                break;
            case NPC_Type.dolimpan: Dolimpan(ui, db); break;
        }
    }

    // The translation table holds the unfilled line, like every unlock toast; the level goes in afterwards.
    private static string DefenseRefusalLine()
        => Tr(DefenseRefusal).Replace("{0}", DefenseLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void Dolimpan(UI ui, DB db)
    {
        var today = Host.DateTime.Now.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (db.quiz_date != today) ui.open_popup_dolimpan();
        else if (db.bingo_date != today) ui.open_popup_bingo();
        else npc_dialog(PlayedToday);
    }

    /// Restarts the bubble with the line, or with the type's default line when it is empty.
    public void npc_dialog(string d) => RestartRoutine(ref ie, ie_npc_dialog_start(d));

    public IEnumerator ie_npc_dialog_start(string d)
    {
        if (NPC_Type == NPC_Type.well) yield break;
        var line = d.Length > 0 ? Tr(d) : Tr(str_npc[(int)NPC_Type, 0]);
        while (istalk)
        {
            if (dialog_text is not null) dialog_text.Value = line;
            dialog_img?.SetActive(true);
            yield return new WaitForSeconds(DialogSeconds);
            dialog_img?.SetActive(false);
            yield return new WaitForSeconds(DialogSeconds);
        }
        dialog_img?.SetActive(false);
    }

    /// Any of the crafting jobs with its first skill learned opens all three crafting NPCs.
    public bool is_creator()
    {
        if (DB.Instance is not { } db) return false;
        foreach (var job in CreatorJobs)
            foreach (var hero in db.herolist)
                if (hero.heroidx == job && hero.skill_lv.Length > 0 && hero.skill_lv[0] > 0) return true;
        return false;
    }

    private static string Tr(string text) => Language.Instance?.getText(text) ?? text;
}
