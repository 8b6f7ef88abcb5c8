using Maeul.Engine;

namespace Maeul.Game;

/// The floor-tile cursor: paints the floor cell under it each time it is placed and stays ready to paint more.
/// Its own sprites never tint; its mark shows whether the cell can be painted.
public class Tile_tile : Tile_Object
{
    public const string MarkName = "mark";

    public GameObject? Markobj;

    protected override void AwakeHook()
    {
        m_tileData.m_type = TileSpriteType.Tile;
        m_sprite = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        Markobj = Transform.Find(MarkName)?.GameObject;
    }

    public override void Ready()
    {
        isReady = true;
        Markobj?.SetActive(true);
    }

    public override void Set()
    {
        on_white();
        if (homeManager.instance is not { map: { } map } editor) return;
        var cell = map.WorldToCell(Transform.Position);
        m_tileData.pos = new System.Numerics.Vector3(cell.X, cell.Y, 0);
        map.SetTile(new Vector2Int(cell.X, cell.Y), editor.TileNamed(m_tileData.objName));
    }

    protected override void Update()
    {
        if (!isReady || m_tileData.m_type != TileSpriteType.Tile || homeManager.instance is not { } editor) return;
        var valid = SpotValid(editor.map, Transform.Position, TileSpriteType.Tile);
        if (valid) on_green();
        else on_red();
        if (Markobj?.GetComponent<SpriteRenderer>() is { } mark) mark.Color = valid ? Color.Green : Color.Red;
    }
}
