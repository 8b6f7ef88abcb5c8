/*
 * Registers the game's Korean texts with their English counterparts by passing each pair to
 * Texts.T. The pairs sit in static tables of (Ko, En) tuples spread over the parts of Design,
 * grouped by the screen or feature that shows them, and the table here holds those not tied to a
 * single panel. SeedTexts walks the tables one after another and keeps no result of its own, so
 * its whole effect lies in what Texts records. A table contributes nothing until it has a loop
 * there, so adding one takes both the field and the loop.
 */
namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the game's code that are shown through translation. Features add their own as they come.
    private static readonly (string Ko, string En)[] CodeTexts =
    [
        ("레벨업!", "Level up!"), ("오늘 진행 횟수", "Today's count"), ("{0}레벨이 되었습니다.", "You reached level {0}."),
        ("레벨업 !!!!", "Level up !!!!"), ("레벨업!!!!", "Level up!!!!"), ("{0} 원", "₩{0}"),
        ("{0}레벨부터 해금됩니다.", "Unlocks at level {0}."), ("{0}레벨 이후 해금됩니다.", "Unlocks after level {0}."),
        ("소생!!", "Revived!!"),
        ("언어 변경 되었습니다.", "The language was changed."), ("곧 종료됩니다. 재실행 해주세요.", "The game will close soon. Please start it again."),
        ("현재 직업 최대 레벨에 도달했습니다.", "This job has reached its maximum level."),
        ("시련의 탑", "Trial Tower"), ("지하 미궁", "Underground Maze"), ("개발자의 심연", "Developer's Abyss"),
        ("최강의 킹이 되는 여정에 함께 해주세요.", "Join the journey to become the strongest King."),
        ("근접 공격력", "Melee damage"), ("원거리 공격력", "Ranged damage"), ("마법 공격력", "Magic damage"),
        ("체력", "Hit points"), ("체력회복력", "HP regeneration"), ("방어력", "Defence"), ("마나", "Mana"),
        ("마나회복력", "Mana regeneration"), ("공격속도", "Attack speed"), ("이동속도", "Movement speed"),
        ("치명타", "Critical chance"), ("치명타 공격력", "Critical damage"), ("치명타공격력", "Critical damage"),
        ("행운", "Luck"), ("회피", "Evasion"), ("금화 획득률", "Gold gain rate"), ("경험치 획득률", "Experience gain rate"),
        ("금화를 더 많이 얻게 됩니다.", "You get more gold."), ("경험치를 더 많이 얻게 됩니다.", "You get more experience."),
        ("근접 무기", "Melee weapon"), ("원거리 무기", "Ranged weapon"), ("마법 무기", "Magic weapon"),
        ("상의", "Top"), ("하의", "Bottom"), ("내의", "Underwear"), ("모자", "Hat"), ("망토", "Cloak"),
        ("장신구", "Accessory"), ("날개", "Wings"), ("방패", "Shield"),
        ("근접 공격력을 올려줍니다.", "Raises melee damage."), ("원거리 공격력을 올려줍니다.", "Raises ranged damage."),
        ("마법 공격력을 올려줍니다.", "Raises magic damage."), ("체력을 올려줍니다.", "Raises hit points."),
        ("체력회복력을 올려줍니다.", "Raises HP regeneration."), ("회피를 올려줍니다.", "Raises evasion."),
        ("행운을 올려줍니다.", "Raises luck."), ("이동속도를 올려줍니다.", "Raises movement speed."), ("방어력을 올려줍니다.", "Raises defence."),
        ("힘", "Strength"), ("민첩", "Agility"), ("지능", "Intellect"),
        ("몬스터 잡기", "Defeat monsters"), ("스탯 레벨업하기", "Level up stats"), ("스킬 레벨업하기", "Level up skills"),
        ("장비 뽑기", "Summon equipment"), ("장비 강화하기", "Upgrade equipment"), ("장비 합성하기", "Combine equipment"),
        ("던전 보스 잡기", "Defeat dungeon bosses"), ("음식과 포션 제작하기", "Make food and potions"), ("스테이지 클리어하기", "Clear stages"),
        ("불의 보스", "Fire Boss"), ("물의 보스", "Water Boss"), ("바위 보스", "Stone Boss"), ("바람 보스", "Wind Boss"),
        ("빛의탑", "Tower of Light"), ("어둠의신전", "Temple of Darkness"), ("영원의성", "Castle of Eternity"),
        ("방어전", "Defense"), ("깃발전", "Flag Battle"), ("웨이브", "Wave"), ("시작", "Start"),
        ("이미 보유하고 있습니다.", "You already own it."), ("이미 완료되었습니다.", "Already completed."),
        ("닉네임이 이미 존재합니다.", "That nickname already exists."), ("이미 있는 왕국 이름입니다.", "That kingdom name already exists."),
        ("이미 존재합니다.", "It already exists."), ("이미 소속된 왕국이 존재합니다.", "You already belong to a kingdom."),
        ("왕국 인원이 가득 찼습니다.", "The kingdom is full."), ("최대치입니다.", "It is at the maximum."),
        ("왕국 개국에 실패했습니다.", "Founding the kingdom failed."), ("이전 보상을 먼저 받아주세요.", "Please claim the previous reward first."),
        ("패키지를 보유하고 있지 않습니다.", "You do not own the package."), ("재화 또는 재료가 부족합니다.", "Not enough currency or materials."),
        ("잠시 후 다시 시도해주세요.", "Please try again in a moment."), ("최대량을 보유하고 있습니다.", "You hold the maximum amount."),
        ("다음 출석체크 보상을 기대해주세요.", "Look forward to the next attendance reward."),
        ("닉네임을 입력해주세요", "Please enter a nickname"), ("다이아몬드 편지가 왔어요!", "A diamond letter has arrived!"),
        ("2,000 다이아 꼭 받아주세요. ({0}시까지)", "Be sure to claim 2,000 diamonds. (until {0}:00)"),
        ("클리어 1위", "Top clearer"), ("퀘스트 1위", "Top quester"), ("왕의시험 1위", "Top in the King's Trial"), ("후원 1위", "Top supporter"),
        ("열기", "Open"), ("닫기", "Close"), ("다이아몬드", "Diamonds"), ("획득", "Obtained"),
        ("{0}님이 최종 레벨을 달성하고 진정한 왕이 되셨습니다.", "{0} reached the final level and became a true King."),
        ("일일 패키지", "Daily package"), ("초기화티켓", "Reset ticket"), ("허브", "Herb"), ("허브 재배에 성공했습니다.", "The herb was grown."),
        ("({0}개)", "({0})"), ("책 획득", "Book obtained"), ("왕국 명예점수 획득", "Kingdom honour obtained"), ("던전키 획득", "Dungeon key obtained"),
        ("장비", "Equipment"), ("강화", "Upgrade"), ("합성", "Combine"), ("더보기", "More"), ("한계 돌파", "Limit break"),
        ("일괄 합성", "Combine all"), ("일괄 합성하시겠습니까?", "Combine everything you can?"), ("전체 합성", "Whole kind"),
        ("선택 합성", "This item"), ("재설정", "Reroll"), ("보유수량", "Owned"), ("장착효과", "Equip effect"), ("보유효과", "Owned effect"),
        ("아이템 강화 레벨", "Item level"), ("일괄 합성 완료", "Combined everything"), ("{0}성 강화", "{0}-star upgrade"),
        ("{0}성 추가 보유효과", "{0}-star owned bonus"), ("(자동 장착)", "(auto-equipped)"),
        ("물", "Water"), ("채소", "Vegetables"), ("밀", "Wheat"), ("{0} ({1}일)", "{0} ({1} days)"),
        ("마을", "Village"), ("왕국", "Kingdom"), ("{0}의 집", "{0}'s House"), ("난이도", "Difficulty"), ("채널", "Channel"),
        ("평화", "Peace"), ("전쟁", "War"), ("잠김", "Locked"), ("보유", "Owned"), ("(완료)", "(Done)"), ("최대치", "Max"),
        ("최근 방문지역이 없습니다.", "No recently visited area."), ("클리어 후 입장할 수 있습니다.", "You can enter after clearing it."),
        ("{0}초 뒤 다음 난이도로 넘어갑니다.", "Moving to the next difficulty in {0} s."),
        ("내일 다시 입장할 수 있습니다.", "You can enter again tomorrow."), ("왕국 명예", "Kingdom honour"),
        ("일일퀘스트 {0}회", "Daily quests {0}"), ("999레벨 장비 {0}개", "Level-999 equipment {0}"), ("영령 Lv.{0}", "Soul Lv.{0}"),
        ("재보 성급 총합 {0}", "Total relic stars {0}"), ("999레벨 기마장비 {0}개", "Level-999 horse gear {0}"),
        ("{0}성 강화 성공", "{0}-star upgrade succeeded"), ("소환 횟수마다", "Every summon count"),
        ("친구가 이동 할 수 없는 곳에 있습니다.", "Your friend is somewhere you cannot go."), ("맵이 너무 높습니다.", "The map is too high."),
        ("난이도가 너무 높습니다.", "The difficulty is too high."), ("입니다. 이동하시겠습니까?", ". Do you want to go there?"),
        ("님의 위치는 [", "'s location: ["),
        // The overlay.
        ("외 {0}개", "and {0} more"), ("스킬 강화 성공", "Skill upgrade succeeded"), ("스탯 강화 성공", "Stat upgrade succeeded"),
        ("게임을 종료하시겠습니까?", "Quit the game?"), ("취소", "Cancel"), ("서버와의 연결이 끊어졌습니다.", "The connection to the server was lost."),
        ("필드 보스가 나타났습니다!", "A field boss has appeared!"), ("월드 보스가 나타났습니다!", "A world boss has appeared!"),
        ("네트워크 연결을 확인해주세요.", "Please check your network connection."),
        ("다른 기기에서 접속하여 연결이 종료되었습니다.", "Signed in on another device: this session has ended."),
        ("새로운 버전이 나왔습니다. 업데이트 후 이용해주세요.", "A new version is out. Please update to play."),
        ("계정이 정지되었습니다.", "This account has been suspended."),
        ("닉네임에 쓸 수 없는 문자입니다.", "That character cannot be used in a nickname."),
        ("닉네임은 8자까지입니다.", "A nickname has at most 8 characters."),
        ("다른 이름으로 지어주세요.!!", "Please choose another name!!"), ("비밀번호", "Password"), ("도와주세요", "Help me"),
        ("비밀번호가 틀렸습니다.", "Wrong password."), ("방이 꽉찼습니다.", "The room is full."),
        ("모든 유저가 준비되어야 합니다.", "Every player must be ready."), ("다시 시도해 주세요.", "Please try again."), ("준비", "Ready"),
        ("방 만들기", "Make a room"), ("빠른 입장", "Quick join"), ("관리", "Admin"), ("강퇴", "Kick"), ("팀 변경", "Switch team"),
        ("입장", "Enter"),
        ("간질간질하구나", "That tickles."), ("빈약해 빈약해", "Feeble, so feeble."),
        ("이것도 너프해보시지", "Go on, ask them to nerf this too."), ("진실의 방으로", "To the room of truth with you."),
        ("누가 기침 소리를 내었는가", "Who dares cough in my presence?"),
        ("이거 한번 피해보시지!", "Dodge this, if you can!"), ("누군가 방을 들어옴:", "Someone entered the room:"),
    ];

    /// <summary>
    /// Feeds the tables to Texts.T in a fixed order, CodeTexts first and ModeTexts last, and each
    /// table from top to bottom. The order is worth keeping because some Korean strings occur in
    /// more than one table, at times with different English: "획득" is "Obtained" in CodeTexts and
    /// "Fetch" in KingdomTexts. Moving a loop changes which of the two reaches Texts.T first. Since
    /// the tables are read when the method runs, it doesn't matter in which part of the class they
    /// are declared.
    /// </summary>
    private void SeedTexts()
    {
        // Spacing and punctuation are part of the Korean string, so "치명타 공격력" and "치명타공격력" are two
        // pairs with the same English, as are "레벨업 !!!!" and "레벨업!!!!" with nearly the same.
        // Tidying one spelling would drop the other text's translation. Some entries are fragments
        // to be joined with other text, such as "님의 위치는 [" with "'s location: [", so their open
        // brackets and leading punctuation must stay.
        foreach (var (ko, en) in CodeTexts) Texts.T(ko, en);
        foreach (var (ko, en) in ShellTexts) Texts.T(ko, en);
        foreach (var (ko, en) in HudTexts) Texts.T(ko, en);
        // The English of "회" is " times" and that of "등급" is " grade", both with a leading space,
        // because Korean attaches the word directly to what precedes it: "10회" against "10 times".
        // Trimming these values would run the words together. "소환 횟수마다" is also in CodeTexts with
        // another English wording.
        foreach (var (ko, en) in RelicTexts) Texts.T(ko, en);
        // Numbered placeholders must match on both sides of a pair. With 공격력, 5 and 60, "음식 버프 {0}
        // {1}% ({2}초)" gives "음식 버프 공격력 5% (60초)", and the English needs the same three. The
        // brewing limit of 99 is plain text in both languages, so a changed limit means editing
        // the pair.
        foreach (var (ko, en) in GrowthPanelTexts) Texts.T(ko, en);
        // Different Korean strings may share one English text: "몬스터 쓰러뜨리기" here and "몬스터 잡기" in
        // CodeTexts are both "Defeat monsters". English therefore can't identify a pair; only the
        // Korean side can.
        foreach (var (ko, en) in ProgressTexts) Texts.T(ko, en);
        foreach (var (ko, en) in WorldTexts) Texts.T(ko, en);
        foreach (var (ko, en) in HouseTexts) Texts.T(ko, en);
        foreach (var (ko, en) in VillageTexts) Texts.T(ko, en);
        // The sentence about experience above the maximum starts with a space in English so that
        // it can follow another sentence. The limit of 10 herbs is written out in the text, not
        // filled in through a placeholder.
        foreach (var (ko, en) in HouseShopTexts) Texts.T(ko, en);
        foreach (var (ko, en) in CharacterTexts) Texts.T(ko, en);
        // Several strings here are also in CodeTexts. "닫기" and "입장" have the same English in both,
        // while "관리" is "Management" here and "Admin" there, and "최대치입니다." is worded differently
        // too. When editing such a string, check both tables.
        foreach (var (ko, en) in KingdomTexts) Texts.T(ko, en);
        foreach (var (ko, en) in SocialTexts) Texts.T(ko, en);
        foreach (var (ko, en) in KingdomDungeonTexts) Texts.T(ko, en);
        foreach (var (ko, en) in ModeTexts) Texts.T(ko, en);
    }
}
