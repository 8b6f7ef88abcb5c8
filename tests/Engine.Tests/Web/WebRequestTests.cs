/*
 * Exercises WebRequest over real loopback sockets, from building the form to the completion that a
 * game frame runs. LoopbackServer listens on a free port, hands each request and its body to a
 * function the test supplies, and sends back the status, text and delay it returns. A test creates
 * a headless GameHost, sends the request through it and steps frames, mostly with Pump, until
 * IsDone. Stepping is essential: the exchange runs in the background, but its result is taken in
 * by a frame.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Maeul.TestSupport;

namespace Maeul.Engine.Tests.Web;

/// A loopback HTTP server whose answer a test chooses.
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerRequest, string, (int Status, string Body, int DelayMs)> _answer;

    public LoopbackServer(Func<HttpListenerRequest, string, (int, string, int)> answer)
    {
        _answer = answer;
        // A listener prefix needs a concrete port, so one is chosen before the prefix is added.
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/page.php";

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The probe is disposed on return,
    /// which leaves the port free for the listener, or with nobody on it for the unreachable-server
    /// test.
    /// </summary>
    internal static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Dispose closes the listener, which makes the pending wait throw; that is how the
            // loop ends.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            // Every request gets its own task, so a delayed answer does not keep the loop from
            // accepting the next one. The answer function therefore runs on a pool thread, not on
            // the test's thread.
            _ = Task.Run(async () =>
            {
                // A client that timed out or aborted, or a server disposed during the delay, makes
                // the write fail. Nobody awaits this task, so those failures end here.
                try
                {
                    using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                    var body = await reader.ReadToEndAsync();
                    var (status, text, delay) = _answer(context.Request, body);
                    if (delay > 0) await Task.Delay(delay);
                    context.Response.StatusCode = status;
                    var bytes = Encoding.UTF8.GetBytes(text);
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
            });
        }
    }

    public void Dispose() => _listener.Close();
}

public class WebRequestTests
{
    private sealed class Runner : Component { }

    /// Frames until the condition holds; the frames wait while the exchange runs on real sockets.
    internal static void Pump(GameHost host, Func<bool> condition, double seconds = 10)
        => Assert.True(Frames.Until(condition, seconds, host), "timed out waiting for the request");

    [Fact]
    public void A_request_is_in_flight_until_its_completion_has_run()
    {
        using var server = new LoopbackServer((_, _) => (200, "ok", 50));
        using var host = GameHost.CreateHeadless();
        // Starts at -1 to tell a completion that never ran from one that read 0. The expected 0
        // means the request has already left the count when its Completed handler runs.
        var completedWhileCounted = -1;
        var request = WebRequest.Post(server.Url, new WebForm().AddField("a", "b"));
        request.Completed += _ => completedWhileCounted = host.InFlight;
        request.Send(host);
        Assert.Equal(1, host.Web.InFlight);
        Assert.Equal(1, host.InFlight);
        // The game's clock stands still while the answer travels.
        Pump(host, () => request.IsDone, seconds: 0.1);
        Assert.Equal((0, 0), (completedWhileCounted, host.InFlight));
    }

    [Fact]
    public void Fields_are_posted_in_order_and_the_answer_is_handed_over_on_the_main_thread()
    {
        string? seen = null;
        // The answer has leading spaces and a trailing newline, so the later text check also shows
        // that the body is not trimmed.
        using var server = new LoopbackServer((request, body) => { seen = body; return (200, "  1|1\n", 0); });
        using var host = GameHost.CreateHeadless();
        var form = new WebForm().AddField("id", "u1").AddField("service", "join").AddField("pid", "d1")
            .AddField("input1", "한국어").AddField("input3", "x").AddField("enc", "abc");
        var request = WebRequest.Post(server.Url, form);
        var mainThread = Environment.CurrentManagedThreadId;
        var completedOn = -1;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        request.Send(host);

        // The answer has arrived but is only taken in by a frame.
        var watch = Stopwatch.StartNew();
        while (host.MainThread.IsEmpty && watch.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
        Assert.False(request.IsDone);
        host.Step();

        Assert.True(request.IsDone);
        Assert.Equal(mainThread, completedOn);
        Assert.Equal(200, request.Status);
        Assert.Null(request.Error);
        Assert.Equal("  1|1\n", request.Text);
        // Pulls the field names out of the raw body, with or without quotes, in the order they
        // were sent.
        var names = System.Text.RegularExpressions.Regex.Matches(seen!, "name=\"?([a-z0-9]+)\"?").Select(m => m.Groups[1].Value);
        Assert.Equal(["id", "service", "pid", "input1", "input3", "enc"], names);
        Assert.Contains("한국어", seen);
    }

    [Fact]
    public void An_error_status_keeps_its_body_and_reports_an_error()
    {
        using var server = new LoopbackServer((_, _) => (500, "fail server error", 0));
        using var host = GameHost.CreateHeadless();
        var request = WebRequest.Post(server.Url, new WebForm().AddField("a", "b")).Send(host);
        Pump(host, () => request.IsDone);
        // An error status still counts as an answer: status and body are both readable, and Error
        // is set beside them.
        Assert.Equal(500, request.Status);
        Assert.Equal("fail server error", request.Text);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void An_unreachable_server_gives_no_status_and_an_empty_body()
    {
        using var host = GameHost.CreateHeadless();
        var request = WebRequest.Post($"http://127.0.0.1:{LoopbackServer.FreePort()}/x.php", new WebForm()).Send(host);
        Pump(host, () => request.IsDone);
        // Status 0 marks that no answer came at all. Text is empty rather than null, so callers
        // can read it without a check.
        Assert.Equal(0, request.Status);
        Assert.Equal("", request.Text);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_slow_answer_ends_with_the_time_out()
    {
        using var server = new LoopbackServer((_, _) => (200, "late", 3000));
        using var host = GameHost.CreateHeadless();
        var request = WebRequest.Post(server.Url, new WebForm().AddField("a", "b"));
        // Set before Send. The limit of 0.2 s passes long before the server's 3000 ms are over, so
        // the request finishes with the time-out error and none of the late body.
        request.TimeoutSeconds = 0.2;
        request.Send(host);
        Pump(host, () => request.IsDone, seconds: 2.5);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_routine_waits_for_the_request()
    {
        using var server = new LoopbackServer((_, _) => (200, "ok", 50));
        using var host = GameHost.CreateHeadless();
        var probe = host.Spawn<Runner>();
        string? answer = null;
        probe.StartRoutine(Wait());
        Pump(host, () => answer is not null);
        Assert.Equal("ok", answer);

        System.Collections.IEnumerator Wait()
        {
            var request = WebRequest.Post(server.Url, new WebForm().AddField("a", "b")).Send(host);
            // Yielding the request itself suspends the routine until the request is done, so Text
            // is complete on the next line. Pump's frames drive both the request and the routine.
            yield return request;
            answer = request.Text;
        }
    }

    [Fact]
    public void Disposing_an_unfinished_request_aborts_it()
    {
        using var server = new LoopbackServer((_, _) => (200, "late", 3000));
        using var host = GameHost.CreateHeadless();
        var request = WebRequest.Post(server.Url, new WebForm().AddField("a", "b")).Send(host);
        // Disposing in flight still brings the request to IsDone, with its own error value, so
        // code waiting on it is released. The second Dispose, after the end, must not throw.
        request.Dispose();
        Pump(host, () => request.IsDone, seconds: 2.5);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        request.Dispose();
    }

    /// <summary>
    /// Post itself throws, before anything is sent. Checking that the address is absolute would not
    /// be enough: ftp and file addresses are absolute too, and on Unix a rooted path such as
    /// "/king/join.php" can parse as a file address.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/king/join.php")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_posted_to(string url)
        => Assert.Throws<ArgumentException>(() => WebRequest.Post(url, new WebForm()));
}
