namespace Maeul.Game;

/// The summon counts the summon panels keep for their answers, and opening the inventory.
public partial class UI
{
    /// Items summoned in the pending summon request.
    public int current_gacha_totalcount = 20;
    public int current_gacha_relic_totalcount = 10;
    public int current_gacha_soul_totalcount;

    /// Opens the inventory on its saved tab; recorded until the panel is built.
    public void open_panel_inven() => GrowthCalls.Add(nameof(open_panel_inven));
}
