/*
 * Sends one itemlvup request per row of a table of failure answers and checks everything the
 * client does with it: the toast, the list it requests again, the panel calls and the counters it
 * clears. The answer is scripted before the request, and the client then gets time to settle,
 * because much of what is checked is that something did not happen. xUnit makes a new instance for
 * each row, so each starts with its own server and an empty request log.
 */
namespace Maeul.Game.Tests.Server;

public sealed class FailureTableTests : IAsyncLifetime
{
    private const string Retry = "잠시 후 다시 시도해주세요.";
    private const string NotEnough = "재화 또는 재료가 부족합니다.";
    private CaptureServer _server = null!;

    public async Task InitializeAsync() => _server = await CaptureServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public static TheoryData<string, string?, string?, string?> Answers => new()
    {
        // answer, toast, the list requested again, the growth-panel calls of its completion
        { "fail already have", "이미 보유하고 있습니다.", null, null },
        { "fail already complete", "이미 완료되었습니다.", null, null },
        { "fail already exist nick", "닉네임이 이미 존재합니다.", null, null },
        { "fail already exist guildname", "이미 있는 왕국 이름입니다.", null, null },
        { "fail already exist", "이미 존재합니다.", null, null },
        { "fail already joined guild", "이미 소속된 왕국이 존재합니다.", null, null },
        { "fail already full guild member", "왕국 인원이 가득 찼습니다.", null, null },
        { "fail already full matter", "최대치입니다.", null, null },
        { "fail guild foundation", "왕국 개국에 실패했습니다.", null, null },
        { "fail pre first", "이전 보상을 먼저 받아주세요.", null, null },
        { "fail no pack", "패키지를 보유하고 있지 않습니다.", null, null },
        { "fail max excess", "최대량을 보유하고 있습니다.", null, null },
        { "current job max lv fail", "현재 직업 최대 레벨에 도달했습니다.", null, null },
        { "fail next chulcheck reward", "다음 출석체크 보상을 기대해주세요.", null, null },
        // silent rows
        { "fail already worldboss", null, null, null },
        { "fail no guild", null, null, null },
        { "fail clearmap", null, null, null },
        { "last reward time check fail", null, null, null },
        { "not arrived dungeon reward time fail", null, null, null },
        { "fail no exception", null, null, null },
        // the three that read the server's values back
        { "fail not enough foodcombine matter", NotEnough, "foodlist", null },
        { "fail not enough gold", NotEnough, null, null },
        { "statup fail", Retry, "login", "draw_main_abil" },
        { "skillup fail", Retry, "herolist_20220706", "draw_job_skill_list 3" },
        // the first word in table order decides, not the first in the text
        { "statup fail not enough", NotEnough, null, null },
        { "fail already exist already have", "이미 보유하고 있습니다.", null, null },
        // anything else, also "fail" inside a data field
        { "fail", Retry, null, null },
        { "1|2|nickfailer|3", Retry, null, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_failure_answer_shows_at_most_one_toast_and_never_runs_the_completion(
        string answer, string? toast, string? rerequest, string? calls)
    {
        using var client = new ClientHost(_server.Prefix);
        var sv = client.Spawn<RecordingSV>();
        // Counters start above zero so that a reset shows. Only the row that requests the matching
        // list may clear one: login clears abil_count, the hero list skill_lv_count, and foodlist
        // potion_make_count[5].
        client.Ui.abil_count = 4;
        client.Ui.skill_lv_count = 2;
        // This job number comes back as the argument in the expected call "draw_job_skill_list 3".
        client.Ui.current_skill_job = 3;
        client.Ui.potion_make_count[5] = 9;
        _server.Script["itemlvup"] = new(answer);

        var completed = false;
        sv.service("itemlvup", "1", null, null, null, () => completed = true);
        // Waits for two requests when a list is read back, otherwise for one, and also for the
        // panel call where the row names one, as that comes from the completion of the second
        // request.
        Assert.True(client.Pump(() => _server.Requests.Count >= (rerequest is null ? 1 : 2) && (calls is null || client.Trace.Calls.Count > 0)));
        client.Settle();

        Assert.False(completed);
        // Looks for this service alone, since the list requested again may well be parsed in its
        // turn.
        Assert.DoesNotContain(sv.Parsed, p => p.Service == "itemlvup");
        // Compares the whole toast list, so a second toast or an unexpected one on a silent row
        // fails too.
        Assert.Equal(toast is null ? [] : [client.Language.getText(toast)], client.Toasts);
        Assert.Equal(rerequest is null ? ["itemlvup"] : ["itemlvup", rerequest], _server.Requests.Select(p => p.Page));
        Assert.Equal(calls is null ? [] : calls.Split(','), client.Trace.Calls);
        Assert.Equal(rerequest == "login" ? 0 : 4, client.Ui.abil_count);
        Assert.Equal(rerequest == "herolist_20220706" ? 0 : 2, client.Ui.skill_lv_count);
        Assert.Equal(rerequest == "foodlist" ? 0 : 9, client.Ui.potion_make_count[5]);
        // The repeated request carries no input fields, only the four common ones, in this order
        // on the wire.
        if (rerequest is not null) Assert.Equal(["id", "service", "pid", "enc"], _server.Requests[1].Names);
    }
}
