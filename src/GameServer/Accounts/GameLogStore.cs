using System.Globalization;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// The game-log backend: guests (one per device) and their rows, of whitelisted types only.
public sealed class GameLogStore
{
    public const string Ok = "ok";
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

    private readonly GameDatabase _database;
    private readonly TimeProvider _clock;

    public GameLogStore(GameDatabase database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    private string Stamp => _clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public Task<string> GuestLoginAsync(string? guest)
    {
        if (!TextRules.IsId(guest)) return Task.FromResult(Failures.BadInput);
        var now = Stamp;
        return _database.RunAsync((c, t) =>
        {
            c.Exec(t, "INSERT INTO game_log_guests (guest, first_login, last_login) VALUES ($g, $now, $now) " +
                      "ON CONFLICT (guest) DO UPDATE SET last_login = excluded.last_login", ("$g", guest), ("$now", now));
            return (Ok, true);
        });
    }

    public Task<string> InsertAsync(string? guest, string? type, IReadOnlyList<string?> values)
    {
        if (!TextRules.IsId(guest) || type is null || !RowTypes.TryGetValue(type, out var check)
            || values.Count != 8 || values.Any(v => v is null) || !check(values!))
            return Task.FromResult(Failures.BadInput);
        var now = Stamp;
        return _database.RunAsync((c, t) =>
        {
            // A row may overtake the guest sign-in that was sent before it; it signs the guest in.
            c.Exec(t, "INSERT INTO game_log_guests (guest, first_login, last_login) VALUES ($g, $now, $now) " +
                      "ON CONFLICT (guest) DO NOTHING", ("$g", guest), ("$now", now));
            c.Exec(t, "INSERT INTO game_log (guest, type, value1, value2, value3, value4, value5, value6, value7, value8, at) " +
                      "VALUES ($g, $type, $v1, $v2, $v3, $v4, $v5, $v6, $v7, $v8, $now)",
                ("$g", guest), ("$type", type), ("$v1", values[0]), ("$v2", values[1]), ("$v3", values[2]),
                ("$v4", values[3]), ("$v5", values[4]), ("$v6", values[5]), ("$v7", values[6]), ("$v8", values[7]),
                ("$now", now));
            return (Ok, true);
        });
    }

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
