/*
 * Writes the JSON text of a spreadsheet asset in memory and returns it as a string. Every cell
 * goes out as a JSON string, even in a column of numbers, and keys go out as given, with their
 * type part.
 */
using System.Text.Json;

namespace Maeul.Game.Tests.Tables;

/// Builds spreadsheet assets for tests: sheets of columns, each a key and its cell texts.
internal static class SheetJson
{
    public static string Asset(params (string Sheet, (string Key, string[] Cells)[] Columns)[] sheets)
    {
        using var stream = new MemoryStream();
        // The writer holds output back, so this block has to end and flush it before the stream's
        // bytes are read below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("spreadSheetName", "test");
            w.WriteStartObject("jsonObject");
            foreach (var (sheet, columns) in sheets)
            {
                w.WriteStartObject(sheet);
                foreach (var (key, cells) in columns)
                {
                    w.WriteStartArray(key);
                    foreach (var cell in cells) w.WriteStringValue(cell);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public static (string, string[]) Col(string key, params string[] cells) => (key, cells);
}
