/*
 * Turns fixed Korean and English line pairs into dialogue rows, and six stage formulas into story
 * rows. Dialogs and Stories append to _dialog and _story when Build calls them, and each numbers
 * its rows from 1 with a local counter. The wording goes through Texts, which records the
 * translation and hands back the Korean, so the rows themselves hold Korean only. Position carries
 * meaning in the line arrays: index i becomes gubun_id i + 1.
 */
using Maeul.Game.RPG;

namespace Maeul.DataGen;

internal sealed partial class Design
{
    /// <summary>
    /// Inserting or removing a line in the middle shifts the gubun_id of the lines after it, and so
    /// the step that shows them.
    /// </summary>
    private static readonly (string Ko, string En)[] TutorialLines =
    [
        ("어서 오세요, 새로운 킹! 마을에 오신 것을 환영합니다.", "Welcome, new King! Welcome to the village."),
        ("먼저 내 정보를 열어 스탯을 올려보세요.", "First open your info and raise a stat."),
        ("좋아요! 이제 장비를 확인해볼까요?", "Great! Now let's check your equipment."),
        ("지도를 열어 첫 번째 사냥터로 떠나보세요.", "Open the map and head to the first hunting ground."),
        ("몬스터를 잡으면 경험치와 금화를 얻을 수 있어요.", "Defeating monsters gives experience and gold."),
        ("자동 전투를 켜면 알아서 사냥합니다.", "Turn on auto battle and you hunt by yourself."),
        ("스킬을 배우고 슬롯에 장착해보세요.", "Learn a skill and put it in a slot."),
        ("장비를 강화하면 더 강해집니다.", "Upgrading equipment makes you stronger."),
        ("레벨이 오르면 새 직업으로 전직할 수 있어요.", "As you level up you can change to a new job."),
        ("마을로 돌아가 주민들과 이야기해보세요.", "Go back to the village and talk to the people."),
        ("일일 의뢰를 완료하면 보상을 받을 수 있어요.", "Finish daily requests to get rewards."),
        ("다음 사냥터가 열렸어요. 더 높은 난이도에 도전하세요.", "The next hunting ground is open. Try a higher difficulty."),
        ("동료를 모아 던전 보스에 도전해보세요!", "Gather companions and challenge a dungeon boss!"),
        ("던전 보스를 잡으면 멋진 장비를 얻어요.", "Dungeon bosses drop great equipment."),
        ("채팅으로 다른 킹들과 이야기할 수 있어요.", "You can talk with other Kings in the chat."),
        ("장비를 합성하면 상위 장비를 얻을 수 있어요.", "Combine equipment to get better equipment."),
        ("스탯을 골고루 올려보세요.", "Raise your stats evenly."),
        ("요리와 포션으로 버프를 받을 수 있어요.", "Dishes and potions give you buffs."),
        ("마을의 우물에서 체력을 회복할 수 있어요.", "The village well restores your hit points."),
        ("친구를 추가하면 친구에게 바로 이동할 수 있어요.", "Add friends and travel straight to them."),
        ("랭킹은 석상에게 말을 걸면 볼 수 있어요.", "Talk to the statue to see the ranking."),
        ("시련의 탑에서 멋진 보상을 얻어보세요.", "Win great rewards in the Trial Tower."),
        ("왕국에 가입하면 동료들과 함께 성장할 수 있어요.", "Join a kingdom and grow with your companions."),
        ("이제 나만의 집을 꾸며보세요.", "Now decorate a house of your own."),
        ("기마를 타고 더 빠르게 이동해보세요.", "Ride a horse to move faster."),
        ("재보를 모아 직업 스킬을 강화하세요.", "Collect relics to strengthen job skills."),
        ("모든 기본 안내가 끝났어요. 진정한 킹이 되어보세요!", "The basic guide is over. Become a true King!"),
        ("보상을 받아주세요!", "Please take your reward!"),
        ("언제든 다시 찾아와 주세요.", "Come back any time."),
        ("모험은 이제 시작입니다.", "The adventure has only begun."),
    ];

