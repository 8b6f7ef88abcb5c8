namespace Maeul.Game;

/// A row of the summon-count track: claims its reward.
public sealed class chunjangslot : EntrySlot
{
    protected override void Tap(UI ui, string name) => ui.onbtn_panel_chunjang(Number(name));
}
