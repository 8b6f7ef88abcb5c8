namespace Maeul.Engine;

public readonly record struct BackendResult(bool Success, string Text);

/// The game-log backend client: a guest sign-in for this device and rows of a log type with eight values,
/// posted to the game server's game-log pages. Results arrive on the main thread.
public sealed class BackendLogClient
{
    public const string GuestPage = "gamelog/login";
    public const string RowPage = "gamelog/rows";
    public const int ValueCount = 8;

    private readonly GameHost _host;
    private readonly Func<string> _guestId;
    private Uri? _base;

    /// baseUrl: the game server's address ("http://127.0.0.1:5080/"); guestId: the device's unique id.
    public BackendLogClient(GameHost host, string baseUrl, Func<string> guestId)
    {
        _host = host;
        BaseUrl = baseUrl;
        _guestId = guestId;
    }

    public string BaseUrl { get; }
    public bool IsInitialised => _base is not null;

    public void Initialise(Action<BackendResult> done)
    {
        var ok = Uri.TryCreate(BaseUrl.EndsWith('/') ? BaseUrl : BaseUrl + "/", UriKind.Absolute, out var uri)
                 && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        _base = ok ? uri : null;
        var result = ok ? new BackendResult(true, "ok") : new BackendResult(false, $"not a web address: {BaseUrl}");
        _host.MainThread.Post(() => done(result));
    }

    public void GuestLogin(Action<BackendResult> done)
        => Send(GuestPage, new WebForm().AddField("guest", _guestId()), done);

    /// One row; values are value1 to value8 in order.
    public void InsertLog(string logType, IReadOnlyList<string> values, Action<BackendResult>? done = null)
    {
        if (values.Count != ValueCount) throw new ArgumentException($"A row has {ValueCount} values.", nameof(values));
        var form = new WebForm().AddField("guest", _guestId()).AddField("type", logType);
        for (var i = 0; i < ValueCount; i++) form.AddField("value" + (i + 1), values[i]);
        Send(RowPage, form, done);
    }

    private void Send(string page, WebForm form, Action<BackendResult>? done)
    {
        if (_base is null)
        {
            if (done is not null) _host.MainThread.Post(() => done(new BackendResult(false, "not initialised")));
            return;
        }
        var request = WebRequest.Post(new Uri(_base, page).ToString(), form);
        request.Completed += r =>
            done?.Invoke(new BackendResult(r.Error is null && r.Text.Trim() == "ok", r.Error ?? r.Text.Trim()));
        request.Send(_host);
    }
}
