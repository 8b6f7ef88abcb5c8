using Maeul.GameServer.Protocol;
using System.Data.Common;

namespace Maeul.GameServer.Services;

/// What a handler sees of its request: the checked fields, the transaction it writes in, the server's
/// time and the account as it was when the request came in (null when the id has none).
public sealed class ServiceContext
{
    public required ServiceRequest Request { get; init; }
    public required DbConnection Connection { get; init; }
    public required DbTransaction Transaction { get; init; }
    public required DateTimeOffset Now { get; init; }
    public required AccountRow? Account { get; init; }
    /// What an account that has no game data yet starts with.
    // Made only when nobody gave one: the request pipeline always does, and a request makes no copies.
    public Accounts.AccountTemplate NewAccount { get => _newAccount ??= Accounts.AccountTemplate.Default; init => _newAccount = value; }
    /// Prices and grants of the shop and the tutorial.
    public Accounts.ShopSettings Shop { get => _shop ??= Accounts.ShopSettings.Default; init => _shop = value; }
    private Accounts.AccountTemplate? _newAccount;
    private Accounts.ShopSettings? _shop;
    /// The settings of the "common" start page, which some grants follow.
    public StartPages.CommonPageSettings Common { get; init; } = new();
    /// The design sheets the client reads, and the server's random source: a service checks costs and rows
    /// against the first and rolls with the second, never with a generator of its own.
    public Design.DesignData? Design { get; init; }
    public Design.ServerRandom? Random { get; init; }
    /// The sender's address, and the limit of new accounts per address (none in unit set-ups).
    public string Source { get; init; } = "";
    public Accounts.SignupLimiter? Signups { get; init; }
    /// The cached rankings, for a handler that ReadsRankings (none in unit set-ups: it reads them itself).
    public Rankings.RankingAnswers? Rankings { get; init; }

    /// Server time as stored in text columns.
    public string Stamp => Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// Seconds from a Stamp this server wrote to now, or null when the text is none. A stamp is the server's
    /// wall clock, the same clock its day follows, so it is read back on that clock and never as UTC.
    public double? SecondsSince(string? stamp)
        => DateTime.TryParseExact(stamp, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var at) ? (Now.DateTime - at).TotalSeconds : null;

    public int Exec(string sql, params (string Name, object? Value)[] parameters)
        => Storage.SqlExtensions.Exec(Connection, Transaction, sql, parameters);

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
        => Storage.SqlExtensions.Scalar(Connection, Transaction, sql, parameters);
}

public sealed record AccountRow(string Id, string Device, string? PendingDevice, bool HasLook, bool Blocked);

/// One service of the game server. To add a service, add one class deriving from this in this folder: the
/// registry finds every such class with a parameterless constructor when the server starts, and its
/// Service name must be a row of the page table.
///
/// The pipeline has already checked the page, the form, the ids and the signature, and (unless
/// RequiresBoundDevice is false) that the account exists, is not blocked and is bound to the sending
/// device. Validate checks the inputs before any database work; Execute runs inside the request's
/// transaction and returns the answer text. An answer containing "fail" rolls the transaction back, so a
/// refusal never leaves a partial change.
public abstract class ServiceHandler
{
    public abstract string Service { get; }

    /// Only the services that create an account or move it to a new device run for an unbound device.
    public virtual bool RequiresBoundDevice => true;

    /// True for a handler whose answer holds the rankings: they are read from the cache beside the writer.
    public virtual bool ReadsRankings => false;

    /// Null when the inputs are acceptable, otherwise the refusal answer.
    public virtual string? Validate(ServiceRequest request) => null;

    public abstract string Execute(ServiceContext context);

    /// Refuses inputs a service does not read, so a garbled form is noticed.
    protected static bool OnlyInputs(ServiceRequest request, params int[] allowed)
    {
        for (var n = 1; n <= 4; n++)
            if (request.Input(n) is not null && Array.IndexOf(allowed, n) < 0) return false;
        return true;
    }
}
