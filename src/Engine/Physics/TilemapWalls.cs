using System.Numerics;

namespace Maeul.Engine;

/// Turns the occupied cells of a wall tilemap on the same object into static box colliders, one per horizontal run
/// of cells in a row. Rebuilds when the tilemap changes (checked each physics step) or when asked.
public sealed class TilemapWalls : Component
{
    private readonly List<GameObject> _walls = new();
    private int _builtVersion = -1;

    public int WallCount => _walls.Count;

    /// Physics layer of the generated walls (the tilemap object's layer by default).
    public int? Layer { get; set; }

    protected internal override void OnEnable() => Rebuild();

    protected internal override void FixedUpdate()
    {
        var map = GetComponent<Tilemap>();
        if (map is not null && map.Version != _builtVersion) Rebuild();
    }

    protected internal override void OnCloned(Component source)
    {
        _walls.Clear();
        _builtVersion = -1;
    }

    public void Rebuild()
    {
        var map = GetComponent<Tilemap>() ?? throw new InvalidOperationException($"'{Name}' has no Tilemap.");
        foreach (var w in _walls) GameObject.DestroyImmediate(w);
        _walls.Clear();
        _builtVersion = map.Version;
        var grid = map.Grid;
        var cell = grid.CellSize;
        var cells = map.GetCells();
        var i = 0;
        while (i < cells.Count)
        {
            var start = cells[i];
            var end = start;
            while (i + 1 < cells.Count && cells[i + 1].Y == start.Y && cells[i + 1].X == end.X + 1) end = cells[++i];
            i++;
            var wall = GameObject.CreateChild($"Wall {start.X},{start.Y}", Transform);
            wall.Layer = Layer ?? GameObject.Layer;
            var run = end.X - start.X + 1;
            // Local to the tilemap: the run's centre, so the grid's own transform carries over.
            var gridLocal = new Vector3((start.X + run / 2f) * cell.X, (start.Y + 0.5f) * cell.Y, 0);
            wall.Transform.Position = grid.Transform.TransformPoint(gridLocal);
            var box = wall.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(run * cell.X, cell.Y);
            _walls.Add(wall);
        }
    }
}
