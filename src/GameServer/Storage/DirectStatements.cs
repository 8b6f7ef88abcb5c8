using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Maeul.GameServer.Storage;

/// Plain statements run straight on SQLite's own prepared statements: the writer thread runs every request
/// in turn, and the data provider's reader, parameter objects and by-name binding on each call were a quarter
/// of its time. Only what maps one to one is taken here (one statement, every parameter given once, text,
/// whole numbers, reals, booleans, null); anything else returns false and goes the provider's way, so the
/// results, the values read and the errors stay the provider's.
internal sealed class DirectStatements : IDisposable
{
    private const int MaxStatements = 512;

    private readonly sqlite3 _db;
    private readonly Dictionary<string, Statement?> _statements = new(StringComparer.Ordinal);

    public DirectStatements(sqlite3 db) => _db = db;

    private sealed class Statement(sqlite3_stmt handle, string[] names, bool readOnly)
    {
        public readonly sqlite3_stmt Handle = handle;
        /// The parameter names by index (SQLite counts from 1; slot 0 is unused).
        public readonly string[] Names = names;
        public readonly bool ReadOnly = readOnly;
    }

    public bool TryExec(string sql, (string Name, object? Value)[] parameters, out int changes)
    {
        changes = -1;
        if (Prepare(sql, parameters) is not { } statement) return false;
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(statement.Handle)) == raw.SQLITE_ROW) { }
            Check(rc);
            if (!statement.ReadOnly) changes = raw.sqlite3_changes(_db);
            return true;
        }
        finally
        {
            raw.sqlite3_reset(statement.Handle);
        }
    }

    public bool TryScalar(string sql, (string Name, object? Value)[] parameters, out object? value)
    {
        value = null;
        if (Prepare(sql, parameters) is not { } statement) return false;
        try
        {
            var rc = raw.sqlite3_step(statement.Handle);
            if (rc == raw.SQLITE_ROW) value = Column(statement.Handle);
            else Check(rc);
            return true;
        }
        finally
        {
            raw.sqlite3_reset(statement.Handle);
        }
    }

    /// The first row's values (null when there is none), as the provider's reader gives them.
    public bool TryRow(string sql, (string Name, object? Value)[] parameters, out object?[]? row)
    {
        row = null;
        if (Prepare(sql, parameters) is not { } statement) return false;
        try
        {
            var rc = raw.sqlite3_step(statement.Handle);
            if (rc == raw.SQLITE_ROW)
            {
                row = new object?[raw.sqlite3_column_count(statement.Handle)];
                for (var i = 0; i < row.Length; i++) row[i] = Column(statement.Handle, i);
            }
            else Check(rc);
            return true;
        }
        finally
        {
            raw.sqlite3_reset(statement.Handle);
        }
    }

    private static object? Column(sqlite3_stmt handle, int index = 0) => raw.sqlite3_column_type(handle, index) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(handle, index),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(handle, index),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(handle, index).utf8_to_string(),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(handle, index).ToArray(),
        _ => null,
    };

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    /// The statement with these parameters bound, or null when this call is not one to take here.
    private Statement? Prepare(string sql, (string Name, object? Value)[] parameters)
    {
        if (!_statements.TryGetValue(sql, out var statement))
        {
            if (_statements.Count >= MaxStatements) Clear();
            statement = Compile(sql);
            _statements.Add(sql, statement);
        }
        if (statement is null || parameters.Length != statement.Names.Length - 1) return null;
        foreach (var (_, value) in parameters)
            if (value is not (null or DBNull or string or long or int or bool or double)) return null;
        var bound = 0UL;
        for (var i = 0; i < parameters.Length; i++)
        {
            var (name, value) = parameters[i];
            // Callers name the parameters in the statement's order; look the name up only when they do not.
            var index = ReferenceEquals(name, statement.Names[i + 1]) || name == statement.Names[i + 1]
                ? i + 1
                : Array.IndexOf(statement.Names, name, 1);
            // A name the statement lacks, or one given twice (which leaves another unbound): the provider's way
            // reports those as it always has.
            if (index < 1 || (bound & (1UL << index)) != 0)
            {
                raw.sqlite3_clear_bindings(statement.Handle);
                return null;
            }
            bound |= 1UL << index;
            var rc = value switch
            {
                string text => raw.sqlite3_bind_text(statement.Handle, index, text),
                long number => raw.sqlite3_bind_int64(statement.Handle, index, number),
                int number => raw.sqlite3_bind_int64(statement.Handle, index, number),
                bool flag => raw.sqlite3_bind_int64(statement.Handle, index, flag ? 1 : 0),
                double real => raw.sqlite3_bind_double(statement.Handle, index, real),
                _ => raw.sqlite3_bind_null(statement.Handle, index),
            };
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        }
        return statement;
    }

    /// Null for text that is not exactly one statement (the provider runs those one after another).
    private Statement? Compile(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_db, sql, out var handle, out var tail);
        if (rc != raw.SQLITE_OK || handle.IsInvalid || !string.IsNullOrWhiteSpace(tail))
        {
            handle.Dispose();
            return null;
        }
        var count = raw.sqlite3_bind_parameter_count(handle);
        if (count > 62)
        {
            handle.Dispose();
            return null;
        }
        var names = new string[count + 1];
        for (var i = 1; i <= count; i++)
        {
            var name = raw.sqlite3_bind_parameter_name(handle, i).utf8_to_string();
            if (string.IsNullOrEmpty(name) || name[0] == '?')
            {
                handle.Dispose();
                return null;
            }
            names[i] = name;
        }
        return new Statement(handle, names, raw.sqlite3_stmt_readonly(handle) != 0);
    }

    private void Clear()
    {
        foreach (var statement in _statements.Values) statement?.Handle.Dispose();
        _statements.Clear();
    }

    public void Dispose() => Clear();
}
