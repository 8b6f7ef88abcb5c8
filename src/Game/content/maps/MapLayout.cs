using System.Text.Json;
using System.Text.Json.Serialization;

namespace Maeul.Game.Content;

/// The layout of one map as written in assets/maps/<key>.json. Cells are one world unit; rows are written top row
/// first, like a picture; points are in map units from the map's bottom-left corner.
public sealed class MapLayout
{
    public int Width { get; set; }
    public int Height { get; set; }
    /// One character per tile key ("Tile/Ground"); a character missing here leaves the cell empty.
    public Dictionary<string, string> Legend { get; set; } = new();
    public List<MapLayerLayout> Layers { get; set; } = new();
    public List<MapPoint> Spawns { get; set; } = new();
    public List<MapPoint> Bosses { get; set; } = new();
    public List<MapPoint> Options1 { get; set; } = new();
    public List<MapPoint> Options2 { get; set; } = new();
    public List<MapGateLayout> Gates { get; set; } = new();
    public List<MapNpcLayout> Npcs { get; set; } = new();
    /// Trigger rectangles that match rules look for by name or tag (goals, arena bounds).
    public List<MapAreaLayout> Areas { get; set; } = new();
    /// Sprites of one sorting order draw the lower one in front (units walking past each other); on unless a map
    /// says "sortByY": false.
    public bool SortByY { get; set; } = true;
    /// Where the bottom-left corner lies in the map's own space: tiles, points, gates, areas and NPC spots all move
    /// with it. Zero unless a map gives one.
    public MapPoint Origin { get; set; }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// Reads and checks a layout; a broken file is an InvalidOperationException naming what is wrong.
    public static MapLayout Parse(string text, string key)
    {
        MapLayout? layout;
        try { layout = JsonSerializer.Deserialize<MapLayout>(text, Json); }
        catch (JsonException e) { throw new InvalidOperationException($"Map '{key}' is not valid layout JSON: {e.Message}", e); }
        if (layout is null) throw new InvalidOperationException($"Map '{key}' is empty.");
        layout.Check(key);
        return layout;
    }

    private void Check(string key)
    {
        if (Width <= 0 || Height <= 0) throw new InvalidOperationException($"Map '{key}' needs a positive width and height.");
        foreach (var (symbol, _) in Legend)
            if (symbol.Length != 1) throw new InvalidOperationException($"Map '{key}': legend entry '{symbol}' is not one character.");
        foreach (var layer in Layers)
        {
            if (layer.Rows.Count != Height)
                throw new InvalidOperationException($"Map '{key}': layer '{layer.Name}' has {layer.Rows.Count} rows, not {Height}.");
            for (var r = 0; r < layer.Rows.Count; r++)
                if (layer.Rows[r].Length != Width)
                    throw new InvalidOperationException($"Map '{key}': row {r} of layer '{layer.Name}' is {layer.Rows[r].Length} cells wide, not {Width}.");
        }
        foreach (var gate in Gates)
            if (gate.Name is not ("Left" or "Right"))
                throw new InvalidOperationException($"Map '{key}': a gate is named '{gate.Name}'; gates are \"Left\" or \"Right\".");
    }
}

public sealed class MapLayerLayout
{
    public string Name { get; set; } = "";
    /// "floor", "wall" (every tile a static collider) or "decoration".
    public string Role { get; set; } = "floor";
    public int Order { get; set; }
    public List<string> Rows { get; set; } = new();
}

public readonly record struct MapPoint(float X, float Y);

public sealed class MapGateLayout
{
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float W { get; set; } = 1;
    public float H { get; set; } = 2;
    /// Handed to the avatar's travel: 4 forward, 3 back.
    [JsonPropertyName("gateId")]
    public int GateId { get; set; }
}

public sealed class MapNpcLayout
{
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
}

/// A trigger rectangle centred at (X, Y) in map units; the object is named `Name` and tagged `Tag`.
public sealed class MapAreaLayout
{
    public string Name { get; set; } = "";
    public string Tag { get; set; } = "Untagged";
    public float X { get; set; }
    public float Y { get; set; }
    public float W { get; set; } = 1;
    public float H { get; set; } = 1;
}
