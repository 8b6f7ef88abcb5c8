using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// An integer rectangle of cells: its minimum corner and its size. XMax and YMax are one past the last column and
/// row; the centre is a real point, so a 20-wide box from 0 has its centre at 10.
public readonly record struct CellBox(int X, int Y, int Width, int Height)
{
    public int XMin => X;
    public int YMin => Y;
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public Vector2Int Min => new(X, Y);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// Nearest cell, halves to the even neighbour (10.5 gives 10, 11.5 gives 12).
    public static Vector2Int RoundToCell(Vector2 point)
        => new((int)MathF.Round(point.X, MidpointRounding.ToEven), (int)MathF.Round(point.Y, MidpointRounding.ToEven));
}
