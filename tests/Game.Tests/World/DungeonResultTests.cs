/*
 * Ends matches through Open_popup_dungeon_score_Obj and checks which result request leaves, what
 * changes on the client once it is answered, and when the player is back in the village. The tests
 * script an answer for each service, where a text starting with fail is a refusal, then call End,
 * which plays the match's close until the player is home. Requests lists what was sent, reduced to
 * the services in ResultPages so that other traffic doesn't disturb the comparison.
 */
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.World;

/// The end of a match: one result request by its kind, the completions only after an accepted answer, the shared
/// tower wait and the way home three seconds after the end.
public sealed class DungeonResultTests : ShellFixture
{
    private static readonly string[] ResultPages =
    [
        "dungeon_reward", "dungeon_dmg", "dungeon_mine", "dungeon_mutower", "dungeon_mutower2", "dungeon_mutower3",
        "dungeon_guild", "dungeon_guild2", "dungeon_guild3", "dungeon_defense", "dungeon_flag", "tutoup",
    ];

    /// <summary>
    /// A later answer for the same service replaces the earlier one, so a test may call AnswerAll
    /// first and then set a single service apart.
    /// </summary>
    private void Answer(string service, string body) => Server.Script[SV.PageOf(service)] = new(body);

    private void AnswerAll(string body)
    {
        foreach (var service in ResultPages) Answer(service, body);
    }

    /// <summary>
    /// Joins the service with those inputs the request really carries; an absent one is skipped,
    /// which is why a mine result has two values and a tower result one.
    /// </summary>
    private List<string> Requests() => Server.Requests.Where(p => Array.IndexOf(ResultPages, p["service"]) >= 0)
        .Select(p => string.Join(" ", new[] { "service", "input1", "input2", "input3" }.Where(p.Names.Contains).Select(n => p[n]))).ToList();

    /// Ends a match and waits until the player is home and the answers have landed.
    private void End(params (int BossNum, int Nanido)[] calls)
    {
        // Puts the player on a map other than the village, so that the wait below can only end by
        // the return home. Its limit of 5 leaves room for the three seconds the return takes.
        Client.Setting.map_id = 10001;
        foreach (var (boss, nanido) in calls) Ui.Open_popup_dungeon_score_Obj(boss, nanido);
        Assert.True(Client.Pump(() => Client.Setting.map_id == GameSetting.VillageMapId, 5));
        Client.Settle();
    }

    /// <summary>
    /// Kinds 1 to 15 each map to one service. 0, -1 and 16 lie outside and send nothing, yet End
    /// still requires the player to come home.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "dungeon_reward 1 5 0")]
    [InlineData(4, 20, "dungeon_reward 4 20 0")]
    [InlineData(5, 3, "dungeon_dmg 1B2345A 1 2")]
    [InlineData(6, 1, "dungeon_mine 1 98765")]
    [InlineData(7, 1, "dungeon_mine 2 321")]
    [InlineData(8, 41, "dungeon_mutower 41")]
    [InlineData(9, 7, "dungeon_guild 11 7")]
    [InlineData(10, 12, "dungeon_mutower2 12")]
    [InlineData(11, 3, "dungeon_mutower3 3")]
    [InlineData(12, 7, "dungeon_guild2 11 7")]
    [InlineData(13, 7, "dungeon_guild3 11 7")]
    [InlineData(14, 7, "dungeon_defense 111 7")]
    [InlineData(15, 2, "dungeon_flag 111 2")]
    [InlineData(15, 1, "dungeon_flag 111 1")]
    [InlineData(0, 7, null)]
    [InlineData(-1, 7, null)]
    [InlineData(16, 7, null)]
    public void Each_result_kind_sends_its_one_request_and_every_end_returns_home(int bossNum, int nanido, string? request)
    {
        AnswerAll("fail no exception");
        (Db.boss_dmg, Db.gold_mine_sum, Db.dia_mine_sum) = (123456789, 98765, 321);
        (Db.tower, Db.tower2, Db.tower3) = (41, 12, 3);
        End((bossNum, nanido));
        Assert.Equal(request is null ? [] : [request], Requests());
    }

    [Fact]
    public void Two_ends_in_one_match_send_one_request_and_home_comes_three_seconds_after_the_end()
    {
        AnswerAll("fail no exception");
        Client.Setting.map_id = 10001;
        Ui.Open_popup_dungeon_score_Obj(15, 2);
        Ui.Open_popup_dungeon_score_Obj(0, 2);
        // 2.9 seconds leave the player in the dungeon and a further 0.2, 3.1 in all, bring them
        // home, which pins the delay to three seconds.
        Client.Settle(2.9);
        Assert.Equal(10001, Client.Setting.map_id);
        Client.Settle(0.2);
        Assert.Equal(GameSetting.VillageMapId, Client.Setting.map_id);
        // This end comes when the player is already in the village, and it sends no
        // dungeon_defense.
        Ui.Open_popup_dungeon_score_Obj(14, 2);
        Client.Settle(4);
        Assert.Equal(["dungeon_flag 111 2"], Requests());
    }

    [Theory]
    [InlineData(12, 1, "fail no exception", "tutoup 13")]
    [InlineData(21, 5, "200", "tutoup 22")]
    [InlineData(21, 5, "fail not enough", null)]
    public void The_tutorial_moves_on_at_the_raid_step_and_with_an_accepted_king_trial(int step, int bossNum, string answer, string? tutoup)
    {
        AnswerAll("fail no exception");
        // Set after AnswerAll, which would overwrite it. In the first row the raid's own result is
        // refused and the tutorial still moves to 13, whereas the king trial moves to 22 only with
        // an accepted answer.
        Answer("dungeon_dmg", answer);
        Db.tuto = step;
        End((bossNum, 1));
        Assert.Equal(tutoup is null ? [] : [tutoup], Requests().Where(r => r.StartsWith("tutoup", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A refused result keeps the whole sum of 98765 on the client; an accepted one sets it to 0.
    /// </summary>
    [Theory]
    [InlineData("fail not enough", 98765)]
    [InlineData("98765|1", 0)]
    public void Mine_sums_are_cleared_only_when_the_server_accepts(string answer, double kept)
    {
        Answer("dungeon_mine", answer);
        Db.gold_mine_sum = 98765;
        End((6, 1));
        Assert.Equal(kept, Db.gold_mine_sum);
    }

    [Fact]
    public void A_refused_tower_result_still_starts_the_shared_wait()
    {
        Answer("dungeon_mutower2", "fail already complete");
        End((10, 3));
        // End has already used up more than three seconds of the wait, so a range is checked
        // rather than an exact number.
        Assert.InRange(Client.Setting.getTime(UI.TowerTimer), 50, 59);
    }

    [Theory]
    [InlineData("fail not enough", false)]
    [InlineData("3|7", true)]
    public void A_raid_result_counts_its_daily_quest_only_when_accepted(string answer, bool counted)
    {
        // The quest manager is spawned before the match ends, so that it is there to count when
        // the answer lands.
        var quests = Client.Spawn<QuestManager>().Today(12);
        Answer("dungeon_reward", answer);
        End((2, 4));
        Assert.Equal(counted ? 1 : 0, quests.Count(12));
    }

    /// <summary>
    /// Without the switch the call must send none of the result services, so an empty list is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_kingdom_result_is_sent_only_with_the_development_switch(bool development)
    {
        AnswerAll("fail no exception");
        DevelopmentSetting.Set(Host, development);
        Ui.a_test();
        Client.Settle();
        Assert.Equal(development ? ["dungeon_guild 11 20"] : [], Requests());
    }
}
