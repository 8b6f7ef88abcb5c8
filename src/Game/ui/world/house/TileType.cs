using Maeul.Engine;

namespace Maeul.Game;

/// The tiles of one kind: the house's floor tiles (kind Tile) or its wall tiles (kind Wall_Tile). A tile belongs
/// to one group only.
public sealed class TileType
{
    public Tile[] tiles = [];
    public TileSpriteType m_tileType;
}
