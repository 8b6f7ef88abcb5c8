namespace Maeul.Game;

/// A relic entry: selects the relic of its row number.
public sealed class relicslot : EntrySlot
{
    protected override void Tap(UI ui, string name) => ui.sel_panel_relic(Number(name));
}
