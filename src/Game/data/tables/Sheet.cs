using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Maeul.Engine;

namespace Maeul.Game.Tables;

/// One sheet of a spreadsheet asset read into the static row list of its table class. The asset is the
/// namespace of the row class ("RPG" or "Lang"), the sheet is the class name. Columns fill the public
/// fields by position; their names are only for the people who edit the spreadsheet.
public static class Sheet<T> where T : class, new()
{
    public static readonly string AssetName = typeof(T).Namespace![(typeof(T).Namespace!.LastIndexOf('.') + 1)..];
    public static readonly string SheetName = typeof(T).Name;

    private static readonly FieldSlot[] Slots = typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .Select(FieldSlot.For)
        .ToArray();

    /// The rows of the running game (host): every game reads its own assets, and starts from nothing.
    public static List<T> Rows { get => State.Rows; private set => State.Rows = value; }
    public static bool IsLoaded { get => State.IsLoaded; private set => State.IsLoaded = value; }

    private sealed class Table
    {
        public List<T> Rows = new();
        public bool IsLoaded;
    }

    private static Table State => HostState<Table>.Value;

    /// Reads the asset and builds the sheet, unless it is loaded already. A missing asset leaves the table
    /// untouched so a later call can try again; any other outcome, a bad cell included, counts as loaded.
    public static void Load(bool forceReload = false)
    {
        if (IsLoaded && !forceReload) return;
        var text = TableAssets.ReadText(AssetName);
        if (text is null) return;
        var root = TableAssets.Parse(AssetName, text, out var error);
        if (root is null)
            LogBroken($"asset \"{AssetName}\" is not JSON: {error}");
        else if (root.Value.ValueKind != JsonValueKind.Object || !root.Value.TryGetProperty("jsonObject", out var jsonObject))
            LogBroken($"asset \"{AssetName}\" has no \"jsonObject\"");
        else
            CommonLoad(jsonObject, forceReload);
        IsLoaded = true;
    }

    public static List<T> GetList()
    {
        if (!IsLoaded) Load();
        return Rows;
    }

    /// Builds the rows from the "jsonObject" member and installs them; null when the sheet is empty or
    /// dropped. A sheet that breaks the format is dropped like one with a bad cell, so every table is
    /// either fully loaded or empty.
    public static List<T>? CommonLoad(JsonElement jsonObject, bool forceReload)
    {
        if (jsonObject.ValueKind != JsonValueKind.Object || !jsonObject.TryGetProperty(SheetName, out var sheet)
            || sheet.ValueKind != JsonValueKind.Object)
        {
            LogBroken("the sheet is missing");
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
                LogBroken($"column key \"{member.Name}\" has no known type name");
                return null;
            }
            if (member.Value.ValueKind != JsonValueKind.Array)
            {
                LogBroken($"column \"{member.Name}\" is not an array");
                return null;
            }
            kinds.Add(kind.Value);
            columns.Add(member.Value);
        }
        if (columns.Count == 0) return null;
        if (columns.Count > Slots.Length)
        {
            LogBroken($"{columns.Count} columns for {Slots.Length} fields");
            return null;
        }

        var rowCount = columns[0].GetArrayLength();
        for (var j = 0; j < columns.Count; j++)
        {
            if (kinds[j] != Slots[j].Kind)
            {
                LogBroken($"column {j} holds {kinds[j]} values for the {Slots[j].Kind} field {Slots[j].Name}");
                return null;
            }
            if (columns[j].GetArrayLength() < rowCount)
            {
                LogBroken($"column {j} has fewer values than column 0");
                return null;
            }
        }

        var cells = new JsonElement.ArrayEnumerator[columns.Count];
        for (var j = 0; j < columns.Count; j++) cells[j] = columns[j].EnumerateArray();
        var rows = new List<T>(rowCount);
        for (var i = 0; i < rowCount; i++)
        {
            var row = new T();
            for (var j = 0; j < columns.Count; j++)
            {
                cells[j].MoveNext();
                var cell = cells[j].Current;
                if (cell.ValueKind != JsonValueKind.String || !Slots[j].TrySet(row, cell))
                {
                    var text = cell.ValueKind == JsonValueKind.String ? cell.GetString() : cell.GetRawText();
                    Debug.LogError($"<color=red>{TableAssets.LoaderName} Value Parse Failed!</color>");
                    Debug.LogError($"{AssetName}.{SheetName} row {i} column {j}: \"{text}\" is not a valid {kinds[j]}");
                    return null;
                }
            }
            rows.Add(row);
        }

        if (!IsLoaded || forceReload)
        {
            Rows = rows;
            IsLoaded = true;
        }
        return rows;
    }

    private static void LogBroken(string what) =>
        Debug.LogError($"<color=red>{TableAssets.LoaderName} {AssetName}.{SheetName} not loaded:</color> {what}");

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
