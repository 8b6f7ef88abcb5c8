/*
 * Holds the Korean wording of tips, stat and item help, achievements, building notes and boss
 * lines, plus the summon chance table, as arrays read by position. The number-taking getters go
 * through the Slot helpers or their own range check, so a bad index gives an empty text instead of
 * an exception; code that indexes a public array directly has no such guard. Only the two boss
 * dialog methods pass their line through getText; the other getters return raw Korean. Since
 * getText finds a translation by exact ordinal match, a changed character or trailing space here
 * must also be changed in the sheet's Korean column, or the Korean text is shown in every
 * language.
 */
using System.Globalization;

namespace Maeul.Game;

/// Texts built into the translation service rather than kept in a sheet, and the summon chance table.
/// All are Korean source texts: whoever shows one translates it, unless the accessor says it does.
public partial class Language
{
    /// Loading-screen tips.
    public readonly string[] str_tip =
    [
        "최강의 킹이 되는 여정에 함께 해주세요.",
        "모험가는 모든 직업의 기반이 되는 첫 직업이에요.",
        "파이터는 기동력과 방어력을 모두 갖춘 근접 직업이에요.",
        "매지션은 마법 직업의 근간이 되는 기본 마법 직업이에요.",
        "나이트는 최고의 근접 광역 기술을 가진 근접 직업이에요.",
        "아쳐는 먼거리에서 속사를 가할 수 있어요. 원거리 직업이에요.",
        "위자드는 마나를 많이 쓰는 광역스킬이 많아요. 마법 직업이에요.",
        "알케미스트는 포션을 제작할 수 있는 특별한 마법 직업이에요.",
        "디펜더는 드디어 방패를 장착해요. 쓰러지지 않는 근접 직업이에요.",
        "버서커는 때릴수록 더 많이 때려요. 강력한 극딜형 근접 직업이에요.",
        "스나이퍼는 평타만 써도 모든게 정리되어요. 멋진 원거리 직업이에요.",
        "로그는 성장도 사냥도 스피드있게 하는 액션감 넘치는 근접 직업이에요.",
        "프리스트는 힐과 부활이 모두 가능해요. 던전 필수 서포터형 마법 직업이에요.",
        "서모너는 강력한 정령이 알아서 다 잡아주는 편리한 마법 직업이에요.",
        "블랙스미스는 최강의 무기를 만들 수 있는 특별한 원거리 직업이에요.",
        "쉐프는 요리를 만들어서 강력한 버프를 얻는 특별한 원거리 직업이에요.",
        "상점에서 다이아몬드를 구매하실 수 있어요.",
        "잘못 찍은 스탯도 상점에서 초기화 할 수 있습니다.",
        "같은 맵에서 사냥하면 최대 50%의 경험치를 더 받고 주변과 공유합니다.",
        "전쟁 모드를 활성화해서 다른 유저와 PVP를 즐길 수 있습니다.",
        "직업마다 사용하는 무기와 적용되는 스탯이 달라요.",
        "왕국에서 동료들과 함께 플레이 하시면서 속쓰림을 해결하세요.",
        "전쟁 모드에선 항상 50%의 경험치를 더 받습니다. 다른 킹을 쓰러뜨리고 점령하세요.",
        "다른 유저의 집에 놀러갈 수 있습니다.",
        "스킬은 각각 1, 5, 10, 20, 50 레벨에 배울 수 있습니다.",
        "[근접] 직업은 근접 무기로 공격합니다. 힘을 올려야 해요!",
        "[원거리] 직업은 원거리 무기로 공격합니다. 민첩을 올려야 해요!",
        "[마법] 직업은 마법 무기로 공격합니다. 지능을 올려야 해요!",
        "4명을 모아서 던전 보스에 도전해보세요! 멋진 장비를 줘요.",
        "고난이도 던전 보스를 잡을수록 더 좋은 장비를 줍니다.",
        "석상에게 말을 걸면 랭킹을 볼 수 있어요. 랭킹은 5분마다 반영됩니다.",
        "가고 싶은 맵의 채널 아이콘을 눌러서 난이도와 채널을 지정할 수 있어요.",
        "다른 킹들이 너무 많다고요? 채널을 바꿔서 나 혼자 플레이 할 수 있어요.",
        "점심 12시와 저녁 19시에 메일함을 확인해보세요!",
        "진정한 킹이 되어갈수록 내 집의 가구가 많아집니다.",
        "친구를 등록해서 친구에게 바로 날아갈 수 있어요.",
        "마을에 있는 우물을 터치하면 체력이 완전히 회복되요.",
        "마을에 있는 게시판을 터치하면 일일의뢰를 볼 수 있어요.",
        "작은 인디 게임이라 버그가 많습니다. 죄송합니다. 예쁘게 봐주세요...",
        "보스를 클리어하기 어려우면 동료를 모아보세요.",
        "매주 월요일에 랭킹 보상이 수여됩니다! 마을의 동상에게 말을 걸어주세요.",
        "게임을 삭제하거나 기존과 다른 계정으로 로그인하면 이전 데이터가 삭제됩니다.",
        "장비 소환 1,000 이후 5,000을 선택하시면 무려 120회로 효율적입니다.",
        "Velquarth은 스킬 슬롯을 전략적으로 구성하는 재미를 중점으로 설계했습니다.",
        "현질보다는 느긋하게 즐겨주세요... 강해지는 것도 좋지만 친구들과 함께 하는 재미가 더 좋습니다.",
        "성장 패키지는 6레벨까지 있습니다. 경험치와 골드 증가 최대 300% 입니다.",
        "매일매일 열심히 만들어나가겠습니다.",
        "장비는 가장 강한걸 자동 장착합니다. 터치하면 코스튬이 변경되요!",
        "직업별로 특별한 스킬들을 모아보세요!",
        "버그를 제보해주시면 즉시 고치겠습니다. 선물도 드려요.",
        "처음엔 친절한 국왕을 찾아서 왕국 입장! 그리고 언젠가 나만의 왕국 건립!",
        "재보를 통해 힘과 민첩, 지능을 더 높일 수 있습니다.",
        "재보는 직업별 스킬을 강화할 수 있는 특별한 보물로 500레벨에 해금됩니다.",
        "영령은 경험치를 모아 성장시킬 수 있는 특별한 파트너로 1500레벨에 해금됩니다.",
        "영령은 매우 귀엽습니다. 레벨을 올려서 성장시켜 보세요.",
        "시련의 탑에 올라서 멋진 보상들을 쟁취하세요.",
        "주차왕 파킹! 생각왕 띵킹! 등산왕 하이킹! 게임왕 Velquarth!",
        "디스코드에서 이벤트와 공략을 확인하실 수 있습니다. 옵션의 링크를 터치하세요.",
        "한계돌파 시 보유효과가 구간단위로 증가하며 이는 장비효과에 반영되지 않습니다.",
        "최종레벨에 도달 후 특정 조건을 만족하시면 모든 무기를 동시에 사용할 수 있습니다.",
        "왕국과 커뮤니티를 적극 이용해서 고난이도 보스 던전을 클리어하세요!",
        "1500레벨이 최종 레벨입니다. 진정한 킹이에요!",
        "모든 직업의 레벨을 100까지 달성하시면 1500레벨이 됩니다.",
        "모든 스탯은 500까지만 올릴 수 있습니다. 1500레벨이 되면 모두 500입니다.",
        "개발자의 심연에서 Velquarth의 개발노트를 조금씩 엿보실 수 있습니다.",
        "특정 맵부터 월드보스를 만나보실 수 있습니다. 다 함께 도전하세요.",
        "월드보스를 쓰러뜨리면 기마 전용 장비를 얻을 수 있습니다.",
        "매주 받을 수 있는 랭킹 보상을 잊지마세요! ",
        "킹 여러분 사랑합니다. 열심히 만들겠습니다.",
    ];

