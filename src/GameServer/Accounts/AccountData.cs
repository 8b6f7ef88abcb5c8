using Maeul.Design.RPG;
using Maeul.GameServer.Storage;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Maeul.GameServer.Services;

namespace Maeul.GameServer.Accounts;

/// The player's game data in the database: created from the template on first use, read back in the
/// layouts the client parses. Every statement is parameterised; column names come from code only.
public static class AccountData
{
    public const int ItemEntries = 42;
    public const int ItemCategories = 12;
    public const int HorseCategories = 5;
    public const int RelicEntries = 16;
    public const int CounterLength = 40;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// Creates the profile and the jobs of an account that has none yet.
    public static void Ensure(ServiceContext context)
    {
        var id = context.Request.Id;
        if (context.Scalar("SELECT 1 FROM profiles WHERE account_id = $id", ("$id", id)) is not null) return;
        var template = context.NewAccount;
        var values = ProfileColumns.Defaults();
        foreach (var (name, value) in template.Profile) values[name] = value;
        var names = values.Keys.ToArray();
        var sql = "INSERT INTO profiles (account_id, " + string.Join(", ", names) + ") VALUES ($id, "
                  + string.Join(", ", names.Select((_, i) => "$p" + i)) + ")";
        var parameters = new List<(string, object?)> { ("$id", id) };
        parameters.AddRange(names.Select((n, i) => ("$p" + i, (object?)values[n])));
        context.Exec(sql, [.. parameters]);
        for (var job = 0; job < AccountTemplate.JobCount; job++)
            context.Exec("INSERT INTO jobs (account_id, job_id, lv, skill_lv1, skill_lv2, skill_lv3, skill_lv4, skill_lv5, " +
                         "skill_star1, skill_star2, skill_star3, skill_star4, skill_star5) " +
                         "VALUES ($id, $job, $lv, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)",
                ("$id", id), ("$job", job), ("$lv", template.JobLevels[job]));
    }

    /// A sign-in on the bound device: a fresh login token, so a client still running elsewhere sees its
    /// session end at its next login answer.
    public static void Joined(ServiceContext context)
    {
        Ensure(context);
        context.Exec("UPDATE accounts SET token = $token WHERE id = $id", ("$token", NewToken()), ("$id", context.Request.Id));
    }

    /// A fresh login token. Hex digits only: never "|", a line break or the failure word.
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// The token of the latest sign-in; null before the first.
    public static string? Token(ServiceContext context)
        => (string?)context.Scalar("SELECT token FROM accounts WHERE id = $id", ("$id", context.Request.Id));

    public static long Long(ServiceContext context, string column)
    {
        if (!ProfileColumns.TryGetDefault(column, out var standard) || standard is not long)
            throw new ArgumentException($"{column} is not a number column of the profile.", nameof(column));
        return Convert.ToInt64(context.Scalar($"SELECT {column} FROM profiles WHERE account_id = $id", ("$id", context.Request.Id)),
            CultureInfo.InvariantCulture);
    }

    /// The account level the login line reports: the total of the opened jobs' levels.
    public static long TotalJobLevel(ServiceContext context, string? accountId = null)
        => Convert.ToInt64(context.Scalar("SELECT coalesce(sum(lv), 0) FROM jobs WHERE account_id = $id AND lv >= 0",
            ("$id", accountId ?? context.Request.Id)), CultureInfo.InvariantCulture);

