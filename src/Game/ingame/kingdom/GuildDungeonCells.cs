using System.Globalization;
using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

/// The floor as it goes over the wire: "(x, y)/" per cell in the set's order, plain decimals.
public static class GuildDungeonCells
{
    /// Far above any floor the template makes; a longer message is refused whole.
    public const int MaxCells = 100_000;

    public static string ToText(CellSet cells)
    {
        var text = new StringBuilder(cells.Count * 10);
        foreach (var cell in cells)
            text.Append('(').Append(cell.X.ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(cell.Y.ToString(CultureInfo.InvariantCulture)).Append(")/");
        return text.ToString();
    }

    /// False, with nothing of the message kept, when a piece is not two whole numbers or there are too many cells.
    public static bool TryParse(string? text, out CellSet cells)
    {
        cells = new CellSet();
        if (string.IsNullOrEmpty(text)) return true;
        var pieces = text.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length > MaxCells) return Refuse(out cells);
        foreach (var piece in pieces)
        {
            var parts = piece.Replace("(", "").Replace(")", "").Split(',');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y))
                return Refuse(out cells);
            cells.Add(new Vector2Int(x, y));
        }
        return true;
    }

    private static bool Refuse(out CellSet cells)
    {
        cells = new CellSet();
        return false;
    }
}
