namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the friends panel, the profile, the mailbox and the ranking.
    private static readonly (string Ko, string En)[] SocialTexts =
    [
        ("친구", "Friends"), ("친구 추가", "Add Friend"), ("위치", "Locate"), ("귓속말", "Whisper"), ("집 방문", "Visit House"),
        ("친구가 등록 되었습니다.", "Friend added."), ("친구가 삭제되었습니다.", "Friend removed."),
        ("집에 사람이 꽉찼습니다.", "The house is full."), ("친구의 위치를 찾으시겠습니까?", "Look up where your friend is?"),
        ("친구 위치", "Friend's Location"), ("총전투력", "Total Power"), ("왕의시험", "King's Trial"),
        ("우편함", "Mailbox"), ("받은 우편이 없습니다.", "No mail."),
        // The server's welcome mail.
        ("마을에 오신 것을 환영합니다!", "Welcome to the village!"), ("모험을 시작하는 선물입니다.", "A gift to start your adventure."),
        ("위", "th"), ("퀘스트", "Quests"), ("후원", "Sponsorship"),
    ];
}
