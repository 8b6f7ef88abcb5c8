/*
 * Checks how one client request ends: answered, refused, rejected by status, or timed out. Each
 * test gets a fresh CaptureServer, scripts the "foodlist" answer when it needs one, and sends
 * through Request. The outcome is then read from three places that must agree: the completion
 * callback, the texts recorded in sv.Parsed, and the client's toasts. A success completes and
 * parses without a toast; a failure leaves only the retry toast.
 */
using System.Net;
using System.Net.Sockets;

namespace Maeul.Game.Tests.Server;

public sealed class TransportTests : IAsyncLifetime
{
    private const string Retry = "잠시 후 다시 시도해주세요.";
    private CaptureServer _server = null!;

    public async Task InitializeAsync() => _server = await CaptureServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private static (bool Completed, RecordingSV Sv) Request(ClientHost client)
    {
        var sv = client.Spawn<RecordingSV>();
        var completed = false;
        sv.service("foodlist", null, null, null, null, () => completed = true);
        // Waits for either ending, because a failed request never sets completed and shows a toast
        // instead. The flag is read only after Settle, so a callback arriving that late still
        // counts.
        client.Pump(() => completed || client.Toasts.Count > 0);
        client.Settle();
        return (completed, sv);
    }

    private static int ClosedPort()
    {
        // Port 0 makes the system pick a free port. Stopping the listener leaves the number with
        // nobody behind it, so a connection to it is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void An_unreachable_server_is_a_failure_with_the_retry_toast()
    {
        using var client = new ClientHost($"http://127.0.0.1:{ClosedPort()}/king/");
        var (completed, sv) = Request(client);
        Assert.False(completed);
        Assert.Empty(sv.Parsed);
        Assert.Equal([client.Language.getText(Retry)], client.Toasts);
    }

    [Theory]
    [InlineData(500, "")]
    [InlineData(404, "1|2|3")]
    [InlineData(200, "")]   // success with no body: parsed like any answer
    public void Only_a_success_status_reaches_the_parser(int status, string body)
    {
        using var client = new ClientHost(_server.Prefix);
        _server.Script["foodlist"] = new(body, status);
        var (completed, sv) = Request(client);
        // The 404 row carries "1|2|3", a body the parser could receive, yet Parsed must stay
        // empty: the status decides, not the content. The 200 row with an empty body must still
        // give one ("foodlist", "") entry.
        var ok = status == 200;
        Assert.Equal(ok, completed);
        Assert.Equal(ok ? [("foodlist", "")] : [], sv.Parsed);
        Assert.Equal(ok ? [] : [client.Language.getText(Retry)], client.Toasts);
    }

    [Fact]
    public void A_request_that_takes_too_long_fails_after_the_time_out()
    {
        using var client = new ClientHost(_server.Prefix);
        SV.request_timeout = 0.3;
        // The answer would come after the default time-out of 20 s, so finishing well before that shows the
        // setting was used; the margin leaves room for a loaded machine (the aborted request ends the delay).
        _server.Script["foodlist"] = new("1|2", Delay: TimeSpan.FromSeconds(30));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (completed, sv) = Request(client);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), "the time-out setting was not used");
        Assert.False(completed);
        Assert.Empty(sv.Parsed);
        Assert.Equal([client.Language.getText(Retry)], client.Toasts);
    }

    [Fact]
    public void The_time_out_defaults_to_twenty_seconds_and_settings_reset_with_the_host()
    {
        // The inner block disposes the host before the checks, so they read the static settings as
        // they stand after the change to 1 has been undone.
        using (var client = new ClientHost(_server.Prefix))
        {
            client.Spawn<SV>();
            SV.request_timeout = 1;
        }
        Assert.Equal(20, SV.request_timeout);
        Assert.Equal(SV.DefaultServerAddress + "king/", SV.url_prefix);
    }
}
