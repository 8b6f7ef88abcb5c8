using System.Globalization;

namespace Maeul.Sheets;

public enum CellKind { Int, Float, Double, String }

/// The value kinds of a sheet's cells. Numbers are always invariant: '.' is the decimal point and ','
/// only a group separator, so "0,5" is five whatever the device's region says.
public static class CellKinds
{
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;

    /// The kind of a column's type name, or null for a name the sheets never use.
    public static CellKind? Of(string typeName) => typeName switch
    {
        "int" or "Int" or "Int32" => CellKind.Int,
        "float" or "Float" => CellKind.Float,
        "double" or "Double" => CellKind.Double,
        "string" or "String" => CellKind.String,
        _ => null,
    };

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // The runtime reads "Infinity", "NaN" and out-of-range numbers as non-finite values: none is a cell.
    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, Real, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryDouble(string text, out double value) =>
        double.TryParse(text, Real, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    // The same rules over UTF-8 text, as the sheet loader reads cells from the document's bytes.
    public static bool TryInt(ReadOnlySpan<byte> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(ReadOnlySpan<byte> text, out float value) =>
        float.TryParse(text, Real, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryDouble(ReadOnlySpan<byte> text, out double value) =>
        double.TryParse(text, Real, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
