using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.World;

/// The roulette's single pending spin and the bingo's three picks, board and day, with a recording server.
public sealed class RouletteBingoTests : ShellFixture
{
    private const string Cards = "popup_bingo/" + UI.CardsPath;

    private List<string[]> Bingos() => Server.Requests.Where(p => p["service"] == "bingo")
        .Select(p => new[] { p["input1"], p["input2"], p["input3"] }).ToList();

    private string[] Board() => Ui.Transform.Find(Cards)!.ChildList.Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void A_second_spin_while_the_wheel_turns_is_ignored_and_one_request_goes_after_six_seconds()
    {
        Ui.open_popup_dolimpan();
        Ui.onbtn_popup_dolimpan();
        var segment = Ui.dolimpan_rand;
        Assert.InRange(segment, 1, 6);
        Ui.onbtn_popup_dolimpan();
        Assert.Equal(segment, Ui.dolimpan_rand);
        Assert.Equal(segment, Ui.Transform.Find("popup_dolimpan/" + UI.WheelPath)!.GameObject.GetComponent<Animator>()!.GetInteger(UI.WheelParameter));
        Assert.Equal(["돌려돌려 돌림판!"], Client.Toasts.Distinct());
        Client.Pump(() => false, 5.9);
        Assert.DoesNotContain(Server.Requests, p => p["service"] == "dolimpan");
        Assert.Equal(["dolimpan " + segment], Sent(1));
        Assert.False(Ui.popup_dolimpan!.ActiveSelf);
        Ui.open_popup_dolimpan();
        Assert.False(Ui.popup_dolimpan.ActiveSelf);
    }

    [Fact]
    public void A_refused_spin_frees_the_wheel()
    {
        Server.Script[SV.PageOf("dolimpan")] = new CaptureServer.Reply("fail already complete");
        Ui.open_popup_dolimpan();
        Ui.onbtn_popup_dolimpan();
        Client.Pump(() => false, 6.1);
        Assert.True(Client.Pump(() => Ui.dolimpan_rand == 0));
        Ui.open_popup_dolimpan();
        Assert.True(Ui.popup_dolimpan!.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { 4, 5, 6 }, "0,0,0", "세 종류가 모두 나오지 않았습니다.")]
    [InlineData(new[] { 2, 6, 9 }, "1,1500,3", "빙고 성공이에요!")]
    [InlineData(new[] { 7, 1, 4 }, "1,500,1", "빙고 성공이에요!")]
    [InlineData(new[] { 1, 1, 1 }, "0,0,0", "세 종류가 모두 나오지 않았습니다.")]
    [InlineData(new[] { 1, 5, 8, 9 }, "1,1000,2", "빙고 성공이에요!")]
    public void Three_picks_decide_the_bingo_and_later_taps_do_nothing(int[] picks, string sent, string toast)
    {
        Ui.open_popup_bingo();
        foreach (var card in picks) Ui.onbtn_popup_bingo(card);
        Assert.Equal([toast], Client.Toasts);
        Assert.Equal(picks.Take(3).Distinct().Order(), picks.Where(c => Ui.Transform.Find(Cards + "/" + c + "/bingo")!.GameObject.ActiveSelf).Distinct().Order());
        Assert.True(Client.Pump(() => Bingos().Count == 1, 5));
        Assert.Equal(sent, string.Join(",", Bingos()[0]));
        Ui.onbtn_popup_bingo(3);
        Client.Settle(2.5);
        Assert.Single(Bingos());
    }

    [Fact]
    public void The_result_row_reads_the_picks()
    {
        Ui.open_popup_bingo();
        string Cell(int n) => Ui.Transform.Find("popup_bingo/" + UI.ResultPath + "/" + n + "/Image/Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
        Assert.Equal(("갯수", "배수"), (Cell(2), Cell(3)));
        Ui.onbtn_popup_bingo(6);
        Ui.onbtn_popup_bingo(3);
        Assert.Equal(("1500", "배수"), (Cell(2), Cell(3)));
        Assert.False(Ui.Transform.Find("popup_bingo/" + UI.ResultPath + "/1/Image/Text")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reopened_the_same_day_the_board_stays_and_the_next_day_deals_a_new_one()
    {
        Ui.open_popup_bingo();
        var board = Board();
        Assert.NotEqual(Enumerable.Range(1, 9).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), board);
        foreach (var card in new[] { 2, 6, 9 }) Ui.onbtn_popup_bingo(card);
        Db.bingo_date = "2023-12-13";
        Ui.open_popup_bingo();
        Assert.Equal(board, Board());
        Ui.onbtn_popup_bingo(5);
        Assert.Equal((1, 1500, 3), (Ui.type_num, Ui.type_cnt, Ui.type_multi));

        Host.DateTime = new ClockDateTimeSource(Host.Clock, new DateTime(2023, 12, 14, 9, 0, 0));
        Ui.open_popup_bingo();
        Assert.Equal((0, 0, 0, 0), (Ui.type_num, Ui.type_cnt, Ui.type_multi, Ui.btn_cnt));
        Assert.DoesNotContain(Ui.Transform.Find(Cards)!.ChildList, c => c.Find("bingo")!.GameObject.ActiveSelf);
        Assert.NotEqual(board, Board());
    }
}
