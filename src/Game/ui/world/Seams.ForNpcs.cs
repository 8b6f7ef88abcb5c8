namespace Maeul.Game;

/// What the village NPCs open that other work builds: recorded in WorldCalls until the panels land under these
/// names (the ranking, the butler's house reward, the furniture shop, the bookshelf and the
/// herb garden).
public partial class UI
{
    public void houseget() => WorldCalls.Add(nameof(houseget));
    public void open_popup_furniture() => WorldCalls.Add(nameof(open_popup_furniture));
    public void open_popup_bookshelf() => WorldCalls.Add(nameof(open_popup_bookshelf));
    public void open_popup_herb() => WorldCalls.Add(nameof(open_popup_herb));
}
