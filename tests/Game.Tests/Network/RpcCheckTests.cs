/*
 * Checks how rpc_check counts calls, sorts them and writes its report to the host's log. Each test
 * gets a new host with one counter, feeds it through rpc, and then reads dict, calls draw or runs
 * game time forward so that the timed report can come due.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Network;

public sealed class RpcCheckTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly rpc_check _check;

    public RpcCheckTests() => _check = _host.Spawn<rpc_check>();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("RPC_Setting", "0", "", "", "RPC_Setting0")]
    [InlineData("RPC_Setting", "1", "", "", "RPC_Setting1")]
    [InlineData("RPC_SetHp", "", "", "", "RPC_SetHp")]
    [InlineData("RPC_reset", "1", "2.5", "3", "RPC_reset12.53")]
    public void The_key_is_the_name_and_parameters_without_separator(string name, string p1, string p2, string p3, string key)
    {
        _check.rpc(name, p1, p2, p3);
        Assert.Equal(new Dictionary<string, int> { [key] = 1 }, _check.dict);
    }

    [Fact]
    public void Counts_start_at_one_grow_per_call_and_colliding_keys_share_a_count()
    {
        _check.rpc("RPC_SetHp", "", "", "");
        _check.rpc("RPC_SetHp", "", "", "");
        _check.rpc("RPC_SetHp", "", "", "");
        _check.rpc("PUN_RPC_Set_Int", "1", "", "");
        _check.rpc("PUN_RPC_Set_Int_2", "", "", "");
        // "A_2" + "" and "A_" + "2" are one key.
        _check.rpc("PUN_RPC_Set_Int_", "2", "", "");

        // Six calls leave three keys with the counts 3, 1 and 2.
        Assert.Equal(3, _check.dict["RPC_SetHp"]);
        Assert.Equal(1, _check.dict["PUN_RPC_Set_Int1"]);
        Assert.Equal(2, _check.dict["PUN_RPC_Set_Int_2"]);
        Assert.Equal(3, _check.dict.Count);

        _check.init();
        Assert.Empty(_check.dict);
    }

    [Fact]
    public void Sorting_puts_the_highest_count_first_and_keeps_the_order_of_ties()
    {
        var source = new Dictionary<string, int> { ["a"] = 1, ["b"] = 3, ["c"] = 1, ["d"] = 3, ["e"] = 2 };
        // Both 3s come first with b before d, then e, then a before c, as they were inserted.
        var sorted = rpc_check.SortDictionary(source);
        Assert.Equal(["b", "d", "e", "a", "c"], sorted.Keys);
        Assert.Equal(source.Count, sorted.Count);
    }

    [Fact]
    public void The_report_lists_each_key_with_its_count_highest_first()
    {
        _check.rpc("RPC_SetMp", "", "", "");
        _check.rpc("RPC_SetHp", "", "", "");
        _check.rpc("RPC_SetHp", "", "", "");
        _check.draw();
        // The header and all rows form one log entry, so the last entry is the whole report.
        Assert.Equal("-------------- rpc_ check-------------\nRPC_SetHp:2\nRPC_SetMp:1\n", _host.Log.Lines[^1].Text);
    }

    private int Reports => _host.Log.Lines.Count(l => l.Text.StartsWith(rpc_check.ReportHeader, StringComparison.Ordinal));

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_counter_reports_only_under_the_development_setting(bool development, int reports)
    {
        DevelopmentSetting.Set(_host, development);
        _check.rpc("RPC_SetHp", "", "", "");
        // 25 s cover two report times, but the single call before them yields only one report.
        _host.RunFor(25);
        Assert.Equal(reports, Reports);
    }

    [Fact]
    public void The_counter_reports_every_10_s_only_when_a_call_came_since_the_last_report()
    {
        DevelopmentSetting.Set(_host, true);
        _host.RunFor(25);
        Assert.Equal(0, Reports);
        _check.rpc("RPC_SetHp", "", "", "");
        // 11 s contain a 10 s report time wherever the timer stands at the moment of the call.
        _host.RunFor(11);
        Assert.Equal(1, Reports);
        _host.RunFor(30);
        Assert.Equal(1, Reports);
        _check.rpc("RPC_SetHp", "", "", "");
        _host.RunFor(11);
        Assert.Equal(2, Reports);
        // The count reads 2, not 1, because a report leaves dict as it is.
        Assert.Equal("-------------- rpc_ check-------------\nRPC_SetHp:2\n", _host.Log.Lines[^1].Text);
    }

    [Fact]
    public void A_second_counter_goes_and_the_first_stays_reachable()
    {
        var second = _host.Spawn<rpc_check>();
        // The second counter is gone only after this step, while Instance still points to the one
        // spawned in the constructor.
        _host.Step();
        Assert.Same(_check, rpc_check.Instance);
        Assert.False(second.IsAlive());
    }
}
