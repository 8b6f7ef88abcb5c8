/*
 * Holds the number sets that TilemapVisualizer searches to turn a neighbour pattern into a tile.
 * The four-bit and eight-bit sets are separate number spaces: 4 means floor to the right in the
 * first and floor down-left in the second.
 */
namespace Maeul.Game;

/// Which wall tile a neighbour pattern gets. Four-character patterns (up 8, right 4, down 2, left 1) pick the
/// straight walls; eight-character ones (up 128 clockwise to up-left 1) pick the corners.
public static class WallTypesHelper
{
    /// <summary>
    /// Holds every four-bit pattern with floor directly below, and also 1100.
    /// </summary>
    public static readonly HashSet<int> wallTop = [0b1111, 0b0110, 0b0011, 0b0010, 0b1010, 0b1100, 0b1110, 0b1011, 0b0111];
    public static readonly HashSet<int> wallSideLeft = [0b0100];
    public static readonly HashSet<int> wallSideRight = [0b0001];
    public static readonly HashSet<int> wallBottm = [0b1000];
    public static readonly HashSet<int> wallFull = [0b1101, 0b0101, 0b1001];

    /// <summary>
    /// No corner set contains a number with bit 8, floor directly below, so such cells keep the
    /// wallTop tile from the basic pass.
    /// </summary>
    public static readonly HashSet<int> wallInnerCornerDownLeft =
        [241, 224, 240, 225, 160, 81, 209, 97, 208, 113, 17, 177, 161, 144, 49, 176, 33, 145];
    public static readonly HashSet<int> wallInnerCornerDownRight =
        [199, 195, 131, 135, 130, 69, 197, 67, 133, 71, 68, 198, 194, 132, 70, 134, 196, 66];
    public static readonly HashSet<int> wallDiagonalCornerDownLeft = [64];
    public static readonly HashSet<int> wallDiagonalCornerDownRight = [1];
    public static readonly HashSet<int> wallDiagonalCornerUpLeft = [16, 80];
    public static readonly HashSet<int> wallDiagonalCornerUpRight = [4, 5];
    public static readonly HashSet<int> wallFullEightDirections =
    [
        20, 228, 147, 116, 23, 22, 52, 21, 84, 18, 36, 19, 100, 151, 244, 150, 180, 229, 211, 245, 215, 117, 87,
        101, 83, 82, 37, 53, 86, 213, 212, 149,
    ];
    public static readonly HashSet<int> wallBottmEightDirections = [65];
}
