/*
 * Drives the join and otherdevice services through a TestServer and checks how an account is tied
 * to one device. A join answers two fields: the first is 1 for a new account, 2 for a normal
 * login, 3 for another device and 4 for a blocked account, and the second falls from 1 to 0 once
 * has_look is set. Tests start their own server, send requests, then read or edit the accounts
 * table directly to see or force the state behind the answer. Time comes from server.Clock, which
 * tests move by hand to cross the sign-up and date limits.
 */
namespace Maeul.GameServer.Tests;

public class JoinTests
{
    /// <summary>
    /// Reads the bound device straight from the table, so a test can tell what was stored from what
    /// was answered. A missing account gives an empty string.
    /// </summary>
    private static string DeviceOf(TestServer server, string id)
        => server.Query(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT device FROM accounts WHERE id = $id";
            command.Parameters.AddWithValue("$id", id);
            return (string?)command.ExecuteScalar() ?? "";
        });

    [Fact]
    public async Task New_account_then_normal_login_then_look_done()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("2|1", await server.JoinAsync("player1", "devA", "English"));
        Assert.Contains("English", server.Dump());
        // The flag is written by SQL here; the join that follows shows it alone turns the second
        // field from 1 to 0.
        server.Execute("UPDATE accounts SET has_look = 1 WHERE id = 'player1'");
        Assert.Equal("2|0", await server.JoinAsync("player1", "devA"));
    }

    [Fact]
    public async Task One_address_makes_a_few_accounts_an_hour_and_signs_in_to_them_at_will()
    {
        await using var server = await TestServer.StartWithAsync(o => o.SignupsPerAddressPerHour = 3);
        for (var n = 1; n <= 3; n++) Assert.Equal("1|1", await server.JoinAsync("player" + n, "dev" + n));
        // Taken after the third sign-up, so the later comparison shows that the refused fourth
        // left no trace in the dump.
        var before = server.Dump();
        Assert.Equal("fail too many sign ups", await server.JoinAsync("player4", "dev4"));
        Assert.Equal(before, server.Dump());
        // The hour's allowance is used up at this point, yet a login to an existing account
        // passes: only new accounts count.
        Assert.Equal("2|1", await server.JoinAsync("player1", "dev1"));

        // The limit is tried on both sides of its edge: 59 minutes after the sign-ups the address
        // is still refused, and at exactly 60 it may create again.
        server.Clock.Now = server.Clock.Now.AddMinutes(59);
        Assert.Equal("fail too many sign ups", await server.JoinAsync("player4", "dev4"));
        server.Clock.Now = server.Clock.Now.AddMinutes(1);
        Assert.Equal("1|1", await server.JoinAsync("player4", "dev4"));
    }

    [Fact]
    public async Task Another_device_is_told_and_moves_the_account_only_when_it_confirms()
    {
        await using var server = await TestServer.StartAsync(new CounterService());
        await server.JoinAsync("player1", "devA");

        // Answer 3 only reports the conflict. The row stays on devA, so devB's statup is refused
        // until otherdevice is sent.
        Assert.Equal("3|1", await server.JoinAsync("player1", "devB"));
        Assert.Equal("devA", DeviceOf(server, "player1"));
        Assert.Contains("fail other device", await server.SendAsync("player1", "statup", "devB", "1"));

        // The device goes twice, as the sender and as the input, and the two must agree. The
        // earlier join from devB is also needed before this is accepted.
        Assert.Equal("1", await server.SendAsync("player1", "otherdevice", "devB", "devB"));
        Assert.Equal("devB", DeviceOf(server, "player1"));
        Assert.Equal("1", await server.SendAsync("player1", "statup", "devB", "1"));
        Assert.Contains("fail other device", await server.SendAsync("player1", "statup", "devA", "1"));
        // The old device is now the other one; a repeated confirmation changes nothing.
        Assert.Equal("3|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "otherdevice", "devB", "devB"));
        Assert.Equal("devB", DeviceOf(server, "player1"));
    }

    [Theory]
    [InlineData("devC", "devC")]   // never told "another device"
    [InlineData("devB", "devC")]   // input is not the sender's device
    public async Task Otherdevice_is_refused_unless_asked_by_that_device(string pid, string input)
    {
        await using var server = await TestServer.StartAsync();
        await server.JoinAsync("player1", "devA");
        await server.JoinAsync("player1", "devB");
        Assert.Contains("fail", await server.SendAsync("player1", "otherdevice", pid, input));
        Assert.Equal("devA", DeviceOf(server, "player1"));
    }

    [Fact]
    public async Task Otherdevice_for_an_unknown_account_fails()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Contains("fail", await server.SendAsync("ghost", "otherdevice", "devA", "devA"));
        // This relies on the dump writing "accounts:" when there are account rows, so its absence
        // means the refused call created none.
        Assert.DoesNotContain("accounts:", server.Dump());
    }

    [Fact]
    public async Task Blocked_account_joins_as_4_and_nothing_else_goes_through()
    {
        await using var server = await TestServer.StartAsync(new CounterService());
        await server.JoinAsync("player1", "devA");
        // devB joins before the block so that its otherdevice request below meets the usual
        // conditions and is refused for the block alone.
        await server.JoinAsync("player1", "devB");
        server.Execute("UPDATE accounts SET blocked = 1 WHERE id = 'player1'");
        Assert.Equal("4|1", await server.JoinAsync("player1", "devA"));
        Assert.Contains("fail blocked", await server.SendAsync("player1", "statup", "devA", "1"));
        Assert.Contains("fail blocked", await server.SendAsync("player1", "otherdevice", "devB", "devB"));
        // devA was the bound device when the block was set, but a blocked account counts as bound
        // to none.
        Assert.False(await server.Host.Accounts.IsDeviceBoundAsync("player1", "devA"));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: one day early or late passes, two days either way
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(-2, false)]
    [InlineData(2, false)]
    public async Task Client_date_is_accepted_within_one_day(int days, bool accepted)
    {
        await using var server = await TestServer.StartAsync();
        var answer = await server.SendAsync("player1", "join", "devA", "Korean", "devA", "kr", "and",
            date: server.Today.AddDays(days));
        Assert.Equal(accepted, !answer.Contains("fail"));
    }

    [Fact]
    public async Task Server_clock_decides_today()
    {
        await using var server = await TestServer.StartAsync();
        // Kept from before the clock moves. After three days it lies outside the one-day window
        // and is refused as a bad signature, while the same date plus three matches the server's
        // new today.
        var date = server.Today;
        server.Clock.Now = server.Clock.Now.AddDays(3);
        Assert.Contains("fail bad signature", await server.SendAsync("p", "join", "d", "Korean", "d", "kr", "and", date: date));
        Assert.Equal("1|1", await server.SendAsync("p", "join", "d", "Korean", "d", "kr", "and", date: date.AddDays(3)));
    }
}
