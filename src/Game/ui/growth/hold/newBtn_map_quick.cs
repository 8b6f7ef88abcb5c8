using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A quick-travel slot (its object name, 0 to 4): a tap travels, a press held past 1.5 s deletes the slot on
/// release. It never repeats.
public sealed class newBtn_map_quick : NewBtnHold
{
    protected override float InitialDelay => 1.5f;
    protected override float RepeatPeriod => 0;

    protected override void Step() { }

    public override void OnPointerUp(PointerEventData e)
    {
        var held = hold.Release();
        if (!int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot)) return;
        if (held) Ui?.delete_map_quick(slot);
        else Ui?.onbtn_map_quick(slot);
    }
}
