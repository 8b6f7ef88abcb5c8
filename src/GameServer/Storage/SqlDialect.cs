using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;

namespace Maeul.GameServer.Storage;

/// Where the two databases differ, kept here so every service writes its statements once, in the SQLite form
/// the server started with (`$name` parameters, `INSERT OR IGNORE`, scalar `max(a, b)`, `rowid`, case-blind
/// `LIKE`). The PostgreSQL store reads each statement through Translate; the SQLite store runs it as written.
public abstract partial class SqlDialect
{
    public static readonly SqlDialect Sqlite = new SqliteDialect();
    public static readonly SqlDialect Postgres = new PostgresDialect();

    public abstract string Name { get; }

    /// The character that starts a parameter's name in the statement text.
    public abstract char ParameterPrefix { get; }

    /// The statement as this database reads it.
    public abstract string Translate(string sql);

    /// A parameter's name as the provider binds it, from the `$name` the services give.
    public abstract string ParameterName(string name);

    /// A value as the provider binds it.
    public abstract object Bind(object? value);

    private sealed class SqliteDialect : SqlDialect
    {
        public override string Name => "SQLite";
        public override char ParameterPrefix => '$';
        public override string Translate(string sql) => sql;
        public override string ParameterName(string name) => name;
        public override object Bind(object? value) => value ?? DBNull.Value;
    }

    private sealed partial class PostgresDialect : SqlDialect
    {
        private readonly ConcurrentDictionary<string, string> _translated = new(StringComparer.Ordinal);

        public override string Name => "PostgreSQL";
        public override char ParameterPrefix => '@';

        // Statements come from code, so the set is small; the cap only guards against a caller that builds many.
        public override string Translate(string sql)
        {
            if (_translated.TryGetValue(sql, out var done)) return done;
            done = Rewrite(sql);
            if (_translated.Count < 4096) _translated.TryAdd(sql, done);
            return done;
        }

        public override string ParameterName(string name) => name.StartsWith('$') ? name[1..] : name;

        // PostgreSQL has no loose integer type for truth values: they are stored as 0 and 1 as in SQLite.
        public override object Bind(object? value) => value switch
        {
            null => DBNull.Value,
            bool flag => flag ? 1L : 0L,
            _ => value,
        };

        private static string Rewrite(string sql)
        {
            var text = Outside(sql, part =>
            {
                part = Parameter().Replace(part, "@$1");
                part = Like().Replace(part, "ILIKE");
                part = IntegerCast().Replace(part, "AS BIGINT");
                return part;
            });
            var ignore = InsertOrIgnore().Match(text);
            if (ignore.Success)
                text = text[..ignore.Index] + "INSERT INTO" + text[(ignore.Index + ignore.Length)..].TrimEnd().TrimEnd(';')
                       + " ON CONFLICT DO NOTHING";
            return text;
        }

        /// Applies the change to the statement outside its quoted texts and names.
        private static string Outside(string sql, Func<string, string> change)
        {
            var result = new StringBuilder(sql.Length + 16);
            var start = 0;
            for (var i = 0; i < sql.Length; i++)
            {
                var quote = sql[i];
                if (quote is not ('\'' or '"')) continue;
                result.Append(change(sql[start..i]));
                var end = i + 1;
                while (end < sql.Length)
                {
                    if (sql[end] == quote)
                    {
                        if (end + 1 < sql.Length && sql[end + 1] == quote) { end += 2; continue; }
                        break;
                    }
                    end++;
                }
                end = Math.Min(end, sql.Length - 1);
                result.Append(sql, i, end - i + 1);
                start = i = end;
                start++;
            }
            if (start < sql.Length) result.Append(change(sql[start..]));
            return result.ToString();
        }

        [GeneratedRegex(@"\$([A-Za-z_][A-Za-z0-9_]*)")]
        private static partial Regex Parameter();

        [GeneratedRegex(@"(?<![A-Za-z_])LIKE(?![A-Za-z_])", RegexOptions.IgnoreCase)]
        private static partial Regex Like();

        [GeneratedRegex(@"\bAS\s+INTEGER\b", RegexOptions.IgnoreCase)]
        private static partial Regex IntegerCast();

        [GeneratedRegex(@"\bINSERT\s+OR\s+IGNORE\s+INTO\b", RegexOptions.IgnoreCase)]
        private static partial Regex InsertOrIgnore();
    }
}
