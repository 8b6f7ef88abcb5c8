/*
 * Runs GameSetting's service calls and levelling through a ClientHost connected to a
 * CaptureServer, so the tests can read the requests sent and script the replies. The server starts
 * before each test and stops after it, and the client is built in between because it needs the
 * server's prefix. Answers arrive later than the calls, so the tests act, pump the client until a
 * condition holds and then assert.
 */
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Levels;

/// Levels and the service shortcut inside the server client's start-up (real tables and translations).
public sealed class LevelsOnClientTests : IAsyncLifetime
{
    private CaptureServer _server = null!;

    public async Task InitializeAsync() => _server = await CaptureServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void Foodget_sends_the_named_service_with_only_the_count()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Spawn<SV>();

        client.Setting.foodget("fooddrop", "3");

        Assert.True(client.Pump(() => _server.Requests.Count == 1));
        var post = _server.Requests.Single();
        Assert.Equal(["id", "service", "pid", "input1", "enc"], post.Names);
        Assert.Equal(("fooddrop", "3"), (post["service"], post["input1"]));
    }

    [Fact]
    public void The_cap_toast_is_translated()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Setting.currentLang = "English";
        // Only job 0 stands at level 100, where the gain brings the cap toast. The experience is
        // stored all the same, as the last check shows.
        for (var job = 0; job <= 14; job++) client.Db.herolist.Add(new Hero(job) { lv = job == 0 ? 100 : 0 });

        client.Setting.add_exp(1);

        Assert.Equal("This job has reached its maximum level.", client.Toasts.Single());
        Assert.Equal("1", client.Setting.getExp());
    }

    /// <summary>
    /// Records the buffs instead of applying them, so the test can compare the exact heal and see
    /// that a refusal gives none.
    /// </summary>
    private sealed class HealedUnit : UnitBase
    {
        public readonly List<(buffType Kind, float Time, double Value, double Value2)> Buffs = new();

        public override void SetBuff(buffType skillID, float time, double value, double value2) => Buffs.Add((skillID, time, value, value2));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("current job max lv fail", false)]
    public void Reaching_the_need_asks_for_the_next_level_once_and_only_a_granted_one_clears_the_experience(string answer, bool granted)
    {
        _server.Script["lvup_20220703"] = new CaptureServer.Reply(answer);
        using var client = new ClientHost(_server.Prefix);
        client.Spawn<SV>();
        var quests = client.Spawn<QuestRepeatManager>().OnStep(GameSetting.QuestLevelUp);
        var unit = client.Spawn<HealedUnit>();
        unit.m_stat.Hp = 900;
        client.Spawn<IngameManager>().m_PlayerObj = unit.GameObject;
        // Job 2 at level 7 is the current job, so the request must carry 7, 8 and 2, followed by
        // the dupcheck token.
        for (var job = 0; job <= 14; job++) client.Db.herolist.Add(new Hero(job) { lv = job == 2 ? 7 : 0 });
        client.Db.current_job = 2;
        client.Db.dupcheck = "token9";
        var need = client.Setting.need_exp();

        client.Setting.add_exp(2 * need);
        var kept = GameSetting.ReadAmount(client.Setting.getExp());
        Assert.Equal(2 * need, kept, 6);
        client.Setting.add_exp(5);   // a gain that lands before the answer asks for no second level

        Assert.True(client.Pump(() => _server.Requests.Count > 0));
        // Single also fails on a second lvup request, which proves that the gain of 5 did not ask
        // again.
        var post = _server.Requests.Single(p => p["service"] == "lvup");
        Assert.Equal(("7", "8", "2", "token9"), (post["input1"], post["input2"], post["input3"], post["input4"]));
        // Pump returns whether the condition came true. A refusal can only be shown by waiting, so
        // that case runs for 0.5 and expects false.
        Assert.Equal(granted, client.Pump(() => quests.Count() > 0, granted ? 10 : 0.5));
        Assert.True(client.Pump(() => !client.Setting.LevelUpAsked));
        // Twice the need pays for one level: the new level starts from nothing.
        Assert.Equal(granted ? 0 : kept + 5, GameSetting.ReadAmount(client.Setting.getExp()), 6);
        // A granted level resets the cached need to 0, while a refusal leaves it as it was.
        Assert.Equal(granted ? 0 : need, client.Setting.need_exp_value);
        Assert.Equal(granted ? 1 : 0, quests.Count());
        Assert.Equal(granted ? [(buffType.Heal, 0f, 900.0, 0.0)] : [], unit.Buffs);
        Assert.Equal(granted ? [] : [client.Language.getText("현재 직업 최대 레벨에 도달했습니다.")], client.Toasts);
    }
}
