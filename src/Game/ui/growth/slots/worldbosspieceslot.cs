namespace Maeul.Game;

/// A horse-gear exchange entry bought with world-boss pieces.
public sealed class worldbosspieceslot : EntrySlot
{
    protected override void Tap(UI ui, string name) => ui.sel_panel_relic_horse_item(name);
}
