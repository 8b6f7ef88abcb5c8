namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the kingdom panel: tabs, pages, popups and their toasts.
    private static readonly (string Ko, string En)[] KingdomTexts =
    [
        ("왕국 찾기", "Find a kingdom"), ("정보", "Info"), ("건물", "Buildings"), ("던전", "Dungeon"), ("시장", "Market"),
        ("출석", "Attendance"), ("관리", "Management"), ("닫기", "Close"), ("확인", "OK"), ("검색", "Search"),
        ("소속된 왕국이 없습니다.", "You belong to no kingdom."), ("왕국 개국", "Found a kingdom"), ("개국", "Found"),
        ("왕국 이름", "Kingdom name"), ("이 이름으로 개국하시겠습니까?", "Found the kingdom with this name?"),
        ("이 왕국에 가입하시겠습니까?", "Join this kingdom?"), ("왕국에서 내보내시겠습니까?", "Remove from the kingdom?"),
        ("탈퇴", "Leave"), ("정보 변경", "Edit info"), ("심볼 변경", "Edit symbol"), ("왕국 정보 변경", "Edit kingdom info"),
        ("변경", "Change"), ("왕국 심볼", "Kingdom symbol"), ("저장", "Save"), ("왕국 심볼을 변경하시겠습니까?", "Change the kingdom symbol?"),
        ("입장", "Enter"), ("획득", "Fetch"), ("구매", "Buy"), ("왕국출석", "Attend"), ("완료", "Done"),
        ("왕국 던전", "Kingdom dungeon"), ("왕국 보스", "Kingdom boss"), ("왕국 방어전", "Kingdom defense"),
        ("다이아 1000", "1000 diamonds"), ("장비 상자", "Equipment box"), ("룬 조각 200", "200 rune pieces"),
        ("일일 패키지", "Daily package"), ("초기화티켓", "Reset tickets"), ("재보 10회 소환", "10 relic summons"), ("VIP 1000", "1000 VIP"),
        ("왕성", "Castle"), ("숙소", "Lodging"), ("은행", "Bank"), ("광산", "Mine"), ("학교", "School"), ("광장", "Plaza"),
        ("훈련소", "Training ground"), ("성역", "Sanctuary"), ("카페", "Cafe"),
        ("{0}레벨부터 해금됩니다.", "Unlocks at level {0}."), ("(가입대기)", "(Waiting)"), ("개국일", "Founded"), ("왕국원", "Members"),
        ("명예", "Honour"), ("명성", "Fame"), ("전력", "Power"), ("공석", "Vacancies"), ("최근접속", "Last seen"), ("기여도", "Contribution"),
        ("국왕은 등급 조절이 되지 않습니다.", "The king's grade cannot change."), ("등급이 올라갔습니다.", "Grade raised."),
        ("등급이 내려갔습니다.", "Grade lowered."), ("이미 왕국에 소속되어 있습니다.", "You already belong to a kingdom."),
        ("왕국 이름을 입력해주세요.", "Enter a kingdom name."), ("다른 왕국 이름을 입력해주세요.", "Enter another kingdom name."),
        ("건물 정보", "Building info"), ("아직 건설할수 없습니다.", "Cannot be built yet."), ("건축 히스토리가 없습니다.", "No build history."),
        ("건축자", "Builder"), ("건축 성공", "built"), ("업데이트 준비중입니다.", "Coming in an update."),
        ("왕국 가입이 필요합니다.", "Join a kingdom first."), ("왕국 시장 건축이 필요합니다.", "Build the kingdom market first."),
        ("최대치입니다.", "At the maximum."), ("구매가 완료되었습니다.", "Purchase complete."),
        ("왕국 가입 및 승인이 필요합니다.", "Join a kingdom and be approved first."), ("왕국 명예점수 획득", "Kingdom honour earned"),
        ("왕국의 메신저가 설정되지 않았습니다.", "The kingdom has no messenger set."), ("공지가 변경되었습니다.", "Notice changed."),
        ("환영문구가 변경되었습니다.", "Welcome text changed."), ("메신저가 변경되었습니다.", "Messenger changed."),
        ("왕국 심볼이 변경되었습니다.", "Kingdom symbol changed."),
    ];
}
