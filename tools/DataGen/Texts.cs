using Maeul.Game.Lang;

namespace Maeul.DataGen;

/// The translation sheets, filled as the design names its Korean texts. A text gets one row per sheet:
/// the first row of a Korean text is the one the game uses, so repeats are dropped here.
internal sealed class Texts
{
    private readonly List<tran> _tran = new();
    private readonly List<tran2> _tran2 = new();
    private readonly List<trandialog> _dialog = new();
    private readonly HashSet<string> _tranSeen = new(), _tran2Seen = new(), _dialogSeen = new();

    /// A general text (Lang.tran); returns the Korean text for the table cell.
    public string T(string korean, string english) => Add(_tran, _tranSeen, korean, english);

    /// A dialogue line or story text (Lang.trandialog).
    public string D(string korean, string english) => Add(_dialog, _dialogSeen, korean, english);

    /// A text of the map screens (Lang.tran2); map titles must come first, map i in row i - 1.
    public string M(string korean, string english) => Add(_tran2, _tran2Seen, korean, english);

    public int MapTitleCount => _tran2.Count;

    private static string Add<TRow>(List<TRow> rows, HashSet<string> seen, string korean, string english)
        where TRow : class, new()
    {
        if (string.IsNullOrWhiteSpace(english)) throw new ArgumentException($"no English for \"{korean}\"");
        if (!seen.Add(korean)) return korean;
        dynamic row = new TRow();
        row.idx = rows.Count + 1;
        row.Korean = korean;
        row.English = english;
        rows.Add((TRow)row);
        return korean;
    }

    public IEnumerable<(Type, System.Collections.IList)> Sheets() =>
        [(typeof(tran), _tran), (typeof(tran2), _tran2), (typeof(trandialog), _dialog)];
}
