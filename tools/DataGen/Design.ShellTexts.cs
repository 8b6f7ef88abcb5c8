namespace Maeul.DataGen;

internal sealed partial class Design
{
    // The tutorial tracker, the options, the shop and the account services.
    private static readonly (string Ko, string En)[] ShellTexts =
    [
        ("우물 아래에 있는 촌장에게 가까이가서 터치하기", "Go to the chief below the well and tap him"),
        ("{0}레벨을 달성하기", "Reach level {0}"), ("보스를 쓰러뜨리기", "Defeat the boss"),
        ("오른쪽 포탈로 이동하면서 20레벨을 달성하기", "Head through the right portal and reach level 20"),
        ("오른쪽 포탈로 이동하면서 30레벨을 달성하기", "Head through the right portal and reach level 30"),
        ("촌장에게 가까이가서 터치하기", "Go to the chief and tap him"), ("던전에 입장하기", "Enter a dungeon"),
        ("무기를 강화하기", "Upgrade your weapon"), ("채팅을 쳐보기", "Say something in the chat"),
        ("마을 남쪽 대장장이에게 가까이가서 터치하기", "Go to the blacksmith in the south of the village and tap him"),
        ("마을 북쪽 킹에게 가까이가서 터치하기", "Go to the King in the north of the village and tap him"),
        ("전직하기", "Change your job"), ("오프라인 보상({0}분) : {1}", "Offline reward ({0} min): {1}"),
        ("모드", " mode"), ("전쟁 모드가 되었습니다.", "War mode is on."), ("평화 모드가 되었습니다.", "Peace mode is on."),
        ("차단 목록이 초기화 되었습니다.", "The block list was reset."),
        ("닉네임과 사유를 정확하게 입력해주세요.", "Please enter the nickname and the reason."),
        ("신고가 접수되었습니다.", "Your report was received."), ("튜토리얼이 종료되었습니다.", "The tutorial has ended."),
        ("헤어스타일이 적용되었습니다.", "The hairstyle was applied."), ("패션스타일이 적용되었습니다.", "The outfit was applied."),
        ("적용", "Wear"), ("해제", "Remove"),
        ("닉네임이 변경되었습니다. 재접속 부탁드립니다.", "Your nickname was changed. Please sign in again."),
        ("모든 스탯이 1로 초기화 되었습니다.", "All stats were reset to 1."), ("게임을 재실행 해주세요.", "Please restart the game."),
        ("옵션", "Options"), ("상점", "Shop"), ("사운드", "Sound"), ("효과", "Effects"), ("해상도", "Resolution"),
        ("조이스틱", "Joystick"), ("채팅", "Chat"), ("편의", "Convenience"), ("언어", "Language"), ("아이템 기록", "Item log"),
        ("신고", "Report"), ("튜토리얼 종료", "End tutorial"), ("쿠폰 코드", "Coupon code"), ("절전 모드", "Power save"),
        ("고객문의", "Support"), ("약관", "Terms"), ("이용약관", "Terms of use"), ("전체 약관", "Full terms"),
        ("배경음", "Music"), ("효과음", "Sound effects"), ("데미지 표시", "Damage numbers"), ("화면 흔들림", "Camera shake"),
        ("왕국/집 바로가기", "Kingdom/house shortcuts"), ("고정 조이스틱", "Fixed joystick"), ("스킬 슬롯 투명도", "Skill slot opacity"),
        ("전체/맵 채팅", "All/map chat"), ("전체/왕국 채팅", "All/kingdom chat"), ("아이템 알림", "Item notices"),
        ("글자 크기", "Text size"), ("채팅 배경", "Chat background"), ("차단 목록 초기화", "Reset block list"),
        ("자동 맵 이동", "Automatic map move"), ("맵 번호", "Map numbers"), ("빠른 이동", "Quick travel"),
        ("열쇠 없이 입장", "Enter without keys"), ("닉네임", "Nickname"), ("사유", "Reason"),
        ("튜토리얼을 종료하시겠습니까?", "End the tutorial?"), ("확인", "OK"), ("밀어서 절전 모드 해제", "Swipe to leave power save"),
        ("소환", "Summon"), ("골드", "Gold"), ("무료", "Free"), ("장비 소환", "Equipment summon"),
        ("매일 다이아몬드 3000", "3000 diamonds every day"), ("받기", "Claim"), ("구매", "Buy"), ("헤어샵", "Hair shop"),
        ("패션샵", "Fashion shop"), ("계정", "Account"), ("핑크 티켓", "Pink tickets"), ("교환", "Exchange"),
        ("투구 벗기", "No helmet"), ("구매하시겠습니까?", "Buy this?"), ("패션", "Fashion"), ("날개 벗기", "No wings"),
        ("등 벗기", "No back item"), ("변경", "Change"), ("스탯 초기화", "Reset stats"), ("외형 초기화", "Reset look"),
        ("헤어", "Hair"), ("오픈채팅", "Open chat"), ("커뮤니티", "Community"), ("이벤트", "Events"), ("라운지", "Lounge"),
        ("스토어", "Store"), ("월드보스", "World boss"), ("고객문의(CustomerInquiry)", "CustomerInquiry"),
        ("내용을 작성해주세요(Inquiry):\n\n\n\n********\n이메일(Email):\n닉네임(Nickname):", "Inquiry:\n\n\n\n********\nEmail:\nNickname:"),
    ];
}
