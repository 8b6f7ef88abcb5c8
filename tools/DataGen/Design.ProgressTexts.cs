namespace Maeul.DataGen;

internal sealed partial class Design
{
    // The daily quests, the repeat-quest chain, achievements, attendance, the pass, story requests and titles.
    private static readonly (string Ko, string En)[] ProgressTexts =
    [
        ("필드 보스 사냥", "Field boss hunt"), ("커다란 몬스터가 발쿵쿵해서 잠을 못자겠어요.", "A huge monster stomps around and I can't sleep."),
        ("장비 습득", "Gear pickup"), ("땅에 떨어진 아이템을 청소해주세요.", "Please clean up the items on the ground."),
        ("킹의 역량", "A king's stamina"), ("60분간 플레이를 해주세요.", "Play for 60 minutes."),
        ("돌덩이", "Rocks"), ("금광 또는 다이아몬드 광산에 들어가주세요.", "Enter the gold mine or the diamond mine."),
        ("전쟁왕", "War king"), ("전쟁 모드에서 다른 킹을 쓰러뜨려주세요.", "Defeat another king in war mode."),
        ("킹맛", "King's taste"), ("포션과 음식을 사용해주세요.", "Use potions and food."),
        ("보스 던전", "Boss dungeon"), ("보스 던전에서 보스를 클리어 해주세요.", "Clear a boss in a boss dungeon."),
        ("완료", "Done"), ("킹패스로 받으실 수 있습니다.", "Available with the King Pass."),
        ("퀘스트를 완수해주세요.", "Please finish the quest."), ("퀘스트가 이미 완료되었습니다.", "The quest was already claimed."),
        ("임시", "Placeholder"), ("레벨업하기", "Level up"), ("스탯 레벨올리기", "Raise stats"), ("스킬 레벨올리기", "Raise skills"),
        ("장비 소환하기", "Summon equipment"), ("장비 성급강화하기", "Star up equipment"), ("스킬 성급강화하기", "Star up skills"),
        ("스킬 시전하기", "Cast skills"), ("동료와 함께 사냥하기", "Hunt with companions"), ("난이도 돌파하기", "Break a difficulty"),
        ("필드 보스 쓰러뜨리기", "Defeat field bosses"), ("전쟁모드에서 승리하기", "Win in war mode"),
        ("재보 레벨업하기", "Level up relics"), ("영령 레벨업하기", "Level up the soul"), ("음식 제작하기", "Cook food"),
        ("포션 제작하기", "Brew potions"), ("몬스터 쓰러뜨리기", "Defeat monsters"), ("시련의 탑 클리어하기", "Clear the trial tower"),
        ("지하 미궁 클리어하기", "Clear the underground maze"), ("심연 클리어하기", "Clear the abyss"),
        ("왕국던전 빛의 탑 클리어하기", "Clear the kingdom's tower of light"),
        ("진행 중인 반복 퀘스트를 다른 퀘스트로 바꾸시겠습니까? (하루 1회)", "Swap the current repeat quest for another one? (once a day)"),
        ("왕의 시험 이후 해금됩니다.", "Unlocked after the king's trial."), ("이미 받은 보상입니다.", "This reward was already claimed."),
        ("{0} 클리어", "Clear {0}"), ("직업 {0}종", "{0} jobs"), ("달성 {0}회", "{0} times"), ("수령", "Claimed"),
        ("패스 보유!", "Pass held!"), ("이벤트 공지에서 달성조건을 확인해주세요", "See the event notice for the goal"),
        ("일일 퀘스트", "Daily quests"), ("킹패스", "King Pass"), ("업적", "Achievements"), ("보상", "Reward"),
        ("일차", "Day"), ("{0}일차", "Day {0}"), ("출석체크", "Attendance"), ("클리어", "Clear"), ("레벨", "Level"), ("직업", "Jobs"), ("패스", "Pass"),
        ("칭호", "Titles"),
    ];
}
