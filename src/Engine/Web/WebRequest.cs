using System.Net.Http;

namespace Maeul.Engine;

/// The web requests of one host: their default time-out and how many are still travelling.
public sealed class WebClient
{
    private int _inFlight;

    /// Seconds a request may take before it ends with a time-out error; 0 waits as long as it takes.
    public double DefaultTimeoutSeconds { get; set; }

    /// Requests sent whose completion has not run yet; tests step until it is 0 instead of waiting on a clock.
    public int InFlight => Volatile.Read(ref _inFlight);

    internal void Started() => Interlocked.Increment(ref _inFlight);
    internal void Finished() => Interlocked.Decrement(ref _inFlight);

    // One client for the process: connections are pooled and recycled so address changes are picked up.
    // Certificates are always checked; nothing here turns that off.
    internal static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}

/// One POST of a multipart form. The exchange runs on a worker; its result (body text, status, error) is
/// filled in and Completed is raised on the host's main thread, at the start of a frame, so game code never
/// sees a half-finished request. Usable as a routine wait: `yield return request;`.
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Request aborted";

    private readonly CancellationTokenSource _cancel = new();
    private bool _sent;

    private WebRequest(Uri url, WebForm form)
    {
        Url = url;
        Form = form;
        TimeoutSeconds = GameHost.Current?.Web.DefaultTimeoutSeconds ?? 0;
    }

    /// Only http and https addresses are accepted.
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Not an http or https address: {url}", nameof(url));
        return new WebRequest(uri, form);
    }

    public Uri Url { get; }
    public WebForm Form { get; }
    public double TimeoutSeconds { get; set; }

    public bool IsDone { get; private set; }
    /// The response body ("" when there was none).
    public string Text { get; private set; } = "";
    /// The HTTP status code; 0 when no response arrived.
    public int Status { get; private set; }
    /// Null on a success status; the transport error, time-out or error status otherwise.
    public string? Error { get; private set; }

    public event Action<WebRequest>? Completed;

    /// Starts the exchange; the result arrives on the host's main thread.
    public WebRequest Send(GameHost? host = null)
    {
        host ??= GameHost.Current ?? throw new InvalidOperationException("No game host to finish the request on.");
        if (_sent) throw new InvalidOperationException("A request is sent once.");
        _sent = true;
        var queue = host.MainThread;
        var web = host.Web;
        web.Started();
        _ = Task.Run(async () =>
        {
            (string Text, int Status, string? Error) result;
            try { result = await ExchangeAsync().ConfigureAwait(false); }
            catch (Exception e) { result = ("", 0, e.Message); }   // a request always finishes
            queue.Post(() =>
            {
                web.Finished();
                Finish(result.Text, result.Status, result.Error);
            });
        });
        return this;
    }

    /// Ends the request early; it completes with an abort error.
    public void Abort() => _cancel.Cancel();

    /// A request given up before its answer (its routine was stopped) is aborted; a finished one is untouched.
    public void Dispose()
    {
        if (!IsDone) Abort();
    }

    private async Task<(string Text, int Status, string? Error)> ExchangeAsync()
    {
        using var timeout = new CancellationTokenSource();
        if (TimeoutSeconds > 0 && double.IsFinite(TimeoutSeconds))
            timeout.CancelAfter(TimeSpan.FromSeconds(Math.Min(TimeoutSeconds, int.MaxValue / 1000.0)));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _cancel.Token);
        try
        {
            using var content = new MultipartFormDataContent();
            foreach (var (name, value) in Form.Fields) content.Add(new StringContent(value), name);
            using var response = await WebClient.Http.PostAsync(Url, content, linked.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return (text, status, response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            return ("", 0, AbortedError);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return ("", 0, TimeoutError);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return ("", 0, e.Message);
        }
    }

    private void Finish(string text, int status, string? error)
    {
        Text = text;
        Status = status;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
