namespace Maeul.Game;

/// The kind of a placeable house item or tile; stored in the layout as its number.
public enum TileSpriteType
{
    None = 0,
    Tile = 1,
    Tile_obj = 2,
    Wall_Tile = 3,
    Wall_Tile_obj = 4,
    Furniture = 5,
}
