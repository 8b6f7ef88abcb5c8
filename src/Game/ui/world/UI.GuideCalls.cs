namespace Maeul.Game;

/// The world panels' members that the tutorial guide and its step driver press. Recorded in WorldCalls until the
/// panels are built.
public partial class UI
{
    public void open_panel_guild() => WorldCalls.Add(nameof(open_panel_guild));
}
