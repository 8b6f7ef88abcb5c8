/*
 * Drives the real server through the engine's own client classes instead of the test server's
 * shortcut. Each Device owns a headless host and signs in when constructed. Its Send builds and
 * signs a form, then pumps the host until the reply is in. One test moves an account between two
 * devices, and the other sends log rows through the backend client and reads them back from the
 * server. Work on a host needs its frames to be run, so each request is followed by Pump before
 * its result is used.
 */
using Maeul.Engine;
using Maeul.GameServer.Protocol;
using Maeul.TestSupport;

namespace Maeul.GameServer.Tests;

/// The engine's web client and platform stand-ins against the real server.
public class EngineRoundTripTests
{
    /// <summary>
    /// Runs the host's frames until the condition holds, and fails the test with "timed out" if it
    /// does not within the limit.
    /// </summary>
    private static void Pump(GameHost host, Func<bool> condition)
        => Assert.True(Frames.Until(condition, 10, host), "timed out");

    /// One device: its host (calendar on the server's day), its id and its signed-in account.
    private sealed class Device : IDisposable
    {
        private readonly string _pagePrefix;

        public Device(TestServer server, string accountId)
        {
            _pagePrefix = server.Host.PagePrefix;
            // The signature contains the day, so the host's calendar has to begin on the server's
            // day.
            Host = GameHost.CreateHeadless(start: server.Clock.Now.DateTime);
            Id = new DeviceInfo(Host.Preferences).DeviceUniqueIdentifier;
            var signIn = new StoreSignIn(Host) { AccountIdSetting = accountId };
            SignInResult? result = null;
            signIn.Authenticate(r => result = r);
            Pump(Host, () => result is not null);
            // Safe to read only after the pump above, because the sign-in reports through its
            // callback.
            AccountId = result!.Value.AccountId;
        }

        public GameHost Host { get; }
        public string Id { get; }
        public string AccountId { get; }

        public string Send(string service, params string?[] inputs)
        {
            var form = new WebForm().AddField("id", AccountId).AddField("service", service).AddField("pid", Id);
            // Fields are numbered by position, input1 onwards. A null input is left out of the
            // form without shifting the later ones.
            for (var i = 0; i < inputs.Length; i++)
                if (inputs[i] is not null) form.AddField("input" + (i + 1), inputs[i]!);
            var day = Host.DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
            // The signed text is account, service, device id, day and inputs joined without
            // separators, in that order. string.Concat treats null as empty, which matches the
            // field being left out of the form.
            form.AddField("enc", Signature.Md5Hex(AccountId + service + Id + day + string.Concat(inputs)));
            var request = WebRequest.Post(_pagePrefix + PageTable.PageOf(service) + ".php", form).Send(Host);
            Pump(Host, () => request.IsDone);
            // Refusals are part of the reply text, so even a "fail" answer must arrive with status
            // 200.
            Assert.Equal(200, request.Status);
            return request.Text.Trim();
        }

        public string Join() => Send("join", "Korean", Id, "kr", "and");

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public async Task Join_and_otherdevice_from_the_engine_web_client()
    {
        await using var server = await TestServer.StartAsync();
        using var phone = new Device(server, "hero1");
        using var laptop = new Device(server, "hero1");
        // Both devices use the account hero1, so the rest of the test means something only if
        // their ids differ.
        Assert.NotEqual(phone.Id, laptop.Id);

        // The first number tells the device's standing: 1 for a new account, 2 for the device it
        // is bound to, 3 for another device.
        Assert.Equal("1|1", phone.Join());
        Assert.Equal("2|1", phone.Join());
        Assert.Equal("3|1", laptop.Join());
        Assert.True(server.Host.Accounts.IsDeviceBound("hero1", phone.Id));

        // Moves the binding instead of adding one: the laptop is now bound and the phone is not,
        // so their join answers swap to 2 and 3.
        Assert.Equal("1", laptop.Send("otherdevice", laptop.Id));
        Assert.True(server.Host.Accounts.IsDeviceBound("hero1", laptop.Id));
        Assert.False(server.Host.Accounts.IsDeviceBound("hero1", phone.Id));
        Assert.Equal("2|1", laptop.Join());
        Assert.Equal("3|1", phone.Join());
        Assert.Equal("fail no exception", laptop.Send("guild_board_insert"));
    }

    [Fact]
    public async Task Tutorial_funnel_rows_reach_the_game_log()
    {
        await using var server = await TestServer.StartAsync();
        using var device = new Device(server, "hero1");
        // The device id is passed as a function and turns up below as the first value of the
        // stored row.
        var backend = new BackendLogClient(device.Host, server.Host.BaseUrl.ToString(), () => device.Id);
        var results = new List<BackendResult>();
        backend.Initialise(results.Add);
        // Waiting for each callback before the next call keeps the results in call order, which
        // the comparison of the four flags relies on.
        Pump(device.Host, () => results.Count == 1);
        backend.GuestLogin(results.Add);
        Pump(device.Host, () => results.Count == 2);
        backend.InsertLog("tuto", ["14", "0", "0", "0", "0", "0", "0", "0"], results.Add);
        Pump(device.Host, () => results.Count == 3);
        // The first value must be a number. "x" is reported as a failure and leaves no row, so
        // only the "14" row is found below.
        backend.InsertLog("tuto", ["x", "0", "0", "0", "0", "0", "0", "0"], results.Add);
        Pump(device.Host, () => results.Count == 4);

        Assert.Equal([true, true, true, false], results.Select(r => r.Success));
        var row = Assert.Single(await server.Host.GameLog.RowsAsync("tuto"));
        Assert.Equal([device.Id, "14", "0", "0", "0", "0", "0", "0", "0"], row);
    }
}
