using System.Globalization;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// How much the game-log pages, which anybody may post to unsigned, take in. A guest sends one row per
/// tutorial step it reaches, a player's machine signs in one guest per device: the defaults leave room for
/// many times that and stop a script that makes up guests.
public sealed class GameLogLimits
{
    public int RowsPerGuest { get; set; } = 200;
    /// Rows and new guests one source address may add within an hour.
    public int RowsPerAddressPerHour { get; set; } = 2_000;
    public int GuestsPerAddressPerHour { get; set; } = 200;
    /// Rows kept in all; past it the log takes no more.
    public long MaxStoredRows { get; set; } = 5_000_000;
    public long MaxStoredGuests { get; set; } = 1_000_000;
}

/// The game-log backend: guests (one per device) and their rows, of whitelisted types only, within the limits.
public sealed class GameLogStore
{
    public const string Ok = "ok";
    public const string Full = "fail game log limit";
    public const int ReportReasonLength = 200;

    /// Row types the game sends, with a check of their eight values.
    private static readonly Dictionary<string, Func<IReadOnlyList<string>, bool>> RowTypes = new(StringComparer.Ordinal)
    {
        // Tutorial funnel: the step reached, then seven zeros.
        ["tuto"] = v => v.All(x => TextRules.TryInt(x, 0, 1_000_000, out _)),
        // A player report: the reported nickname, the reason, the reporter's nickname, then five zeros.
        ["singo"] = v => Services.ChangeNickService.IsNickname(v[0]) && TextRules.IsStorable(v[1], ReportReasonLength)
                         && Services.ChangeNickService.IsNickname(v[2]) && v.Skip(3).All(x => x == "0"),
    };

    private readonly IGameStore _database;
    private readonly TimeProvider _clock;
    private readonly GameLogLimits _limits;

    public GameLogStore(IGameStore database, TimeProvider clock, GameLogLimits? limits = null)
    {
        _database = database;
        _clock = clock;
        _limits = limits ?? new GameLogLimits();
    }

    private static string Stamp(DateTimeOffset time) => time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public Task<string> GuestLoginAsync(string? guest, string source = "")
    {
        if (!TextRules.IsId(guest)) return Task.FromResult(Failures.BadInput);
        var now = _clock.GetLocalNow();
        return _database.RunAsync((c, t) =>
        {
            if (!SignIn(c, t, guest!, source, now)) return (Full, false);
            c.Exec(t, "UPDATE game_log_guests SET last_login = $now WHERE guest = $g", ("$g", guest), ("$now", Stamp(now)));
            return (Ok, true);
        });
    }

    public Task<string> InsertAsync(string? guest, string? type, IReadOnlyList<string?> values, string source = "")
    {
        if (!TextRules.IsId(guest) || type is null || !RowTypes.TryGetValue(type, out var check)
            || values.Count != 8 || values.Any(v => v is null) || !check(values!))
            return Task.FromResult(Failures.BadInput);
        var now = _clock.GetLocalNow();
        return _database.RunAsync((c, t) =>
        {
            // A row may overtake the guest sign-in that was sent before it; it signs the guest in.
            if (!SignIn(c, t, guest!, source, now)) return (Full, false);
            var hourAgo = Stamp(now.AddHours(-1));
            if (Count(c, t, "SELECT count(*) FROM game_log WHERE guest = $g", ("$g", guest)) >= _limits.RowsPerGuest
                || Count(c, t, "SELECT count(*) FROM game_log WHERE source = $s AND at > $since", ("$s", source), ("$since", hourAgo))
                   >= _limits.RowsPerAddressPerHour
                // Rows are never deleted, so the last sequence number bounds how many are kept.
                || Count(c, t, "SELECT coalesce(max(seq), 0) FROM game_log") >= _limits.MaxStoredRows)
                return (Full, false);
            c.Exec(t, "INSERT INTO game_log (guest, type, value1, value2, value3, value4, value5, value6, value7, value8, at, source) " +
                      "VALUES ($g, $type, $v1, $v2, $v3, $v4, $v5, $v6, $v7, $v8, $now, $s)",
                ("$g", guest), ("$type", type), ("$v1", values[0]), ("$v2", values[1]), ("$v3", values[2]),
                ("$v4", values[3]), ("$v5", values[4]), ("$v6", values[5]), ("$v7", values[6]), ("$v8", values[7]),
                ("$now", Stamp(now)), ("$s", source));
            return (Ok, true);
        });
    }

    /// Makes the guest known unless it is new and its address or the log has no room for another.
    private bool SignIn(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction t, string guest,
        string source, DateTimeOffset now)
    {
        if (c.Scalar(t, "SELECT 1 FROM game_log_guests WHERE guest = $g", ("$g", guest)) is not null) return true;
        if (Count(c, t, "SELECT count(*) FROM game_log_guests WHERE source = $s AND first_login > $since",
                ("$s", source), ("$since", Stamp(now.AddHours(-1)))) >= _limits.GuestsPerAddressPerHour
            || Count(c, t, "SELECT coalesce(max(rowid), 0) FROM game_log_guests") >= _limits.MaxStoredGuests)
            return false;
        c.Exec(t, "INSERT INTO game_log_guests (guest, first_login, last_login, source) VALUES ($g, $now, $now, $s)",
            ("$g", guest), ("$now", Stamp(now)), ("$s", source));
        return true;
    }

    private static long Count(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction t, string sql,
        params (string Name, object? Value)[] parameters)
        => Convert.ToInt64(c.Scalar(t, sql, parameters), CultureInfo.InvariantCulture);

    public Task<IReadOnlyList<string[]>> RowsAsync(string type) => _database.ReadAsync<IReadOnlyList<string[]>>((c, t) =>
    {
        var command = c.Command(t, "SELECT guest, value1, value2, value3, value4, value5, value6, value7, value8 " +
                                         "FROM game_log WHERE type = $type ORDER BY seq", ("$type", type));
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
        {
            var row = new string[9];
            for (var i = 0; i < 9; i++) row[i] = reader.GetString(i);
            rows.Add(row);
        }
        return rows;
    });
}
