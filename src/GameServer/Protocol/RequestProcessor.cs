using Maeul.GameServer.Services;
using Maeul.GameServer.Storage;
using System.Data.Common;

namespace Maeul.GameServer.Protocol;

/// Runs one page request: page, form, ids, signature, device binding, the service's validation, then the
/// service in one transaction. Every refusal is an answer text containing "fail"; nothing is thrown out.
public sealed class RequestProcessor
{
    private readonly IGameStore _database;
    private readonly ServiceRegistry _registry;
    private readonly TimeProvider _clock;
    private readonly Accounts.AccountTemplate _newAccount;
    private readonly Accounts.ShopSettings _shop;

    public RequestProcessor(IGameStore database, ServiceRegistry registry, TimeProvider clock,
        Accounts.AccountTemplate? newAccount = null, Accounts.ShopSettings? shop = null)
    {
        _shop = shop ?? Accounts.ShopSettings.Default;
        _database = database;
        _registry = registry;
        _clock = clock;
        _newAccount = newAccount ?? Accounts.AccountTemplate.Default;
        _newAccount.Check();
    }

    /// The design sheets and the random source the services check and roll with (none in unit set-ups).
    public Design.DesignData? Design { get; init; }
    public Design.ServerRandom? Random { get; init; }
    public StartPages.CommonPageSettings? Common { get; init; }
    /// New accounts per address; none in unit set-ups.
    public Accounts.SignupLimiter? Signups { get; init; }
    /// The rankings' cache; without one a handler that reads them runs their queries itself.
    public Rankings.RankingCache? Rankings { get; init; }

    /// Raised with the exception when a service fails unexpectedly; the client only sees "fail server error".
    public event Action<Exception>? Faulted;

    /// The fields as posted, in order; a field name may appear once.
    public Task<string> ProcessAsync(string page, IReadOnlyList<KeyValuePair<string, string>> fields,
        CancellationToken cancellation = default)
        => ProcessAsync(page, fields, "", cancellation);

    /// The same, from the sender's address.
    public async Task<string> ProcessAsync(string page, IReadOnlyList<KeyValuePair<string, string>> fields, string source,
        CancellationToken cancellation = default)
    {
        try
        {
            return await ProcessCheckedAsync(page, fields, source, cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Faulted?.Invoke(e);
            return Failures.ServerError;
        }
    }

    private async Task<string> ProcessCheckedAsync(string page, IReadOnlyList<KeyValuePair<string, string>> fields,
        string source, CancellationToken cancellation)
    {
        if (!PageTable.TryGetService(page, out var pageService)) return Failures.UnknownPage;
        var request = ReadFields(fields);
        if (request is null) return Failures.BadForm;
        if (request.Service != pageService) return Failures.ServiceMismatch;
        if (!TextRules.IsId(request.Id) || !TextRules.IsId(request.Pid)) return Failures.BadForm;

        var now = _clock.GetLocalNow();
        if (!Signature.Verify(request, DateOnly.FromDateTime(now.DateTime))) return Failures.BadSignature;
        if (!_registry.TryGet(request.Service, out var handler)) return Failures.NoException;
        var invalid = handler.Validate(request);
        if (invalid is not null) return invalid;
        var rankings = handler.ReadsRankings && Rankings is { } cache ? await cache.GetAsync().ConfigureAwait(false) : null;

        return await _database.RunAsync((connection, transaction) =>
        {
            var account = LoadAccount(connection, transaction, request.Id);
            if (handler.RequiresBoundDevice)
            {
                if (account is null) return (Failures.NoAccount, false);
                if (account.Blocked) return (Failures.Blocked, false);
                if (account.Device != request.Pid) return (Failures.OtherDevice, false);
            }
            var answer = handler.Execute(new ServiceContext
            {
                Request = request, Connection = connection, Transaction = transaction, Now = now, Account = account,
                NewAccount = _newAccount, Shop = _shop, Design = Design, Random = Random, Common = Common ?? new(),
                Rankings = rankings, Source = source, Signups = Signups,
            });
            return (answer, !answer.Contains("fail", StringComparison.Ordinal));
        }, cancellation).ConfigureAwait(false);
    }

    private static ServiceRequest? ReadFields(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in fields)
        {
            if (!ServiceRequest.FieldNames.Contains(name) || !values.TryAdd(name, value)) return null;
        }
        if (!values.TryGetValue("id", out var id) || !values.TryGetValue("service", out var service)
            || !values.TryGetValue("pid", out var pid) || !values.TryGetValue("enc", out var enc))
            return null;
        // Every value the client sends is non-empty; an empty input is a malformed form, not an absent one.
        if (values.Values.Any(v => v.Length == 0)) return null;
        if (enc.Length != 32) return null;
        return new ServiceRequest(id, service, pid, enc,
            values.GetValueOrDefault("input1"), values.GetValueOrDefault("input2"),
            values.GetValueOrDefault("input3"), values.GetValueOrDefault("input4"));
    }

    internal static AccountRow? LoadAccount(DbConnection connection, DbTransaction transaction, string id)
    {
        var row = connection.Row(transaction,
            "SELECT id, device, pending_device, has_look, blocked FROM accounts WHERE id = $id", ("$id", id));
        if (row is null) return null;
        return new AccountRow((string)row[0]!, (string)row[1]!, (string?)row[2], (long)row[3]! != 0, (long)row[4]! != 0);
    }
}
