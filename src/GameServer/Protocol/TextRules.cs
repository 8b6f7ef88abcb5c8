using System.Globalization;
using System.Text.RegularExpressions;

namespace Maeul.GameServer.Protocol;

/// Checks shared by the services' input validation.
public static partial class TextRules
{
    public const int MaxIdLength = 64;

    /// Account and device ids: a short run of plain characters, never a reason word.
    [GeneratedRegex("^[A-Za-z0-9_.:@-]{1,64}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();

    public static bool IsId(string? value)
        => value is not null && IdPattern().IsMatch(value) && !value.Contains("fail", StringComparison.OrdinalIgnoreCase);

    /// Text that may be stored and later sent back inside an answer: it must not break the answer's
    /// records or fields, nor turn the whole answer into a failure.
    public static bool IsStorable(string? value, int maxLength)
        => value is not null && value.Length > 0 && value.Length <= maxLength
           && value.IndexOfAny(['|', '\r', '\n']) < 0
           && !value.Contains("fail", StringComparison.OrdinalIgnoreCase)
           && !value.Any(char.IsControl);

    /// A decimal integer in [min, max] written as the client writes numbers: digits only, with a leading "-"
    /// only where the range holds negatives. "+2", " 2" or "2.0" are refused, not read as 2.
    public static bool TryInt(string? value, int min, int max, out int result)
    {
        result = 0;
        if (value is null || value.Length == 0) return false;
        var digits = value[0] == '-' && min < 0 ? value.AsSpan(1) : value.AsSpan();
        if (digits.Length == 0 || digits.Length > 10 || digits.ContainsAnyExceptInRange('0', '9')) return false;
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result)
               && result >= min && result <= max;
    }

    /// A number its service's validation already accepted with TryInt.
    public static int Int(string? value) => int.Parse(value!, CultureInfo.InvariantCulture);

    public static bool IsOneOf(string? value, IReadOnlyCollection<string> allowed)
        => value is not null && allowed.Contains(value);
}