    /// Names of the stats of the stat help popup, by the number the touched entry is named with.
    public readonly string[] str_small_content_title =
    [
        "근접 공격력",
        "원거리 공격력",
        "마법 공격력",
        "체력",
        "체력회복력",
        "방어력",
        "마나",
        "마나회복력",
        "공격속도",
        "이동속도",
        "치명타",
        "치명타 공격력",
        "행운",
        "회피",
        "금화 획득률",
        "경험치 획득률",
        "",
        "",
        "",
        "",
    ];

    /// <summary>
    /// Explanations matched by index to str_small_content_title: both have 20 slots, the last four
    /// blank, so an entry inserted or moved in one must be inserted or moved in the other. Slot 5,
    /// for example, is defence in both. The formulas are display text that nothing here evaluates,
    /// so a change to the real calculation has to be copied into the wording by hand.
    /// </summary>
    public readonly string[] str_small_content_content =
    [
        "[근접] 직업에게 적용되는 공격력입니다. [힘]과 [근접 무기]로 상승시킬 수 있습니다.",
        "[원거리] 직업에게 적용되는 공격력입니다. [민첩]과 [원거리 무기]로 상승시킬 수 있습니다.",
        "[마법] 직업에게 적용되는 공격력입니다. [지능]과 [마법 무기]로 상승시킬 수 있습니다.",
        "적의 공격을 버틸 수 있는 수치입니다. 0이 되면 쓰러집니다. [체력]스탯과 [상의], [하의]장비로 상승시킬 수 있습니다.",
        "매초 회복하는 체력량입니다. [체력]스탯과 [내의]장비로 상승시킬 수 있습니다.",
        "피격 시 데미지를 줄여줍니다. [방패]로 상승시킬 수 있습니다. 방어율(%)=√방어력/2000",
        "스킬 사용시 소모할 수 있는 총 마나량입니다. 0이 되면 스킬을 못씁니다. [마나]스탯으로 상승시킬 수 있습니다.",
        "매초 회복하는 마나량입니다. [마나회복력]스탯으로 상승시킬 수 있습니다.",
        "일반 공격의 빠르기입니다. 1초당공격속도배율(%)=√공격속도/100",
        "매초당 이동하는 거리입니다. [날개]장비로 상승시킬 수 있습니다. 1초당이동속도배율(%)=√이동속도/50",
        "치명타를 입힐 확률입니다. [치명타확률]스탯으로 상승시킬 수 있습니다. 치명율(%)=치명타x0.002",
        "치명타 발동 시 공격력입니다. [치명타공격력]스탯으로 상승시킬 수 있습니다. 치명타데미지배율(%)=치명타데미지x0.2",
        "사냥 중 장비를 추가적으로 획득할 확률입니다. [장신구]장비로 상승시킬 수 있습니다. 드랍상승율(%)=√행운/2000",
        "적의 공격을 회피하는 확률입니다. [망토]장비로 상승시킬 수 있습니다. 회피율(%)=√회피/300",
        "금화를 더 많이 얻게 됩니다.",
        "경험치를 더 많이 얻게 됩니다.",
        "",
        "",
        "",
        "",
    ];

