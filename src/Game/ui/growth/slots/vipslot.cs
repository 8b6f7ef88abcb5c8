namespace Maeul.Game;

/// An exchange entry bought with guaranteed-summon tickets.
public sealed class vipslot : EntrySlot
{
    protected override void Tap(UI ui, string name) => ui.sel_panel_relic_vip(name);
}
