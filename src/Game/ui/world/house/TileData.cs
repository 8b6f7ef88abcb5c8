using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// One record of the house layout. The six fields are written to the layout text in this order.
public sealed class TileData
{
    /// Identity of the item's record; floor cells painted from one cursor share their cursor's id.
    public int Tile_ID = -1;
    /// The item's world position; for a floor cell the cell's integer coordinates.
    public Vector3 pos;
    public TileSpriteType m_type = TileSpriteType.None;
    /// The item's template key; for a floor cell also the tile to paint.
    public string objName = "";
    /// Never set; kept for the format.
    public Vector2Int m_size;
    /// -1: does not rotate; 0 to 3: left, right, up, down.
    public int Rotation = -1;

    /// Field by field, as the editor stores a record (m_size keeps its default).
    public TileData Copy() => new() { Tile_ID = Tile_ID, pos = pos, m_type = m_type, objName = objName, Rotation = Rotation };
}