    /// <summary>
    /// Numbered on its own, not like the general stat texts: slot 3 is critical chance here but
    /// health there, so an index can't be shared between the two. Slots 0 to 4 hold text and 5 to 9
    /// are blank.
    /// </summary>
    public readonly string[] str_small_content_content_horse =
    [
        "기마의 장비로 추가되는 공격력입니다.",
        "기마의 장비로 추가되는 체력입니다.",
        "기마의 장비로 추가되는 스킬공격력입니다. 스킬공격력상승율(%)=√스킬공격력/500",
        "기마의 장비로 추가되는 치명타입니다. 치명타확률(%)=√치명타*0.0015",
        "기마의 장비로 추가되는 치명타데미지입니다. 치명타데미지배율(%)=√치명타데미지/100",
        "",
        "",
        "",
        "",
        "",
    ];

    /// Equipment kinds by item category.
    public readonly string[] str_item_gubun_title =
    [
        "근접 무기",
        "원거리 무기",
        "마법 무기",
        "상의",
        "하의",
        "내의",
        "모자",
        "망토",
        "장신구",
        "날개",
        "방패",
        "",
    ];

    /// <summary>
    /// Runs parallel to str_item_gubun_title, 12 slots each with a blank last one. Slots 3 and 4
    /// repeat the same sentence because tops and bottoms both raise health, as 5 and 6 do for
    /// health recovery; merging the repeats would shift every later category onto the wrong text.
    /// </summary>
    public readonly string[] str_item_gubun_content =
    [
        "근접 공격력을 올려줍니다.",
        "원거리 공격력을 올려줍니다.",
        "마법 공격력을 올려줍니다.",
        "체력을 올려줍니다.",
        "체력을 올려줍니다.",
        "체력회복력을 올려줍니다.",
        "체력회복력을 올려줍니다.",
        "회피를 올려줍니다.",
        "행운을 올려줍니다.",
        "이동속도를 올려줍니다.",
        "방어력을 올려줍니다.",
        "",
    ];

