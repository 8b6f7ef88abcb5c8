namespace Maeul.DataGen;

internal sealed partial class Design
{
    // The map selector, quick travel, the map display options and the dungeon panels.
    private static readonly (string Ko, string En)[] WorldTexts =
    [
        ("{0}층 입장", "Enter floor {0}"), ("대기 {0}초", "Wait {0}s"), ("완료", "Done"), ("디펜스", "Defense"),
        ("바로가기를 등록 할 수 없는 곳입니다.", "You cannot bookmark this place."),
        ("바로가기가 삭제되었습니다.", "The bookmark was deleted."), ("가리기", "Hide"),
        ("[일반]", "[Normal]"), ("[어려움]", "[Hard]"), ("[악몽]", "[Nightmare]"), ("[운명]", "[Fate]"),
        ("[암흑]", "[Darkness]"), ("[심연]", "[Abyss]"), ("[지옥]", "[Hell]"),
        ("최근 방문지역", "Last visited"), ("집", "House"), ("이동", "Go"), ("최고 난이도", "Top difficulty"),
        ("맵 표시", "Map display"), ("왕의 시련", "King's trial"), ("시련의 탑", "Tower of trials"), ("미궁", "Maze"), ("심연", "Abyss"),
        ("골드 광산", "Gold mine"), ("다이아 광산", "Diamond mine"),
    ];
}
