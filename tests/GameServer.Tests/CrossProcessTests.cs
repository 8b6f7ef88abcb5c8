/*
 * Checks that two server processes sharing one PostgreSQL database behave as one. TwoServers
 * starts both processes on a new database, keeps one HTTP client for each, and offers signed
 * requests and direct SQL. The race tests share that fixture, so each uses account ids of its own:
 * Ready prepares an account, Race releases fifty requests at once, and Once checks that a single
 * one took effect. The crash test makes its own database and processes, because it kills one of
 * them, and then compares the stored rows with the replies received.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http;
using Maeul.GameServer.Protocol;
using Xunit;

namespace Maeul.GameServer.Tests;

/// Two game-server processes on one PostgreSQL database, as an operator runs them behind a load balancer.
public sealed class TwoServers : IAsyncLifetime
{
    public string Database { get; private set; } = "";
    private readonly List<ServerProcess> _servers = [];
    public List<HttpClient> Clients { get; } = [];

    /// <summary>
    /// Runs before the first test of the class. Without PostgreSQL it returns early, leaving
    /// Database and Clients empty, so a test that indexes Clients needs the PostgreSQL store.
    /// </summary>
    public async Task InitializeAsync()
    {
        if (!TestStore.OnPostgres) return;
        Database = TestStore.NewDatabase();
        for (var i = 0; i < 2; i++)
        {
            // StartAsync returns only once the server is listening, so the second process starts
            // on a database the first is already serving.
            var server = await ServerProcess.StartAsync(["--postgres", Database], TimeSpan.FromSeconds(60));
            _servers.Add(server);
            Clients.Add(new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(60) });
        }
    }

    /// <summary>
    /// The order matters: the processes must be gone before the database they are connected to is
    /// dropped. An empty name means none was made.
    /// </summary>
    public Task DisposeAsync()
    {
        foreach (var client in Clients) client.Dispose();
        foreach (var server in _servers) server.Dispose();
        if (Database.Length > 0) TestStore.DropDatabase(Database);
        return Task.CompletedTask;
    }

    /// A request signed the way the client signs it, on the server's day (the processes run on the real clock).
    public static async Task<string> SendAsync(HttpClient http, string id, string service, string pid,
        string? input1 = null, string? input2 = null, string? input3 = null, string? input4 = null, CancellationToken cancel = default)
    {
        var today = DateOnly.FromDateTime(DateTime.Now);
        // The signature covers the same id, service, pid, day and inputs as the form below;
        // changing a value in only one of the two would make them disagree.
        var enc = Signature.Compute(id, service, pid, today, input1, input2, input3, input4);
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in TestServer.Form(id, service, pid, input1, input2, input3, input4, enc))
            content.Add(new StringContent(value), name);
        // The page is looked up from the service name, so a caller names only the service.
        using var response = await http.PostAsync("king/" + PageTable.PageOf(service) + ".php", content, cancel);
        return (await response.Content.ReadAsStringAsync(cancel)).Trim();
    }

    /// <summary>
    /// Reads one number straight from the database, past both servers. No row gives -1, and the
    /// conversion accepts whichever numeric type the query returns. An SQL null would make it
    /// throw, which is why the item sum below is wrapped in coalesce.
    /// </summary>
    public long Long(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = TestStore.Open(Database);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return Convert.ToInt64(command.ExecuteScalar() ?? -1L, CultureInfo.InvariantCulture);
    }

    public void Execute(string sql)
    {
        using var connection = TestStore.Open(Database);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// Once-only grants raced by fifty requests, half to each of two server processes on one PostgreSQL database:
/// each is applied exactly once, and every other request gets the ordinary refusal, never a server error.
[Trait("Store", "Postgres")]
public class CrossProcessRaceTests(TwoServers servers) : IClassFixture<TwoServers>
{
    /// <summary>
    /// An even number, so the alternation by index gives each process exactly 25 requests.
    /// </summary>
    private const int Racers = 50;

    /// <summary>
    /// Signs up a new account, gives it a nickname unless nick is null, and sets its level. The id
    /// must be unused in the whole class, because the database is shared and a repeated sign-up
    /// would answer "2|1" and fail here. Only the parity of server counts, so a loop counter can be
    /// passed to spread the sign-ups over both processes.
    /// </summary>
    private async Task<string> Ready(string id, string? nick, int level = 1, int server = 0)
    {
        var http = servers.Clients[server % 2];
        Assert.Equal("1|1", await TwoServers.SendAsync(http, id, "join", "dev" + id, "Korean", "dev" + id, "kr", "and"));
        if (nick is not null) Assert.Equal("1", await TwoServers.SendAsync(http, id, "changenick", "dev" + id, nick, "first"));
        // Written directly to the table: job 0 gets the level and the account's other jobs get -1.
        servers.Execute($"UPDATE jobs SET lv = CASE WHEN job_id = 0 THEN {level} ELSE -1 END WHERE account_id = '{id}'");
        return id;
    }

    /// Fifty requests let go together, alternately to the two processes.
    private async Task<string[]> Race(Func<int, HttpClient, Task<string>> send)
    {
        // With this option the waiting racers resume on the thread pool. Without it SetResult
        // could run them one after another on this thread, and their sends would start less
        // closely together.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Select is lazy; ToArray starts all fifty, and each stops at the gate before it is
        // opened.
        var racers = Enumerable.Range(0, Racers).Select(async i =>
        {
            await gate.Task;
            return await send(i, servers.Clients[i % 2]);
        }).ToArray();
        gate.SetResult();
        return await Task.WhenAll(racers);
    }

    /// <summary>
    /// Passes when one answer satisfies applied and all the others equal the refusal exactly, so a
    /// server error fails too. A failure message carries the tally, for example "2x 3000 / 48x fail
    /// already complete".
    /// </summary>
    private static void Once(string[] answers, Func<string, bool> applied, string refusal)
    {
        var seen = string.Join(" / ", answers.GroupBy(a => a).Select(g => $"{g.Count()}x {g.Key}"));
        Assert.True(answers.Count(applied) == 1, "applied other than once: " + seen);
        Assert.True(answers.All(a => applied(a) || a == refusal), "unexpected answers: " + seen);
    }

    private long Dia(string id) => servers.Long("SELECT dia FROM profiles WHERE account_id = $id", ("$id", id));

    [PostgresFact]
    public async Task The_daily_gift_attendance_and_a_mail_pay_once()
    {
        var id = await Ready("daily", "매일");
        // The balance is read after sign-up, so the test does not depend on what a new account
        // starts with.
        var dia = Dia(id);
        Once(await Race((_, http) => TwoServers.SendAsync(http, id, "freedia", "dev" + id)), a => a == "3000", "fail already complete");
        // The replies alone could hide a double payment; a second grant would show here as 6000
        // more.
        Assert.Equal(dia + 3000, Dia(id));

        Once(await Race((_, http) => TwoServers.SendAsync(http, id, "chulcheck", "dev" + id, "1")), a => a == "1|1000", "fail next chulcheck reward");
        // Totals are measured from the first balance: 3000 for the gift plus 1000 for attendance.
        Assert.Equal(dia + 4000, Dia(id));
        Assert.Equal(1, servers.Long("SELECT chulcheck FROM profiles WHERE account_id = $id", ("$id", id)));

        // No step here creates the mail, so the account must already have an unclaimed one; with
        // none, the index would be -1 and the race would fail.
        var mail = servers.Long("SELECT idx FROM mails WHERE account_id = $id AND claimed = 0", ("$id", id)).ToString(CultureInfo.InvariantCulture);
        Once(await Race((_, http) => TwoServers.SendAsync(http, id, "mailread", "dev" + id, mail)), a => a == "0|1000", "fail already complete");
        // 3000 + 1000 + 1000: the mail has added its 1000 once.
        Assert.Equal(dia + 5000, Dia(id));
    }

    [PostgresFact]
    public async Task A_summon_with_the_price_of_one_is_bought_once()
    {
        var id = await Ready("summoner", "소환");
        // Replaces the whole balance, so one summon uses it up and the other 49 must be refused.
        servers.Execute($"UPDATE profiles SET dia = 1000 WHERE account_id = '{id}'");
        // What is drawn is not fixed by the test, so an answer counts as a purchase when it does
        // not start with "fail".
        Once(await Race((_, http) => TwoServers.SendAsync(http, id, "gachaitem", "dev" + id, "20", "3")),
            a => !a.StartsWith("fail", StringComparison.Ordinal), "fail not enough");
        // Exactly zero: a second purchase would have driven the balance below it.
        Assert.Equal(0, Dia(id));
        // Twenty copies drawn, counted as owned copy plus spares per id.
        Assert.Equal(20, servers.Long("SELECT coalesce(sum(cnt + 1), 0) FROM items WHERE account_id = $id AND horse = 0", ("$id", id)));
    }

    [PostgresFact]
    public async Task Fifty_accounts_asking_for_one_nickname_leave_it_to_one()
    {
        var ids = new List<string>();
        // These accounts get no nickname yet, so the raced request is the first naming for each of
        // them.
        for (var n = 0; n < Racers; n++) ids.Add(await Ready("nick" + n, null, server: n));
        // Each racer uses an account of its own, so guarding a single account is not enough here:
        // the name itself must be claimed once across both processes.
        Once(await Race((i, http) => TwoServers.SendAsync(http, ids[i], "changenick", "dev" + ids[i], "왕관", "first")),
            a => a == "1", "fail already exist nick");
        Assert.Equal(1, servers.Long("SELECT count(*) FROM accounts WHERE nickname = '왕관'"));
    }

    [PostgresFact]
    public async Task A_kingdom_with_one_place_left_takes_one_of_fifty()
    {
        var king = await Ready("kingdomking", "국왕", level: 90);
        Assert.Equal("1", await TwoServers.SendAsync(servers.Clients[0], king, "guild_foundation", "dev" + king, "Omega", "Korean"));
        // The index is needed for the rows inserted below, for the join requests and for the final
        // count.
        var guild = servers.Long("SELECT idx FROM guilds WHERE guildname = 'Omega'");
        // Four of the five waiting places taken.
        for (var n = 0; n < 4; n++)
        {
            // Filled in by SQL rather than by requests, so these accounts have no profile or job
            // rows and serve only to occupy places.
            servers.Execute($"INSERT INTO accounts (id, public_id, device, language, country, os, created, last_join) VALUES ('w{n}', 'pw{n}', 'd', 'Korean', 'kr', 'and', '', '')");
            // Grade 0 marks a member who is waiting, the same value the final count filters on.
            servers.Execute($"INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ('w{n}', {guild}, 0, 0, '')");
        }
        var ids = new List<string>();
        for (var n = 0; n < Racers; n++) ids.Add(await Ready("joiner" + n, "가입" + n, level: 90, server: n));
        // As with the nickname, fifty different accounts compete, and what they share is the
        // kingdom's last place.
        Once(await Race((i, http) => TwoServers.SendAsync(http, ids[i], "guild_join", "dev" + ids[i], guild.ToString(CultureInfo.InvariantCulture))),
            a => a == "1", "fail already full guild member");
        // Four inserted rows plus one winner; a sixth would mean two processes had both seen the
        // place as free.
        Assert.Equal(5, servers.Long("SELECT count(*) FROM guild_members WHERE guild_idx = $g AND grade = 0", ("$g", guild)));
    }
}

/// One of two server processes on one PostgreSQL database killed mid-request: every write either acknowledged
/// is there, whole, and the other process went on serving.
[Trait("Store", "Postgres")]
public class CrossProcessCrashTests
{
    [PostgresFact]
    public async Task Killing_one_of_two_servers_keeps_every_acknowledged_change()
    {
        // A database of its own, because the shared fixture must keep both of its servers alive.
        var database = TestStore.NewDatabase();
        try
        {
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            var acknowledged = new ConcurrentBag<string>();
            using var killed = await ServerProcess.StartAsync(["--postgres", database], TimeSpan.FromSeconds(60));
            using var survivor = await ServerProcess.StartAsync(["--postgres", database], TimeSpan.FromSeconds(60));
            using var toKilled = new HttpClient { BaseAddress = killed.BaseUrl, Timeout = TimeSpan.FromSeconds(10) };
            using var toSurvivor = new HttpClient { BaseAddress = survivor.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
            // Fires at the 120-second limit or when the test calls it, so a stuck server cannot
            // keep the writers going.
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(bound.Token);
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                // Even writers go to the process that will be killed and odd ones to the survivor,
                // four each.
                var http = w % 2 == 0 ? toKilled : toSurvivor;
                for (var n = 0; n < 5_000 && !stop.IsCancellationRequested; n++)
                {
                    var id = $"k{w}_{n}";
                    try
                    {
                        var answer = await TwoServers.SendAsync(http, id, "join", "dev" + id, "Korean", "dev" + id, "kr", "and", cancel: stop.Token);
                        if (answer == "1|1") acknowledged.Add(id);
                    }
                    catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
                    {
                        // Writers of the killed process end here on a broken connection, the
                        // survivor's on the later cancel. An earlier failure of the survivor also
                        // stops its writer, and the count below then falls short if all four stop.
                        return;
                    }
                }
            })).ToArray();

            while (acknowledged.Count < 400 && !bound.IsCancellationRequested) await Task.Delay(10);
            // Returns after waiting for the process to end, so the count taken next starts after
            // the kill.
            killed.Kill();
            // The survivor's writers go on past the kill, then stop.
            var atKill = acknowledged.Count;
            while (acknowledged.Count < atKill + 200 && !bound.IsCancellationRequested) await Task.Delay(10);
            // Cancelled before the wait, since the survivor's writers meet no broken connection
            // and would otherwise run on towards 5,000 rounds.
            stop.Cancel();
            await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(30));
            // Fails when the time limit, rather than the 200 new replies, ended the loop above.
            Assert.True(acknowledged.Count >= atKill + 200);

            using (var connection = TestStore.Open(database))
            {
                var rows = new Dictionary<string, string>();
                // This inner block closes the reader before the next query uses the same
                // connection.
                using (var read = connection.CreateCommand())
                {
                    read.CommandText = "SELECT id, device, language FROM accounts";
                    using var reader = read.ExecuteReader();
                    while (reader.Read())
                    {
                        Assert.Equal("dev" + reader.GetString(0), reader.GetString(1));
                        Assert.Equal("Korean", reader.GetString(2));
                        rows[reader.GetString(0)] = reader.GetString(1);
                    }
                }
                // Covers ids acknowledged by either process; stored accounts whose reply never
                // arrived are accepted.
                Assert.All(acknowledged, id => Assert.True(rows.ContainsKey(id), $"{id} was acknowledged but lost"));
                using var orphans = connection.CreateCommand();
                orphans.CommandText = "SELECT count(*) FROM accounts a WHERE NOT EXISTS (SELECT 1 FROM profiles p WHERE p.account_id = a.id) " +
                                      "OR (SELECT count(*) FROM jobs j WHERE j.account_id = a.id) != $jobs";
                // Cast to long to match the 64-bit number that count(*) gives in PostgreSQL.
                orphans.Parameters.AddWithValue("$jobs", (long)Accounts.AccountTemplate.JobCount);
                Assert.Equal(0L, orphans.ExecuteScalar());
            }

            // A restarted process knows what both wrote.
            using var restarted = await ServerProcess.StartAsync(["--postgres", database], TimeSpan.FromSeconds(60));
            // The bag has no set order, so the fifty ids tried are an arbitrary sample; "2|1"
            // shows that each account was found, not made anew.
            using var again = new HttpClient { BaseAddress = restarted.BaseUrl, Timeout = TimeSpan.FromSeconds(10) };
            foreach (var id in acknowledged.Take(50))
                Assert.Equal("2|1", await TwoServers.SendAsync(again, id, "join", "dev" + id, "Korean", "dev" + id, "kr", "and"));
        }
        finally
        {
            // The using declarations inside the try are disposed before this runs, so the server
            // processes have been stopped when the database is dropped, even after a failed
            // assertion.
            TestStore.DropDatabase(database);
        }
    }
}