    /// Main stats in the order of the player's main stat list.
    public readonly string[] str_main_abil_title =
    [
        "힘",
        "민첩",
        "지능",
        "체력",
        "체력회복력",
        "치명타",
        "치명타공격력",
        "마나",
        "마나회복력",
    ];

    /// <summary>
    /// Same order as str_main_abil_title, which is not the order of the small stat texts: mana is
    /// slot 7 here and slot 6 there. The wording also tells the player the caps: slots 3 and 4 can
    /// rise only as far as strength, 5 and 6 as far as dexterity, 7 and 8 as far as intelligence.
    /// </summary>
    public readonly string[] str_main_abil_content =
    [
        "근접 공격력을 결정하는 능력치입니다. 힘 수치만큼 체력과 체력회복력을 올릴 수 있습니다.",
        "원거리 공격력을 결정하는 능력치입니다. 민첩 수치만큼 치명타 확률과 치명타데미지를 올릴 수 있습니다.",
        "마법 공격력을 결정하는 능력치입니다. 지능 수치만큼 마나와 마나회복력을 올릴 수 있습니다.",
        "적의 공격을 버틸 수 있는 수치입니다. 힘 수치까지만 올릴 수 있습니다.",
        "매초 회복하는 체력량입니다. 힘 수치까지만 올릴 수 있습니다.",
        "치명타를 입힐 확률입니다. 민첩 수치까지만 올릴 수 있습니다.",
        "치명타 발동 시 공격력입니다. 민첩 수치까지만 올릴 수 있습니다.",
        "스킬 사용시 소모되는 마나의 총량입니다. 지능 수치까지만 올릴 수 있습니다.",
        "매초 회복하는 마나량입니다. 지능 수치까지만 올릴 수 있습니다.",
    ];

    /// Achievement n is slot n - 1.
    public readonly string[] str_achieve =
    [
        "몬스터 잡기",
        "스탯 레벨업하기",
        "스킬 레벨업하기",
        "장비 뽑기",
        "장비 강화하기",
        "장비 합성하기",
        "던전 보스 잡기",
        "음식과 포션 제작하기",
        "스테이지 클리어하기",
    ];

    /// Building n is slot n - 1; "{0}" is the building's level.
    public readonly string[] str_guildbuildinfo =
    [
        "왕성을 건축하면 건설할 수 있는 왕국 건물이 늘어납니다. ({0}/10)",
        "숙소를 건축하면 왕국에 소속될 수 있는 인원이 1명씩 늘어납니다. ({0}/10)",
        "은행을 건축하면 모든 왕국원의 골드 획득율이 10%씩 상승합니다. ({0}/10)",
        "시장을 건축하면 왕국 시장의 판매 물품 종류가 많아집니다. ({0}/10)",
        "던전을 건축하면 왕국 던전에 입장 가능한 난이도가 높아집니다. ({0}/10)",
        "학교를 건축하면 모든 왕국원의 경험치 획득율이 10%씩 상승합니다. ({0}/10)",
        "광장을 건축하면 모든 왕국원의 체력회복력이 5%씩 상승합니다. ({0}/10)",
        "훈련소를 건축하면 모든 왕국원의 체력이 5%씩 상승합니다. ({0}/10)",
        "성역을 건축하면 방어력이 100씩 증가합니다. ({0}/10)",
        "",
    ];

