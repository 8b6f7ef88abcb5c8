/*
 * Hosts the game's HTTP pages and owns what they need: web app, store, design sheets and ranking
 * cache. StartAsync loads the sheets, opens the store, builds the app, registers the routes, and
 * hands out the host once the bound addresses have been checked. A signed game page is answered by
 * middleware that reads the form and passes it to the RequestProcessor; the room and game-log
 * pages go through mapped endpoints to the AccountDirectory and GameLogStore. Expected refusals
 * are plain text answers, and an exception becomes one too while the response can still be
 * changed. DisposeAsync stops the app before it closes the data underneath.
 */
using System.Net;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Design;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;
using Maeul.GameServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Maeul.GameServer;

/// The game web server, started in this process (by the App, tests and the benchmark) or by Program.
public sealed partial class GameServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// A placeholder until MapEndpoints puts the configured options here; every ReadFormAsync call
    /// uses them, so they must be set before the app starts.
    /// </summary>
    private FormOptions _formOptions = new();
    /// <summary>
    /// Set by the initializer in StartAsync rather than the constructor; the host keeps it only to
    /// dispose it.
    /// </summary>
    private Rankings.RankingCache? _rankings;

    /// <summary>
    /// Reached only through StartAsync. The host takes over the app, store and design data and
    /// disposes them in DisposeAsync; BaseUrl stays null until the server has bound its address.
    /// </summary>
    private GameServerHost(WebApplication app, IGameStore database, RequestProcessor processor,
        AccountDirectory accounts, GameLogStore gameLog, DesignData design, ServerRandom random)
    {
        _app = app;
        Design = design;
        Random = random;
        Store = database;
        Processor = processor;
        Accounts = accounts;
        GameLog = gameLog;
    }

    /// The first listening address, ending with "/".
    public Uri BaseUrl { get; private set; } = null!;
    /// The client's page prefix: BaseUrl followed by "king/".
    public string PagePrefix => new Uri(BaseUrl, "king/").ToString();
    /// Where the data is kept: the SQLite file by default, or a PostgreSQL database shared with other servers.
    public IGameStore Store { get; }
    /// The SQLite store; a server on PostgreSQL has none.
    public GameDatabase Database => Store as GameDatabase ?? throw new InvalidOperationException("This server keeps its data in PostgreSQL.");
    public RequestProcessor Processor { get; }
    public AccountDirectory Accounts { get; }
    public GameLogStore GameLog { get; }
    /// The design sheets, the same file the client reads.
    public DesignData Design { get; }
    /// What the services roll with.
    public ServerRandom Random { get; }

    /// <summary>
    /// Returns a host that is already listening. A failure at any step throws after releasing what
    /// was opened before it, so the caller has nothing to dispose unless it receives a host.
    /// </summary>
    public static async Task<GameServerHost> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        // Checked before anything is opened, so a refused address leaves nothing to undo.
        if (!options.AllowRemote)
            foreach (var url in options.Urls)
                if (!IsLoopback(url))
                    throw new ArgumentException($"{url} is not a loopback address; pass --allow-remote to listen on it.");

        // The empty Args keep the embedding process's command line out of the configuration, and
        // the content root follows the program's directory instead of the current one.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        // With the providers cleared and ConsoleLogging off, nothing is written anywhere, not even
        // the errors logged further down.
        builder.Logging.ClearProviders();
        if (options.ConsoleLogging) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRequestBytes;
        });
        // The body limit is repeated for forms because the form reader has limits of its own
        // beside Kestrel's.
        builder.Services.Configure<FormOptions>(f =>
        {
            f.MultipartBodyLengthLimit = options.MaxRequestBytes;
            f.ValueLengthLimit = (int)options.MaxRequestBytes;
            // The largest form read here, /gamelog/rows, uses ten fields: guest, type and value1
            // to value8. A page that needs more than 16 has to raise this.
            f.ValueCountLimit = 16;
            f.MultipartHeadersLengthLimit = 4096;
        });

        // Before the database: a server without its sheets never opens for requests.
        var design = DesignData.Load(options.DataPath);
        // A given seed makes the rolls repeatable for the same order of draws; without one each
        // start picks its own.
        var random = new ServerRandom(options.Seed ?? System.Random.Shared.Next());
        IGameStore database;
        try
        {
            // A connection string that is not null selects PostgreSQL, and DatabasePath is then
            // ignored.
            database = options.PostgresConnectionString is { } postgres
                ? new PostgresStore(postgres, options.PostgresConnections)
                : new GameDatabase(options.DatabasePath);
        }
        catch
        {
            // Only the design data is open at this point; the larger catch below does not cover
            // this step.
            design.Dispose();
            throw;
        }
        // Declared outside the try so that the catch can tell whether the app was built and needs
        // disposing.
        WebApplication? app = null;
        var rankings = database is GameDatabase sqlite
            ? new Rankings.RankingCache(sqlite.Path, options.Clock, TimeSpan.FromSeconds(options.RankingSeconds))
            : new Rankings.RankingCache(database, options.Clock, TimeSpan.FromSeconds(options.RankingSeconds));
        try
        {
            var processor = new RequestProcessor(database, new ServiceRegistry(options.ExtraHandlers), options.Clock, options.NewAccount, options.Shop)
            {
                Design = design,
                Random = random,
                Common = options.Common,
                Rankings = rankings,
                Signups = new SignupLimiter(options.SignupsPerAddressPerHour),
            };
            var accounts = new AccountDirectory(database);
            var gameLog = new GameLogStore(database, options.Clock, options.GameLogLimits);
            app = builder.Build();
            var host = new GameServerHost(app, database, processor, accounts, gameLog, design, random) { _rankings = rankings };
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("GameServer");
            processor.Faulted += e => log.LogError(e, "A service failed");
            // Whatever goes wrong, the client gets a refusal text, never an error page.
            app.Use(async (http, next) =>
            {
                // Registered first, so it wraps all later middleware and endpoints. Once the
                // response has started its status can no longer change, and an aborted request has
                // no reader; in both cases the exception passes on.
                try { await next(http).ConfigureAwait(false); }
                catch (Exception e) when (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
                {
                    log.LogError(e, "Request failed");
                    http.Response.StatusCode = StatusCodes.Status500InternalServerError;
                    http.Response.ContentType = "text/plain; charset=utf-8";
                    await http.Response.WriteAsync(Failures.ServerError).ConfigureAwait(false);
                }
            });
            host.MapEndpoints();
            StartPages.StartPageEndpoints.Map(app, rankings, new StartPages.AddressLimiter(options.Clock, options.MainRankerPerMinute), options.Common);
            // Addresses are read only after the start because a URL with port 0 gets its real port
            // when it is bound.
            await app.StartAsync(cancellation).ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
            // Configuration outside the options (environment, settings files) could add endpoints; check what
            // was actually bound, not only what was asked for.
            if (!options.AllowRemote && addresses.FirstOrDefault(a => !IsLoopback(a)) is { } remote)
            {
                // Stops without the caller's token, so a cancelled start cannot cut the shutdown
                // short; the throw then leads to the catch that disposes everything.
                await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
                throw new ArgumentException($"The server was bound to {remote}, which is not loopback.");
            }
            host.BaseUrl = new Uri(addresses.First().TrimEnd('/') + "/");
            return host;
        }
        catch
        {
            // The app goes first because its requests use the cache, the store and the sheets.
            if (app is not null) await app.DisposeAsync().ConfigureAwait(false);
            rankings.Dispose();
            database.Dispose();
            design.Dispose();
            throw;
        }
    }

    private static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Host == "localhost") return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }

    private void MapEndpoints()
    {
        _formOptions = _app.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<FormOptions>>().Value;
        // The signed service pages are nearly every request: answered here, ahead of the endpoint's parameter
        // binding and result objects. Anything else under the prefix (the start pages, which are not in the
        // page table, and unknown pages) goes on to the endpoints below.
        _app.Use(async (http, next) =>
        {
            // All three must hold: a POST, a path of the game page form, and a page the table
            // knows.
            if (!HttpMethods.IsPost(http.Request.Method) || GamePage(http.Request.Path) is not { } page
                || !PageTable.TryGetService(page, out _))
            {
                await next(http).ConfigureAwait(false);
                return;
            }
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            // A refusal skips the processor; fields are relied on to be present whenever refusal
            // is null.
            var answer = refusal ?? await Processor.ProcessAsync(page, fields!, SourceOf(http), http.RequestAborted).ConfigureAwait(false);
            http.Response.ContentType = "text/plain; charset=utf-8";
            // Counted in bytes, not characters: a Hangul syllable is one char but three bytes in
            // UTF-8, and a length that differs from the body breaks the response.
            http.Response.ContentLength = System.Text.Encoding.UTF8.GetByteCount(answer);
            await http.Response.WriteAsync(answer, http.RequestAborted).ConfigureAwait(false);
        });
        _app.MapPost("/king/{page}.php", async (string page, HttpContext http) =>
        {
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            return Answer(await Processor.ProcessAsync(page, fields!, SourceOf(http), http.RequestAborted).ConfigureAwait(false));
        });
        // Room service in another process: is this device the account's (answer "ok|public id|nickname", the
        // nickname empty until one is chosen)? May the asker follow the target, both public ids ("1" or "0")? Only
        // a room service on this machine may ask, even when the game pages are open to the network.
        _app.MapPost("/rooms/auth", async (HttpContext http) =>
        {
            // Checked before the form is read, so a caller from elsewhere gets the unknown-page
            // text whatever it sent.
            if (!FromThisMachine(http)) return Answer(Failures.UnknownPage);
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            var check = await Accounts.CheckDeviceAsync(Field(fields!, "id"), Field(fields!, "pid")).ConfigureAwait(false);
            return Answer(check.Bound ? "ok|" + check.PublicId + "|" + check.Nickname : Failures.OtherDevice);
        });
        _app.MapPost("/rooms/friends", async (HttpContext http) =>
        {
            if (!FromThisMachine(http)) return Answer(Failures.UnknownPage);
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            var friends = await Accounts.AreFriendsAsync(Field(fields!, "id"), Field(fields!, "target")).ConfigureAwait(false);
            return Answer(friends ? "1" : "0");
        });
        MapRoomKingdom();
        MapRoomHouse();
        _app.MapPost("/gamelog/login", async (HttpContext http) =>
        {
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            return Answer(await GameLog.GuestLoginAsync(Field(fields!, "guest"), SourceOf(http)).ConfigureAwait(false));
        });
        _app.MapPost("/gamelog/rows", async (HttpContext http) =>
        {
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            // Field turns a missing value into an empty string, so the next check refuses absent
            // and empty values alike, and the store is handed eight filled ones in order.
            var values = Enumerable.Range(1, 8).Select(n => Field(fields!, "value" + n)).ToArray();
            if (values.Any(v => v.Length == 0)) return Answer(Failures.BadInput);
            return Answer(await GameLog.InsertAsync(Field(fields!, "guest"), Field(fields!, "type"), values, SourceOf(http)).ConfigureAwait(false));
        });
        _app.MapFallback("{*path}", () => Results.Text(Failures.UnknownPage, "text/plain; charset=utf-8", statusCode: 404));
    }

    /// <summary>
    /// Connections without a remote address share the empty source.
    /// </summary>
    private static string SourceOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>
    /// An unknown address counts as not local.
    /// </summary>
    private static bool FromThisMachine(HttpContext http)
        => http.Connection.RemoteIpAddress is { } address && System.Net.IPAddress.IsLoopback(address);

    /// <summary>
    /// The first field of that name wins, and names are case-sensitive. With no match the default
    /// pair's null value becomes "".
    /// </summary>
    private static string Field(IReadOnlyList<KeyValuePair<string, string>> fields, string name)
        => fields.FirstOrDefault(f => f.Key == name).Value ?? "";

    private static IResult Answer(string text) => Results.Text(text, "text/plain; charset=utf-8");

    private Task<(IReadOnlyList<KeyValuePair<string, string>>? Fields, string? Refusal)> ReadFormAsync(HttpContext http)
        => FormReader.ReadAsync(http, _formOptions);

    /// "/king/{page}.php" as the route matched it: the page is one non-empty path segment.
    private static string? GamePage(PathString path)
    {
        const string prefix = "/king/", suffix = ".php";
        var text = path.Value;
        // The length test demands at least one character between the two: "/king/.php" has 10
        // characters and is rejected, "/king/a.php" has 11 and yields "a". It also keeps the slice
        // below from overlapping.
        if (text is null || text.Length <= prefix.Length + suffix.Length
            || !text.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || !text.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            return null;
        var page = text[prefix.Length..^suffix.Length];
        return page.Contains('/') ? null : page;
    }

    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    /// <summary>
    /// Stopping first lets running requests finish while the store and sheets are still open; the
    /// finally releases them even when the stop throws.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try { await _app.StopAsync().ConfigureAwait(false); }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            _rankings?.Dispose();
            Store.Dispose();
            Design.Dispose();
        }
    }
}
