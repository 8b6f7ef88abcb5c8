namespace Maeul.Game;

/// A row of the spend track: claims its reward.
public sealed class spenddiaslot : EntrySlot
{
    protected override void Tap(UI ui, string name) => ui.onbtn_panel_spenddia(Number(name));
}
