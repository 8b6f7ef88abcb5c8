namespace Maeul.Game;

/// An exchange entry bought with rune pieces.
public sealed class runepieceslot : EntrySlot
{
    protected override void Tap(UI ui, string name) => ui.sel_panel_relic_vip_rune(name);
}