    /// <summary>
    /// Lines get ids 1 to 10 of group 2 by position, so appending at the end leaves the existing
    /// ids alone.
    /// </summary>
    private static readonly (string Ko, string En)[] OneTimeLines =
    [
        ("여기는 당신의 집이에요. 가구를 놓아 꾸며보세요.", "This is your house. Decorate it with furniture."),
        ("여기는 왕국입니다. 동료들과 함께 왕국을 키워보세요.", "This is the kingdom. Grow it with your companions."),
        ("전쟁 모드에서는 다른 킹과 싸울 수 있어요. 조심하세요!", "In war mode you can fight other Kings. Be careful!"),
        ("재보는 직업별 스킬을 강화하는 보물이에요.", "Relics are treasures that strengthen each job's skills."),
        ("재보를 교환해서 원하는 재보를 얻을 수 있어요.", "Exchange relics to get the ones you want."),
        ("최종 레벨에 도달했어요! 진정한 킹이 되셨습니다.", "You reached the final level! You are a true King."),
        ("왕의 스킬은 수련치를 모아 올릴 수 있어요.", "King skills rise as you gather practice."),
        ("기마 장비로 기마를 강하게 만들어보세요.", "Make your horse stronger with horse gear."),
        ("영령은 경험치로 성장하는 특별한 파트너예요.", "Souls are special partners that grow with experience."),
        ("소환으로 새로운 장비를 얻어보세요.", "Summon to get new equipment."),
    ];

    private void Dialogs()
    {
        var key = 1;
        void Line(int group, int id, int order, int icon, string text) =>
            _dialog.Add(new dialog { key = key++, gubun = group, gubun_id = id, order_idx = order, icon_idx = icon, dialog_txt = text });

        // Tutorial step s opens the dialogue (1, s + 1).
        for (var i = 0; i < TutorialLines.Length; i++)
        {
            Line(1, i + 1, 1, 0, Texts.D(TutorialLines[i].Ko, TutorialLines[i].En));
            // The cheer is the second row of each step. Texts.D drops repeats, so thirty dialogue
            // rows share a single translation row.
            Line(1, i + 1, 2, 1, Texts.D("화이팅!", "You can do it!"));
        }
        // The icon cycles through 0 to 7, so the ninth line starts again at icon 0.
        for (var i = 0; i < OneTimeLines.Length; i++)
            Line(2, i + 1, 1, i % 8, Texts.D(OneTimeLines[i].Ko, OneTimeLines[i].En));
        // The trial tower greets the first floors.
        for (var f = 1; f <= 10; f++)
            Line(3, f, 1, 7, Texts.D($"시련의 탑 {f}층에 오신 것을 환영합니다.", $"Welcome to floor {f} of the Trial Tower."));
    }

    private void Stories()
    {
        // The id runs on across tabs while gubun_id restarts at 0 in each: tab 0 takes ids 1 to
        // 50, and tab 1 starts at id 51. Reordering the tabs or changing a row count therefore
        // renumbers the later stories.
        var id = 1;
        (int Tab, int Rows, Func<int, int> Req, string Ko, string En)[] tabs =
        [
            (0, 50, g => 2 * g + 1, "일일 의뢰", "Daily Requests"),
            (1, 60, g => 3 * g + 3, "장비의 길", "Path of Equipment"),
            (2, 20, g => 20 * g + 20, "영령의 길", "Path of Souls"),
            (3, 20, g => 10 * g + 10, "재보의 길", "Path of Relics"),
            (4, 20, g => 2 * g + 2, "왕국의 길", "Path of the Kingdom"),
            (5, 40, g => g + 1, "기마의 길", "Path of the Horse"),
        ];
        foreach (var (tab, rows, req, ko, en) in tabs)
            for (var g = 0; g < rows; g++)
            {
                // Both branches can yield kind 0, so the pair has meaning only together with the
                // tab. In tab 1, g = 5 gives category 2, item 12. In the other tabs the amount
                // rises by 100 every ten stages: 100 for g = 0 to 9, 500 for g = 49.
                var (rewardKind, amount) = tab == 1
                    ? (g % 3, Math.Min(42, 10 + g / 2)) // an equipment item: (category, id)
                    : (0, 100 * (g / 10 + 1));
                _story.Add(new story
                {
                    id = id++, gubun = tab, gubun_id = g, icon = tab, title = Texts.T(ko, en),
                    name = Texts.D($"{ko} {g + 1}단계를 완료해주세요.", $"Complete stage {g + 1} of {en}."),
                    req = req(g), reward_gubun = rewardKind.ToString(), reward_amount = amount.ToString(),
                });
            }
    }
}
