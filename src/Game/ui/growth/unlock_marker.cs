using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The unlock-reward marker on a grid cell: tapping it claims the reward of the cell's entry from the server
/// for the panel that is open, then rereads that panel's list.
public sealed class unlock_marker : Component
{
    /// 1 item, 2 horse gear, 3 relic.
    public int type;
    public int gubun;
    public int gubun_id;

    protected override void OnEnable()
    {
        // Drawn above the cell's own widgets.
        if (UI.Instance is not null) Transform.SetAsLastSibling();
    }

    public void itemunlockreward()
    {
        if (UI.Instance is not { } ui || Transform.Parent is not { } cell) return;
        if (!int.TryParse(cell.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return;
        if (!ui.claim_of_open_panel(id, out type, out gubun, out gubun_id)) return;
        var I = CultureInfo.InvariantCulture;
        SV.instance?.service("itemunlockreward", gubun.ToString(I), gubun_id.ToString(I), type.ToString(I), null, () =>
        {
            var kind = type;
            // This marker is spent; the redraw decides whether the cell gets another.
            Destroy(this);
            ui.reload_unlock_list(kind);
        });
    }
}
