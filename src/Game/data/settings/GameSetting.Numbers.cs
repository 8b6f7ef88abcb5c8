using System.Globalization;
using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

/// Number text: amounts far beyond what digits can show are written in groups of four digits, each
/// group followed by the unit symbol of its power of 10^4 ("1억2345만").
public partial class GameSetting
{
    public const int UnitSymbolCount = 80;

    private static readonly string[] KoreanBaseUnits =
        ["", "만", "억", "조", "경", "해", "자", "양", "구", "간", "정", "재", "극", "항", "아", "나", "불", "무", "겁", "업"];

    // Past the nineteen base units the pattern repeats behind a prefix: 20 is "킹", 21 "킹만", ... 79 "길업".
    private static readonly string[] KoreanPrefixes = ["", "킹", "성", "길"];

    private static readonly string[] KoreanTable = BuildKoreanTable();
    private static readonly string[] LatinTable = BuildLatinTable();

    // The tables are constant; which one a game reads is its host's, so every run (and each test) starts Korean.
    private static string[] unitSymbol { get => Statics.UnitSymbol; set => Statics.UnitSymbol = value; }
    private static readonly string[] unitSymbol_origin = KoreanTable;
    private static readonly string[] unitSymbol_en = LatinTable;

    public static int bnum_4_num { get => Statics.Bnum4Num; set => Statics.Bnum4Num = value; }
    public static int bnum_4_e { get => Statics.Bnum4E; set => Statics.Bnum4E = value; }

    /// What GameSetting's static names hold, one copy per host.
    private sealed class HostValues
    {
        public double ItemdropChanceRingPer;
        public string[] UnitSymbol = KoreanTable;
        public int Bnum4Num;
        public int Bnum4E;
    }

    private static HostValues Statics => HostState<HostValues>.Value;

    /// Unit text of an amount: the leading group with its symbol, then the next four digits with theirs
    /// unless they are all zero; lower digits are dropped, not rounded.
    public static string bnum(double p)
    {
        var rounded = Math.Round(p, MidpointRounding.AwayFromZero);
        // Callers pass amounts of 0 or more; a negative one reads as its magnitude with a minus sign.
        var sign = rounded < 0 ? "-" : "";
        var digits = DigitString(Math.Abs(rounded));
        var n = digits.Length;
        var lead = (n - 1) % 4 + 1;
        var u = (n - 1) / 4;
        var text = new StringBuilder(sign).Append(digits, 0, lead).Append(SymbolAt(u));
        if (u >= 1)
        {
            var next = digits.Substring(lead, 4);
            if (next != "0000") text.Append(next).Append(SymbolAt(u - 1));
        }
        return text.ToString();
    }

    /// Splits an amount into its leading digit group (`bnum_4_num`) and that group's unit index (`bnum_4_e`).
    public static void bnum_4(double p)
    {
        var rounded = Math.Round(p, MidpointRounding.AwayFromZero);
        var digits = DigitString(Math.Abs(rounded), logMantissa: true);
        var n = digits.Length;
        bnum_4_e = (n - 1) / 4;
        var lead = int.Parse(digits.AsSpan(0, (n - 1) % 4 + 1), CultureInfo.InvariantCulture);
        bnum_4_num = rounded < 0 ? -lead : lead;
    }

    /// Swaps the Korean unit symbols in a finished text (a score from the server) for the Latin ones.
    public static string getBnumKor(string p)
    {
        if (CurrentLanguage == "Korean") return p;
        // From the top down, so "킹만" is replaced before "킹" and "만" could split it.
        for (var u = UnitSymbolCount - 1; u >= 1; u--)
            p = p.Replace(unitSymbol_origin[u], unitSymbol_en[u], StringComparison.Ordinal);
        return p;
    }

    /// Every language but Korean reads Latin unit symbols.
    public static void setBnumLanguage()
    {
        if (CurrentLanguage == "Korean") return;
        unitSymbol = unitSymbol_en;
    }

    /// Whole number with "," between groups of three digits; 0 (and anything below 0.5) is the empty text.
    public static string Get1000(double data) => string.Format(CultureInfo.InvariantCulture, "{0:#,###}", data);

    /// Whole number without separators; exactly 0 is "0".
    public static string Get0000(double data) =>
        data == 0 ? "0" : string.Format(CultureInfo.InvariantCulture, "{0:#}", data);

    private static string? CurrentLanguage => Instance?.currentLang;

    // Symbols past the table's end (amounts beyond 10^320 cannot occur in a double) are left out.
    private static string SymbolAt(int u) => u < unitSymbol.Length ? unitSymbol[u] : "";

    /// The plain digits of a whole, non-negative amount. The shortest round-trip form switches to an
    /// exponent from 10^15 on; then the mantissa's digits are padded with zeros to exponent + 1 digits.
    private static string DigitString(double whole, bool logMantissa = false)
    {
        var text = whole.ToString("R", CultureInfo.InvariantCulture);
        var e = text.IndexOf('E');
        if (e < 0) return text;
        var mantissa = text[..e].Replace(".", "", StringComparison.Ordinal);
        if (logMantissa) Debug.Log("d: " + mantissa);
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return mantissa.PadRight(exponent + 1, '0');
    }

    private static string[] BuildKoreanTable()
    {
        var table = new string[UnitSymbolCount];
        for (var u = 0; u < UnitSymbolCount; u++) table[u] = KoreanPrefixes[u / 20] + KoreanBaseUnits[u % 20];
        return table;
    }

    // Spreadsheet column names: 1 "A" .. 26 "Z", 27 "AA" .. 79 "CA".
    private static string[] BuildLatinTable()
    {
        var table = new string[UnitSymbolCount];
        table[0] = "";
        for (var u = 1; u < UnitSymbolCount; u++)
        {
            var name = "";
            for (var rest = u; rest > 0; rest = (rest - 1) / 26) name = (char)('A' + (rest - 1) % 26) + name;
            table[u] = name;
        }
        return table;
    }
}