    /// Skill names of the four raid bosses: row = boss number - 1.
    public readonly string[,] str_bossskillname =
    {
        { "화염 난사", "파이어 웨이브", "누클리어 블라스트", "볼케이노", "플레임", "파이어 버스트", "파이어 월", "파이어 스톰", "헬파이어", "블레이즈 템페스트", "프로미넌스", "익스플로전", "플레임 캐논", "번플레어", "인페르노", "블레이즈", "", "", "", "" }, // fire
        { "얼음 난사", "다스트팁", "프리즈 브리드", "프리즈 애로우", "프리즈 레인", "아이시클 랜스", "라이브림", "시 브라스트", "아쿠아 퍼니쉬먼트", "워터 스트라이크", "그라운드 웨이브", "아이스 슬래셔", "문라이트", "블리자드", "콜드 빔", "아이스 볼트", "", "", "", "" }, // water
        { "바위 난사", "딜 브랜드", "메가 브랜드 ", "다그 웨이브", "다그 하우트", "브레이브 하울", "비 가스라이어", "록 애로우", "스톤 볼", "스톤 엣지", "스톤 샤워", "록 블래스터", "플래쉬 투 스톤", "어스 퀘이크", "그라운드 오브 퓨리", "그라운드 오브 데쓰", "", "", "", "" }, // stone
        { "바람 난사", "딤 윈드", "딤 크로", "봄 디 윈드", "에어로 봄", "윈드 브리드", "브람 팡", "윈드 커터", "윈드 피스트", "소닉 바스터", "소닉 바이브레이션", "디스파이어 오브 스톰", "거스트 윈드", "윈드 스피어", "윈드 캐논", "윈드 프레스", "", "", "", "" }, // wind
    };

    /// Four lines per boss row: 1 to 4 the raid bosses, 5 to 7 the kingdom-dungeon bosses.
    public readonly string[,] str_boss_dialog =
    {
        { "", "", "", "" },
        { "나는 불의 보스.", "뜨거운 맛을 보여주지", "어디서 타는 냄새 안나?", "내안의 흑염룡이 크큭" },
        { "나는 물의 보스", "무궁화 꽃이 피었습니다", "이거 방탄유리야!", "살려는 드릴게" },
        { "나는 바위 보스", "가위바위보!", "남자는 주먹이지", "돌입니다" },
        { "나는 바람 보스", "바람피지마~", "그대 이름은 바람바람바람~", "라면 먹을래요?" },
        { "[빛의 탑]", "빛이 가득하길", "빛이여", "왕국던전 빛의 탑입니다" },
        { "", "", "", "" },
        { "", "", "", "" },
        { "", "", "", "" },
        { "", "", "", "" },
    };

    /// Row 0 the defense mode, row 1 the flag match.
    public readonly string[,] str_boss_defense_dialog =
    {
        { "날 지켜줘!", "체력은 열개 뿐이라고", "동서남북에서 다가와", "웨이브 10번을 막아줘" },
        { "깃발을 훔쳐서 돌아와요", "상대와 대결해요!", "팀을 바꿀수 있어요", "2:2 플레이에요" },
    };

    /// Summon chances in units of 0.001 %. The last two rows add up to 101 %; they are shown as they are.
    public readonly float[,] chancearr =
    {
        { 84889f, 8000f, 4000f, 2000f, 1000f, 100f, 10f, 1f },
        { 71778f, 14000f, 8000f, 4000f, 2000f, 200f, 20f, 2f },
        { 58667f, 20000f, 12000f, 6000f, 3000f, 300f, 30f, 3f },
        { 45556f, 26000f, 16000f, 8000f, 4000f, 400f, 40f, 4f },
        { 34445f, 30000f, 20000f, 10000f, 5000f, 500f, 50f, 5f },
        { 23334f, 34000f, 24000f, 12000f, 6000f, 600f, 60f, 6f },
        { 14223f, 36000f, 28000f, 14000f, 7000f, 700f, 70f, 7f },
        { 9112f, 34000f, 32000f, 16000f, 8000f, 800f, 80f, 8f },
        { 4001f, 32000f, 36000f, 18000f, 9000f, 900f, 90f, 9f },
        { 1890f, 28000f, 40000f, 20000f, 10000f, 1000f, 100f, 10f },
        { 779f, 22000f, 44000f, 22000f, 11000f, 1100f, 110f, 11f },
    };

    /// <summary>
    /// Takes the zero-based slot itself, so 0 gives the melee attack name. Slots 16 to 19 are blank
    /// in the table, and 20 or -1 gives the same empty text through the range check.
    /// </summary>
    public string get_small_content_title(int num) => Slot(str_small_content_title, num);

    /// <summary>
    /// Called with the same number as get_small_content_title, it yields the explanation belonging
    /// to that name.
    /// </summary>
    public string get_small_content_content(int num) => Slot(str_small_content_content, num);

