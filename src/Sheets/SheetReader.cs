using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Maeul.Sheets;

/// Why a sheet was not read: its shape (missing, a column key without a known type, a column that is not an
/// array, too few values) or one cell that does not parse as its column's kind.
public sealed record SheetError(string Message, bool BadCell = false);

/// The columns of one sheet of a design asset's "jsonObject": key "name:type" each, an array of text cells each.
public readonly record struct SheetColumns(IReadOnlyList<CellKind> Kinds, IReadOnlyList<JsonElement> Cells, int RowCount)
{
    /// The sheet's columns, or null with the reason; a sheet without columns is empty, not broken.
    public static SheetColumns? Read(JsonElement jsonObject, string sheetName, out SheetError? error)
    {
        error = null;
        if (jsonObject.ValueKind != JsonValueKind.Object || !jsonObject.TryGetProperty(sheetName, out var sheet)
            || sheet.ValueKind != JsonValueKind.Object)
        {
            error = new SheetError("the sheet is missing");
            return null;
        }
        var kinds = new List<CellKind>();
        var columns = new List<JsonElement>();
        foreach (var member in sheet.EnumerateObject())
        {
            var parts = member.Name.Replace(" ", "", StringComparison.Ordinal).Split(':');
            var kind = parts.Length < 2 ? null : CellKinds.Of(parts[1]);
            if (kind is null)
            {
                error = new SheetError($"column key \"{member.Name}\" has no known type name");
                return null;
            }
            if (member.Value.ValueKind != JsonValueKind.Array)
            {
                error = new SheetError($"column \"{member.Name}\" is not an array");
                return null;
            }
            kinds.Add(kind.Value);
            columns.Add(member.Value);
        }
        var rowCount = columns.Count == 0 ? 0 : columns[0].GetArrayLength();
        for (var j = 1; j < columns.Count; j++)
            if (columns[j].GetArrayLength() < rowCount)
            {
                error = new SheetError($"column {j} has fewer values than column 0");
                return null;
            }
        return new SheetColumns(kinds, columns, rowCount);
    }
}

/// Reads one sheet into rows of T: columns fill the public fields by position (their names are only for the
/// people who edit the spreadsheet); the sheet is the class name. A sheet is either read whole or not at all.
public static class SheetReader<T> where T : class, new()
{
    public static readonly string SheetName = typeof(T).Name;

    private static readonly FieldSlot[] Slots = typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .Select(FieldSlot.For)
        .ToArray();

    /// The rows, or null: with an error when the sheet breaks the format or a cell does not parse, without
    /// one when the sheet has no columns.
    public static List<T>? Read(JsonElement jsonObject, out SheetError? error)
    {
        if (SheetColumns.Read(jsonObject, SheetName, out error) is not { } sheet) return null;
        var columns = sheet.Cells;
        if (columns.Count == 0) return null;
        if (columns.Count > Slots.Length)
        {
            error = new SheetError($"{columns.Count} columns for {Slots.Length} fields");
            return null;
        }
        for (var j = 0; j < columns.Count; j++)
            if (sheet.Kinds[j] != Slots[j].Kind)
            {
                error = new SheetError($"column {j} holds {sheet.Kinds[j]} values for the {Slots[j].Kind} field {Slots[j].Name}");
                return null;
            }

        var cells = new JsonElement.ArrayEnumerator[columns.Count];
        for (var j = 0; j < columns.Count; j++) cells[j] = columns[j].EnumerateArray();
        var rows = new List<T>(sheet.RowCount);
        for (var i = 0; i < sheet.RowCount; i++)
        {
            var row = new T();
            for (var j = 0; j < columns.Count; j++)
            {
                cells[j].MoveNext();
                var cell = cells[j].Current;
                if (cell.ValueKind != JsonValueKind.String || !Slots[j].TrySet(row, cell))
                {
                    var text = cell.ValueKind == JsonValueKind.String ? cell.GetString() : cell.GetRawText();
                    error = new SheetError($"row {i} column {j}: \"{text}\" is not a valid {sheet.Kinds[j]}", BadCell: true);
                    return null;
                }
            }
            rows.Add(row);
        }
        return rows;
    }

    private abstract class FieldSlot
    {
        public required string Name { get; init; }
        public required CellKind Kind { get; init; }
        public abstract bool TrySet(T row, JsonElement cell);

        public static FieldSlot For(FieldInfo field)
        {
            if (field.FieldType == typeof(int)) return new Typed<int>(field, CellKind.Int, CellKinds.TryInt, CellKinds.TryInt);
            if (field.FieldType == typeof(float)) return new Typed<float>(field, CellKind.Float, CellKinds.TryFloat, CellKinds.TryFloat);
            if (field.FieldType == typeof(double)) return new Typed<double>(field, CellKind.Double, CellKinds.TryDouble, CellKinds.TryDouble);
            if (field.FieldType == typeof(string))
                return new Typed<string>(field, CellKind.String, (string s, out string v) => { v = s; return true; }, null);
            throw new NotSupportedException($"{typeof(T).Name}.{field.Name}: sheets hold int, float, double and string only");
        }
    }

    private delegate bool Parser<TValue>(string text, out TValue value);
    private delegate bool Utf8Parser<TValue>(ReadOnlySpan<byte> text, out TValue value);

    private sealed class Typed<TValue> : FieldSlot
    {
        private readonly Action<T, TValue> _set;
        private readonly Parser<TValue> _parse;
        private readonly Utf8Parser<TValue>? _parseUtf8;

        [System.Diagnostics.CodeAnalysis.SetsRequiredMembers]
        public Typed(FieldInfo field, CellKind kind, Parser<TValue> parse, Utf8Parser<TValue>? parseUtf8)
        {
            Name = field.Name;
            Kind = kind;
            _parse = parse;
            _parseUtf8 = parseUtf8;
            var row = Expression.Parameter(typeof(T));
            var value = Expression.Parameter(typeof(TValue));
            _set = Expression.Lambda<Action<T, TValue>>(
                Expression.Assign(Expression.Field(row, field), value), row, value).Compile();
        }

        public override bool TrySet(T row, JsonElement cell)
        {
            TValue value;
            // Numbers are read straight from the document's bytes; a cell with escapes goes the long way.
            var raw = _parseUtf8 is null ? default : JsonMarshal.GetRawUtf8Value(cell);
            if (_parseUtf8 is not null && raw.Length >= 2 && raw.IndexOf((byte)'\\') < 0)
            {
                if (!_parseUtf8(raw[1..^1], out value)) return false;
            }
            else if (!_parse(cell.GetString()!, out value)) return false;
            _set(row, value);
            return true;
        }
    }
}
