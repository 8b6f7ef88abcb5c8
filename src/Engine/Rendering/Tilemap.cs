using System.Numerics;

namespace Maeul.Engine;

/// The cell layout shared by the tilemaps under it. Cell (0, 0) has its bottom-left corner at the grid's origin.
public sealed class Grid : Component
{
    public Vector2 CellSize { get; set; } = Vector2.One;

    public Vector2Int WorldToCell(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return new Vector2Int((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y));
    }

    /// Bottom-left corner of the cell in world space.
    public Vector3 CellToWorld(Vector2Int cell) => Transform.TransformPoint(new Vector3(cell.X * CellSize.X, cell.Y * CellSize.Y, 0));

    public Vector3 GetCellCenterWorld(Vector2Int cell)
        => Transform.TransformPoint(new Vector3((cell.X + 0.5f) * CellSize.X, (cell.Y + 0.5f) * CellSize.Y, 0));
}

/// What a cell shows.
public sealed class Tile(string name, Sprite? sprite = null)
{
    public string Name { get; } = name;
    public Sprite? Sprite { get; } = sprite;
    public Color Color { get; init; } = Color.White;
    public override string ToString() => $"Tile {Name}";
}

public enum TilemapRole { Floor, Wall, Decoration }

/// One layer of tiles on its parent grid (floor, walls, decoration).
public sealed class Tilemap : Component
{
    private readonly Dictionary<Vector2Int, Tile> _tiles = new();

    public TilemapRole Role { get; set; } = TilemapRole.Floor;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    /// Raises on every change so the backend and wall colliders know to rebuild.
    public int Version { get; private set; }

    public Grid Grid => GetComponentInParent<Grid>() ?? throw new InvalidOperationException($"Tilemap '{Name}' is not under a Grid.");

    public int TileCount => _tiles.Count;

    public Tile? GetTile(Vector2Int cell) => _tiles.GetValueOrDefault(cell);
    public bool HasTile(Vector2Int cell) => _tiles.ContainsKey(cell);

    /// A null tile clears the cell.
    public void SetTile(Vector2Int cell, Tile? tile)
    {
        if (tile is null)
        {
            if (_tiles.Remove(cell)) Version++;
            return;
        }
        _tiles[cell] = tile;
        Version++;
    }

    public void ClearTile(Vector2Int cell) => SetTile(cell, null);

    public void ClearAllTiles()
    {
        if (_tiles.Count == 0) return;
        _tiles.Clear();
        Version++;
    }

    /// Occupied cells, row by row from the bottom, left to right.
    public List<Vector2Int> GetCells()
    {
        var cells = new List<Vector2Int>(_tiles.Keys);
        cells.Sort(static (a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        return cells;
    }

    /// Smallest cell rectangle holding every tile (min inclusive, max exclusive); empty maps give zero size.
    public (Vector2Int Min, Vector2Int Max) CellBounds
    {
        get
        {
            if (_tiles.Count == 0) return default;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            foreach (var c in _tiles.Keys)
            {
                x0 = Math.Min(x0, c.X); y0 = Math.Min(y0, c.Y);
                x1 = Math.Max(x1, c.X); y1 = Math.Max(y1, c.Y);
            }
            return (new Vector2Int(x0, y0), new Vector2Int(x1 + 1, y1 + 1));
        }
    }

    public Vector2Int WorldToCell(Vector3 world) => Grid.WorldToCell(world);
    public Vector3 CellToWorld(Vector2Int cell) => Grid.CellToWorld(cell);
    public Vector3 GetCellCenterWorld(Vector2Int cell) => Grid.GetCellCenterWorld(cell);

    protected internal override void OnCloned(Component source) { }
}
