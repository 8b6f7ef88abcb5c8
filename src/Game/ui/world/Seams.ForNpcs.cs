namespace Maeul.Game;

/// What the village NPCs open that other work builds: recorded in WorldCalls until the panels land under these
/// names (the ranking, the butler's house reward, the furniture shop, the bookshelf and the
/// herb garden).
public partial class UI
{
    public void open_popup_rank(string num) => WorldCalls.Add(nameof(open_popup_rank) + " " + num);
}