    /// Every column of the account's profile and account rows by name, as stored.
    public static Dictionary<string, object?> Profile(ServiceContext context, string? accountId = null)
    {
        var command = context.Connection.Command(context.Transaction,
            "SELECT a.nickname AS nickname, a.language AS language, a.device AS device, a.country AS country, a.os AS os, " +
            "a.public_id AS public_id, a.token AS token, p.* " +
            "FROM accounts a JOIN profiles p ON p.account_id = a.id WHERE a.id = $id", ("$id", accountId ?? context.Request.Id));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw new InvalidOperationException("The account has no profile.");
        var row = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < reader.FieldCount; i++) row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
        return row;
    }

    /// One line per category: the category, then 42 entries of count, unlock, level and five "kind/value".
    public static string ItemLines(ServiceContext context, bool horse)
    {
        var stored = new Dictionary<(long, long), long[]>();
        var command = context.Connection.Command(context.Transaction,
            "SELECT gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, value1, value2, value3, value4, value5 " +
            "FROM items WHERE account_id = $id AND horse = $horse", ("$id", context.Request.Id), ("$horse", horse ? 1 : 0));
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                stored[(reader.GetInt64(0), reader.GetInt64(1))] = Enumerable.Range(2, 13).Select(reader.GetInt64).ToArray();

        var categories = horse ? HorseCategories : ItemCategories;
        var text = new StringBuilder();
        for (var gubun = 0; gubun < categories; gubun++)
        {
            if (gubun > 0) text.Append('\n');
            text.Append(gubun);
            for (var id = 1; id <= ItemEntries; id++)
            {
                var e = stored.GetValueOrDefault((gubun, id)) ?? [-1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
                text.Append('|').Append(e[0]).Append('|').Append(e[1]).Append('|').Append(e[2]);
                for (var k = 0; k < 5; k++) text.Append('|').Append(e[3 + k]).Append('/').Append(e[8 + k]);
            }
        }
        return text.ToString();
    }

    /// Three lines (relics, souls, king skills): the kind, then 16 entries of count, unlock, level, star and
    /// star text.
    public static string RelicLines(ServiceContext context)
    {
        var stored = new Dictionary<(long, long), (long Cnt, long Unlock, long Lv, long Star, string StarStat)>();
        var command = context.Connection.Command(context.Transaction,
            "SELECT gubun, gubun_id, cnt, unlock, lv, star, starstat FROM relics WHERE account_id = $id", ("$id", context.Request.Id));
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                stored[(reader.GetInt64(0), reader.GetInt64(1))] =
                    (reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4), reader.GetInt64(5), reader.GetString(6));
        var text = new StringBuilder();
        for (var gubun = 0; gubun < 3; gubun++)
        {
            if (gubun > 0) text.Append('\n');
            text.Append(gubun);
            for (var id = 1; id <= RelicEntries; id++)
            {
                // A relic without a row was never obtained; souls and king skills are always held.
                var e = stored.GetValueOrDefault((gubun, id), (gubun == 0 ? -1 : 0, 0, 0, 0, "0"));
                text.Append('|').Append(e.Cnt).Append('|').Append(e.Unlock).Append('|').Append(e.Lv)
                    .Append('|').Append(e.Star).Append('|').Append(e.StarStat);
            }
        }
        return text.ToString();
    }

    /// One line per job: id, level, then (skill level, skill star) five times.
    public static string HeroLines(ServiceContext context)
    {
        var command = context.Connection.Command(context.Transaction,
            "SELECT job_id, lv, skill_lv1, skill_star1, skill_lv2, skill_star2, skill_lv3, skill_star3, skill_lv4, skill_star4, " +
            "skill_lv5, skill_star5 FROM jobs WHERE account_id = $id ORDER BY job_id", ("$id", context.Request.Id));
        var lines = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) lines.Add(string.Join('|', Enumerable.Range(0, 12).Select(i => Text(reader.GetInt64(i)))));
        return string.Join('\n', lines);
    }

    /// A counter list of the account in index order, absent entries 0.
    public static long[] Counters(ServiceContext context, string list, int length, string? accountId = null)
    {
        var values = new long[length];
        var command = context.Connection.Command(context.Transaction,
            "SELECT idx, value FROM counters WHERE account_id = $id AND list = $list", ("$id", accountId ?? context.Request.Id), ("$list", list));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var idx = reader.GetInt64(0);
            if (idx >= 0 && idx < length) values[idx] = reader.GetInt64(1);
        }
        return values;
    }

    public static string CounterLine(ServiceContext context, string list, int length = CounterLength)
        => string.Join('|', Counters(context, list, length).Select(Text));
}
