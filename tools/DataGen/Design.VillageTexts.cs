namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the village NPCs: their bubble lines and refusals, and the popups they open.
    private static readonly (string Ko, string En)[] VillageTexts =
    [
        ("안녕하신가 나는 촌장이라네", "Hello, I am the village head."), ("바쁘다 바빠", "So busy, so busy."),
        ("나는 연금술사! 포션 만드는걸 도와드려요", "I am the alchemist! I help you brew potions."),
        ("아침은 꼭 챙겨드세요", "Never skip breakfast."), ("왕국으로 이동하시겠어요?", "Shall we go to the kingdom?"),
        ("경험치를 두배로 받을 수 있다고요?", "Double experience, you say?"),
        ("보스를 잡고 보상을 얻고 싶지 않은가?", "Don't you want to beat bosses for rewards?"), ("[일일 퀘스트]", "[Daily Quests]"),
        ("예뻐지고 싶어요!?", "Want to look pretty!?"), ("가.구.점에 가.구.싶다...", "I want to go to the fur-ni-ture shop..."),
        ("나는 동상...", "I am a statue..."), ("킹을 모십니다.", "At the king's service."), ("[왕의 재보]", "[The King's Treasure]"),
        ("패션이 첫인상을 결정해요", "Fashion makes the first impression."), ("크큭 어둠의 다크...", "Heh, the darkness of the dark..."),
        ("책은 경험의 산물", "Books are the fruit of experience."), ("자라나라 허브허브...", "Grow, herbs, grow..."),
        ("바로 이 말이란 말이야.", "This is the horse, of course."), ("칭호를 붙여주겠소. 멋진걸로!", "I will give you a title. A cool one!"),
        ("성냥사세요... 마법의 성냥...", "Buy a match... a magic match..."), ("파티 모집 중!", "Looking for a party!"),
        ("돌려돌려 돌림판!", "Spin, spin the wheel!"),
        ("레벨을 올려주었다네", "I have raised your level."), ("진정한 킹이로구만", "A true king indeed."),
        ("마을을 화목하게 만들자!", "Let us make the village a happy one!"),
        ("장비를 직접 만들겠다고? 블랙스미스의 제련 스킬을 배우고 오게나", "Make your own gear? Learn the blacksmith's smelting skill first."),
        ("허브만 있으면 준비완료! 아참 연금술사만 가능해요", "With herbs we are ready! Oh, only alchemists can, though."),
        ("음식을 만들고 싶으세요? 우선 쉐프가 되어보세요", "Want to cook? Become a chef first."),
        ("킹은 역시 킹덤이 있어야지요! 왕국 건립 매니저입니다.", "A king needs a kingdom! I manage kingdom founding."),
        ("경험치 버프가 지속되고 있어요!", "Your experience buff is still running!"), ("영상 시청 후 버프를 드릴게요!", "Watch a video and I will give you a buff!"),
        ("던전으로 입장하겠네", "Off to the dungeon."), ("아직은... 100레벨부터...", "Not yet... from level 100..."),
        ("제 성냥은 1400레벨부터 살수 있어요", "My matches are sold from level 1400."), ("{0}레벨 이상 환영!", "Level {0} and up welcome!"),
        ("오늘은 돌렸어요~", "You already spun today~"), ("우물물을 우물우물 마셨습니다.", "You drank from the well."),
        ("버프가 적용되었습니다.", "The buff is applied."), ("마법의 성냥", "Magic Matches"),
        ("영상을 보고 10분 동안 경험치 버프를 받으시겠습니까?", "Watch a video for a 10-minute experience buff?"),
        ("이벤트", "Event"), ("건네주기", "Hand In"), ("빛나는 돌", "Shining Stone"), ("어둠의 구슬", "Orb of Darkness"),
        ("오래된 두루마리", "Old Scroll"), ("돌림판", "Roulette"), ("돌리기", "Spin"), ("빙고", "Bingo"), ("종류", "Kind"),
        ("갯수", "Amount"), ("배수", "Multiplier"), ("다이아", "Diamonds"), ("빙고 성공이에요!", "Bingo!"),
        ("세 종류가 모두 나오지 않았습니다.", "Not all three kinds came up."),
        // The names over the NPCs.
        ("촌장", "Village Head"), ("대장장이", "Blacksmith"), ("연금술사", "Alchemist"), ("요리사", "Cook"),
        ("왕국 매니저", "Kingdom Manager"), ("우물", "Well"), ("광고 요정", "Ad Fairy"), ("던전 안내인", "Dungeon Guide"),
        ("퀘스트 게시판", "Quest Board"), ("미용사", "Hairdresser"), ("가구 장인", "Furniture Maker"), ("동상", "Statue"),
        ("집사", "Butler"), ("왕의 보물상자", "King's Treasure Chest"), ("패션 디자이너", "Fashion Designer"),
        ("어둠의 상인", "Dark Merchant"), ("책장", "Bookshelf"), ("약초꾼", "Herbalist"), ("마구간지기", "Stable Keeper"),
        ("칭호 장인", "Title Master"), ("성냥팔이 소녀", "Match Girl"), ("파티 모집원", "Party Recruiter"), ("돌림판", "Roulette"),
    ];
}
