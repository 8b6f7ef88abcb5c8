/*
 * Draws a generated floor and its walls on two tilemaps. WallGenerator hands over each wall cell
 * with the number of its neighbour pattern; BasicWallTile and CornerWallTile look that number up
 * in the WallTypesHelper sets and return one of the current wall tile fields, which tileReset
 * fills from the theme arrays. A run clears both maps, then paints the floor, the basic walls and
 * last the corners. That order matters, because one cell can be in both wall passes and the later
 * tile wins.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// Paints generated floors and walls on the map's two tilemaps, in the map's own cell coordinates. Floor cells
/// draw a variant each (so floors may differ between clients); wall tiles follow the pattern alone.
public class TilemapVisualizer : Component
{
    public Tilemap? floorTilemap;
    public Tilemap? wallTilemap;

    /// <summary>
    /// The tiles of the theme in use. While one of these is null, the wall numbers that select it
    /// paint nothing.
    /// </summary>
    public Tile? wallTop;
    public Tile? wallSideRight;
    public Tile? wallSiderLeft;
    public Tile? wallBottom;
    public Tile? wallFull;
    public Tile? wallInnerCornerDownLeft;
    public Tile? wallInnerCornerDownRight;
    public Tile? wallDiagonalCornerDownRight;
    public Tile? wallDiagonalCornerDownLeft;
    public Tile? wallDiagonalCornerUpRight;
    public Tile? wallDiagonalCornerUpLeft;

    public Tile[] floorTile = [];

    /// One tile per theme (0, 1, 2) for each wall tile above.
    public Tile[] wallTop_G = [];
    public Tile[] wallSideRight_G = [];
    public Tile[] wallSiderLeft_G = [];
    public Tile[] wallBottom_G = [];
    public Tile[] wallFull_G = [];
    public Tile[] wallInnerCornerDownLeft_G = [];
    public Tile[] wallInnerCornerDownRight_G = [];
    public Tile[] wallDiagonalCornerDownRight_G = [];
    public Tile[] wallDiagonalCornerDownLeft_G = [];
    public Tile[] wallDiagonalCornerUpRight_G = [];
    public Tile[] wallDiagonalCornerUpLeft_G = [];

    /// Switches every wall tile to the theme; the floor has no theme.
    public void tileReset(int TileType)
    {
        // The same index is read from eleven arrays, so each needs an entry for it; a short array
        // throws and leaves the fields above it already switched. Walls already painted keep their
        // old tiles until they are painted again.
        wallTop = wallTop_G[TileType];
        wallSideRight = wallSideRight_G[TileType];
        wallSiderLeft = wallSiderLeft_G[TileType];
        wallBottom = wallBottom_G[TileType];
        wallFull = wallFull_G[TileType];
        wallInnerCornerDownLeft = wallInnerCornerDownLeft_G[TileType];
        wallInnerCornerDownRight = wallInnerCornerDownRight_G[TileType];
        wallDiagonalCornerDownRight = wallDiagonalCornerDownRight_G[TileType];
        wallDiagonalCornerDownLeft = wallDiagonalCornerDownLeft_G[TileType];
        wallDiagonalCornerUpRight = wallDiagonalCornerUpRight_G[TileType];
        wallDiagonalCornerUpLeft = wallDiagonalCornerUpLeft_G[TileType];
    }

    public void PaintFloorTiles(IEnumerable<Vector2Int> floorPositions) => PaintTiles(floorPositions, floorTilemap, floorTile);

    private void PaintTiles(IEnumerable<Vector2Int> positions, Tilemap? tilemap, Tile[] tiles)
    {
        foreach (var position in positions) PaintMultiTile(tilemap, tiles, position);
    }

    private void PaintMultiTile(Tilemap? tilemap, Tile[] tiles, Vector2Int position)
    {
        // With no variants there is nothing to draw from, so the floor stays unpainted. The draw
        // uses Host.Random and not the generator's Draws, so the number of painted cells does not
        // shift the layout's sequence.
        if (tiles.Length == 0) return;
        PaintSingleTile(tilemap, tiles[Host.Random.Range(0, tiles.Length)], position);
    }

    private static void PaintSingleTile(Tilemap? tilemap, Tile? tile, Vector2Int position) => tilemap?.SetTile(position, tile);

    /// <summary>
    /// Reads the text as base 2, so "0100" becomes 4; a character other than 0 or 1 throws.
    /// </summary>
    public void PaintSingleBasicWall(Vector2Int position, string binaryType) => PaintSingleBasicWall(position, Convert.ToInt32(binaryType, 2));

    /// A number in no set paints nothing.
    public void PaintSingleBasicWall(Vector2Int position, int typeAsInt)
    {
        var tile = BasicWallTile(typeAsInt);
        if (tile is not null) PaintSingleTile(wallTilemap, tile, position);
    }

    public void PaintSingleCornerWall(Vector2Int position, string binaryType) => PaintSingleCornerWall(position, Convert.ToInt32(binaryType, 2));

    /// Replaces the basic tile only when the number is in a corner set.
    public void PaintSingleCornerWall(Vector2Int position, int typeAsInt)
    {
        var tile = CornerWallTile(typeAsInt);
        if (tile is not null) PaintSingleTile(wallTilemap, tile, position);
    }

    /// <summary>
    /// The five sets share out 1 to 15 without overlap, so a cell with floor on at least one
    /// straight side has a match; only 0 has none. Floor to the right alone is 0100, or 4, found in
    /// wallSideLeft: the wall stands on the floor's left.
    /// </summary>
    public Tile? BasicWallTile(int typeAsInt)
    {
        if (WallTypesHelper.wallTop.Contains(typeAsInt)) return wallTop;
        if (WallTypesHelper.wallSideRight.Contains(typeAsInt)) return wallSideRight;
        if (WallTypesHelper.wallSideLeft.Contains(typeAsInt)) return wallSiderLeft;
        if (WallTypesHelper.wallBottm.Contains(typeAsInt)) return wallBottom;
        if (WallTypesHelper.wallFull.Contains(typeAsInt)) return wallFull;
        return null;
    }

    /// <summary>
    /// The sets do not overlap, so the order of the tests does not affect the result. Null leaves
    /// the basic tile in place. Floor above, up-right and right is 128 + 64 + 32 = 224: the basic
    /// pass painted wallTop for 1100, and this pass replaces it with the inner down-left corner.
    /// </summary>
    public Tile? CornerWallTile(int typeAsInt)
    {
        if (WallTypesHelper.wallInnerCornerDownLeft.Contains(typeAsInt)) return wallInnerCornerDownLeft;
        if (WallTypesHelper.wallInnerCornerDownRight.Contains(typeAsInt)) return wallInnerCornerDownRight;
        if (WallTypesHelper.wallDiagonalCornerDownLeft.Contains(typeAsInt)) return wallDiagonalCornerDownLeft;
        if (WallTypesHelper.wallDiagonalCornerDownRight.Contains(typeAsInt)) return wallDiagonalCornerDownRight;
        if (WallTypesHelper.wallDiagonalCornerUpRight.Contains(typeAsInt)) return wallDiagonalCornerUpRight;
        if (WallTypesHelper.wallDiagonalCornerUpLeft.Contains(typeAsInt)) return wallDiagonalCornerUpLeft;
        if (WallTypesHelper.wallFullEightDirections.Contains(typeAsInt)) return wallFull;
        if (WallTypesHelper.wallBottmEightDirections.Contains(typeAsInt)) return wallBottom;
        return null;
    }

    /// <summary>
    /// Empties both tilemaps completely, so tiles of an earlier, larger layout cannot remain around
    /// a smaller one.
    /// </summary>
    public void Clear()
    {
        floorTilemap?.ClearAllTiles();
        wallTilemap?.ClearAllTiles();
    }
}