    /// <summary>
    /// Expects a slot of the mount table, where 0 is attack and 4 is critical damage; a number from
    /// the general stat list would pick an unrelated text or a blank.
    /// </summary>
    public string get_str_small_content_content_horse(int idx) => Slot(str_small_content_content_horse, idx);

    /// <summary>
    /// Uses num as the slot, with no subtraction, so a caller holding building number n passes n -
    /// 1. The result still contains "{0}": translate it first and put the level in afterwards, as
    /// getText(str, input1) does, because a text already filled with "3" would no longer match its
    /// sheet row.
    /// </summary>
    public string getGuildbuildinfo(int num) => Slot(str_guildbuildinfo, num);

    /// Skill name of the current raid boss (1 fire, 2 water, 3 stone, 4 wind), untranslated: the speech
    /// bubble translates it. Any other boss, or a slot outside the row, has no name.
    public string getBossSkillName(int i)
    {
        // Without a GameSetting the boss counts as 0, which makes the row -1 and ends in an empty
        // name. Boss 4 gives row 3, the last one; a kingdom-dungeon number such as 1001 gives row
        // 1000, which is outside the table.
        var row = (GameSetting.Instance is { } setting ? (int)setting.current_boss_num : 0) - 1;
        // Columns 16 to 19 are blank in all four rows, so an empty result can mean an unnamed
        // skill as well as a wrong boss or index.
        return Slot(str_bossskillname, row, i);
    }

    /// A random translated line of the boss: numbers below 1000 are rows of their own, the kingdom-dungeon
    /// bosses 1001 to 1003 rows 5 to 7; anything else says nothing.
    public string getBossDialog(int current_boss_num)
    {
        // Unlike the skill names, the dialog table keeps a blank row 0, so raid boss numbers are
        // used as rows without subtracting 1.
        int row;
        // Three ranges are told apart: 3 stays row 3, 1001 becomes 1001 - 996 = 5, and 1000 or
        // 1004 leaves through the last branch, where getText hands the empty string straight back.
        if (current_boss_num < 1000) row = current_boss_num;
        else if (current_boss_num is >= 1001 and <= 1003) row = current_boss_num - 996;
        else return getText("");
        // Catches what the first branch lets through, namely negative numbers and 10 to 999,
        // before the array is indexed; the kingdom-dungeon rows 5 to 7 always pass.
        if (row < 0 || row >= str_boss_dialog.GetLength(0)) return "";
        // The 4 repeats the table's column count as a literal, so adding a fifth line per boss
        // means changing it here as well. Blank rows are drawn from too: 1002 maps to row 6, whose
        // four lines are all empty, so the boss stays silent. Each call draws again, so a caller
        // that needs the same line twice must keep the result.
        return getText(str_boss_dialog[row, Host.Random.Range(0, 4)]);
    }

    /// A random translated line of the defense (0) or flag (1) room.
    public string getBossDefenseDialog(int current_defense)
    {
        // The room number is the row directly, and the limit comes from the array, so a third row
        // would be accepted without touching this check. An unknown room returns before a random
        // number is drawn.
        if (current_defense < 0 || current_defense >= str_boss_defense_dialog.GetLength(0)) return "";
        // Relies on four lines per row, like the boss dialog, and translates only the line drawn.
        return getText(str_boss_defense_dialog[current_defense, Host.Random.Range(0, 4)]);
    }

    /// A summon chance as the popup shows it, in percent: two decimals from 1 % up, three below.
    public static string FormatChance(float value) => string.Format(CultureInfo.InvariantCulture,
        value >= 1000 ? "{0:0.##}" : "{0:0.###}", value * 0.001);

    /// <summary>
    /// Tests the index before reading, so -1 or the table's length gives an empty text. Callers
    /// can't tell that from a slot that is blank on purpose.
    /// </summary>
    private static string Slot(string[] table, int i) => i >= 0 && i < table.Length ? table[i] : "";

    /// <summary>
    /// Checks each dimension separately, as a column past the end of a rectangular array throws
    /// rather than running on into the next row. With the 4 by 20 skill table, row 3 and column 19
    /// are the last accepted values.
    /// </summary>
    private static string Slot(string[,] table, int row, int i) =>
        row >= 0 && row < table.GetLength(0) && i >= 0 && i < table.GetLength(1) ? table[row, i] : "";
}
