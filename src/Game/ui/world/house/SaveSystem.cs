using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Maeul.Engine;

namespace Maeul.Game;

/// The house layout's text: one object {"target":[...]} in compact form, so it travels inside the
/// "|"-separated answer lines, and the request that stores it.
public static class SaveSystem
{
    public const string SaveService = "houseset";
    /// More records than any house holds; a stored text beyond it is read only this far.
    public const int MaxRecords = 1000;

    /// Sends the whole layout; the answer is not read. Returns the request's routine, or null before sign-in.
    public static Routine? SaveTileMap(List<TileData> TD)
    {
        var text = ToJson(new Seriablization<TileData>(TD));
        return SV.instance is { } sv ? sv.StartRoutine(sv.service_routine(SaveService, text, null, null, null, () => { })) : null;
    }

    public static string ToJson(Seriablization<TileData> layout)
    {
        var s = new StringBuilder("{\"target\":[");
        for (var i = 0; i < layout.target.Count; i++)
        {
            var r = layout.target[i];
            if (i > 0) s.Append(',');
            s.Append("{\"Tile_ID\":").Append(Int(r.Tile_ID))
                .Append(",\"pos\":{\"x\":").Append(Float(r.pos.X)).Append(",\"y\":").Append(Float(r.pos.Y)).Append(",\"z\":").Append(Float(r.pos.Z))
                .Append("},\"m_type\":").Append(Int((int)r.m_type))
                .Append(",\"objName\":").Append(JsonSerializer.Serialize(r.objName ?? ""))
                .Append(",\"m_size\":{\"x\":").Append(Int(r.m_size.X)).Append(",\"y\":").Append(Int(r.m_size.Y))
                .Append("},\"Rotation\":").Append(Int(r.Rotation)).Append('}');
        }
        return s.Append("]}").ToString();
    }

    /// The records of a stored text; "" or a text that is not a layout gives an empty list. Whole numbers are read
    /// with or without a fraction; unknown keys and m_size are ignored.
    public static List<TileData> ReadLayout(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("target", out var target) || target.ValueKind != JsonValueKind.Array)
                return [];
            var list = new List<TileData>();
            foreach (var e in target.EnumerateArray())
            {
                if (list.Count == MaxRecords) break;
                list.Add(Record(e));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return [];
        }
    }

    private static TileData Record(JsonElement e)
    {
        var r = new TileData();
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a layout record is not an object");
        if (e.TryGetProperty("Tile_ID", out var id)) r.Tile_ID = Whole(id);
        if (e.TryGetProperty("pos", out var pos) && pos.ValueKind == JsonValueKind.Object)
            r.pos = new Vector3(Number(pos, "x"), Number(pos, "y"), Number(pos, "z"));
        if (e.TryGetProperty("m_type", out var type)) r.m_type = (TileSpriteType)Whole(type);
        if (e.TryGetProperty("objName", out var name)) r.objName = name.GetString() ?? "";
        if (e.TryGetProperty("Rotation", out var rotation)) r.Rotation = Whole(rotation);
        return r;
    }

    private static float Number(JsonElement obj, string key) => obj.TryGetProperty(key, out var v) ? (float)v.GetDouble() : 0;

    private static int Whole(JsonElement v)
    {
        var d = v.GetDouble();
        if (double.IsNaN(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw new FormatException("not a whole number");
        return (int)d;
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// Shortest text that reads back as the same float; whole values keep a ".0". A value that is not finite
    /// (only a broken stored text can bring one) is written as the largest float, which no house holds.
    public static string Float(float v)
    {
        if (float.IsNaN(v)) v = 0;
        else if (float.IsInfinity(v)) v = v > 0 ? float.MaxValue : float.MinValue;
        var text = v.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }
}
