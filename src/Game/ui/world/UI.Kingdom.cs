namespace Maeul.Game;

public partial class UI
{
    /// Asks for the kingdom's data and redraws the management tab; recorded until the tab is built.
    public void draw_guild_info_mng() => WorldCalls.Add(nameof(draw_guild_info_mng));
}
