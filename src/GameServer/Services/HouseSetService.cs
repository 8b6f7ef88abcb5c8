using System.Globalization;
using System.Text;
using System.Text.Json;
using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Stores the player's house layout. Input 1: the layout {"target":[...]}, at most 64 KB. Every record is
/// checked, since every visitor's client rebuilds from it: kind 0 to 5 (the housing row's own kind when it names
/// one), rotation -1 to 3, a finite position inside the house, a name that is empty or a housing key the account
/// owns; floor records name a floor-tile piece, and pieces past the floor tiles appear once. The text is stored
/// re-written in compact form. A refusal leaves the stored layout as it was.
public sealed class HouseSetService(HouseBounds bounds) : AccountDataService
{
    public const string BadItem = "fail house item";
    public const int MaxBytes = 64 * 1024;
    public const int MaxRecords = 1000;
    /// Pieces 1 to 5 are the floor tiles, which a house may hold any number of times.
    public const int FloorPieces = 5;

    public HouseSetService() : this(HouseBounds.Default) { }

    public override string Service => "houseset";

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1) || request.Input1 is not { } text || Encoding.UTF8.GetByteCount(text) > MaxBytes) return Failures.BadInput;
        return Records(text) is null ? Failures.BadInput : null;
    }

    protected override string Answer(ServiceContext context)
    {
        var records = Records(context.Request.Input1!)!;
        var rows = context.Design?.Rows<housing>() ?? [];
        var owned = AccountData.Counters(context, CounterLists.House, AccountData.CounterLength);
        var once = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            if (r.Type is < 0 or > 5 || r.Rotation is < -1 or > 3 || !float.IsFinite(r.Z)) return BadItem;
            if (r.Type == 1 ? !bounds.HoldsCell(r.X, r.Y) : !bounds.Holds(r.X, r.Y)) return BadItem;
            if (r.Name.Length == 0)
            {
                if (r.Type == 1) return BadItem;
                continue;
            }
            var index = IndexOf(rows, r.Name);
            if (index < 0 || index >= owned.Length || owned[index] == 0) return BadItem;
            var row = rows[index];
            if (r.Type != row.type) return BadItem;
            if (r.Type == 1 && row.id > FloorPieces) return BadItem;
            if (row.id > FloorPieces && !once.Add(r.Name)) return BadItem;
        }
        context.Exec("UPDATE profiles SET house_pos = $pos WHERE account_id = $id", ("$pos", Compact(records)), ("$id", context.Request.Id));
        return "1";
    }

    private static int IndexOf(IReadOnlyList<housing> rows, string key)
    {
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].addresableid == key) return i;
        return -1;
    }

    private sealed record Record(int Id, float X, float Y, float Z, int Type, string Name, int Rotation);

    /// The records of a layout text, or null when it is not one (or holds too many).
    private static List<Record>? Records(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("target", out var target)
                || target.ValueKind != JsonValueKind.Array || target.GetArrayLength() > MaxRecords)
                return null;
            var list = new List<Record>();
            foreach (var e in target.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return null;
                var pos = e.TryGetProperty("pos", out var p) && p.ValueKind == JsonValueKind.Object ? p : default;
                list.Add(new Record(Whole(e, "Tile_ID", -1), Number(pos, "x"), Number(pos, "y"), Number(pos, "z"),
                    Whole(e, "m_type", 0), e.TryGetProperty("objName", out var n) ? n.GetString() ?? "" : "", Whole(e, "Rotation", -1)));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static float Number(JsonElement obj, string key)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) ? (float)v.GetDouble() : 0;

    private static int Whole(JsonElement obj, string key, int missing)
    {
        if (!obj.TryGetProperty(key, out var v)) return missing;
        var d = v.GetDouble();
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw new FormatException("not a whole number");
        return (int)d;
    }

    // The stored form: no spaces or line breaks, names as JSON strings (a stored "|" could only come from a name,
    // and names are housing keys).
    private static string Compact(List<Record> records)
    {
        var s = new StringBuilder("{\"target\":[");
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (i > 0) s.Append(',');
            s.Append("{\"Tile_ID\":").Append(Int(r.Id)).Append(",\"pos\":{\"x\":").Append(Float(r.X)).Append(",\"y\":").Append(Float(r.Y))
                .Append(",\"z\":").Append(Float(r.Z)).Append("},\"m_type\":").Append(Int(r.Type)).Append(",\"objName\":")
                .Append(JsonSerializer.Serialize(r.Name)).Append(",\"m_size\":{\"x\":0,\"y\":0},\"Rotation\":").Append(Int(r.Rotation)).Append('}');
        }
        return s.Append("]}").ToString();
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Float(float v)
    {
        var text = v.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }
}

/// The house map as the client places it: its lower-left corner in the world and its size in cells. Items stand at
/// world positions inside it; floor records hold the whole coordinates of one of its cells.
public sealed record HouseBounds(float OriginX, float OriginY, int Width, int Height)
{
    /// The house map (24 x 14 cells) where the client puts every map.
    public static HouseBounds Default { get; } = new(-5.9f, -5.3f, 24, 14);

    public bool Holds(float x, float y) => float.IsFinite(x) && float.IsFinite(y)
        && x >= OriginX && x <= OriginX + Width && y >= OriginY && y <= OriginY + Height;

    public bool HoldsCell(float x, float y) => x == MathF.Floor(x) && y == MathF.Floor(y) && x >= 0 && x < Width && y >= 0 && y < Height;
}
