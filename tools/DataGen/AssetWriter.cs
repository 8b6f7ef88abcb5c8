/*
 * Turns lists of row objects into the JSON text of one spreadsheet asset, using reflection so that
 * a new row class needs no code here. Write emits the header, then one object per sheet, and
 * inside it walks field by field and then row by row. Each value passes through Cell, which makes
 * it culture-independent text, and Str, which quotes and escapes it. The caller saves the returned
 * string.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Maeul.DataGen;

/// Writes rows in the spreadsheet export layout: one member per sheet, one "name:type" array per column
/// in the order of the row class's fields, every cell a string. One column per line keeps diffs readable.
internal static class AssetWriter
{
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(string asset, IEnumerable<(Type RowType, System.Collections.IList Rows)> sheets)
    {
        // Copied once because the sheets are walked several times, for the names, the types and
        // the data.
        var list = sheets.ToList();
        var sb = new StringBuilder();
        sb.Append("{\n\"spreadSheetName\": ").Append(Str(asset))
          .Append(",\n\"spreadSheetID\": ").Append(Str("maeul-" + asset.ToLowerInvariant()))
          .Append(",\n\"sheetIDList\": [").Append(string.Join(", ", list.Select(s => Str(s.RowType.Name)))).Append(']')
          .Append(",\n\"tableTypes\": [").Append(string.Join(", ", list.Select(_ => Str("sheet")))).Append(']')
          .Append(",\n\"jsonObject\": {");
        for (var s = 0; s < list.Count; s++)
        {
            var (type, rows) = list[s];
            sb.Append(s == 0 ? "\n" : ",\n").Append(Str(type.Name)).Append(": {");
            // Reflection promises no field order, so the metadata token is used to sort fields as
            // declared.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
            for (var j = 0; j < fields.Length; j++)
            {
                var f = fields[j];
                sb.Append(j == 0 ? "\n  " : ",\n  ").Append(Str(f.Name + ":" + TypeName(f.FieldType))).Append(": [");
                // Entry i of every column belongs to row i, so no cell may be skipped; a sheet
                // without rows gives empty arrays.
                for (var i = 0; i < rows.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append(Str(Cell(f.GetValue(rows[i]))));
                }
                sb.Append(']');
            }
            sb.Append("\n}");
        }
        sb.Append("\n}\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Any other field type, such as bool or long, is labelled "string".
    /// </summary>
    private static string TypeName(Type t) =>
        t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(double) ? "double" : "string";

    /// <summary>
    /// Null becomes an empty string. "R" keeps enough digits to read the same number back, and the
    /// invariant culture always writes 1.5 with a point.
    /// </summary>
    private static string Cell(object? v) => v switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v?.ToString() ?? "",
    };

    private static string Str(string s) => JsonSerializer.Serialize(s, Options);
}
