using System.Globalization;

namespace Maeul.Game;

/// The potion batch button: one more unit per tap, and every 0.1 s after 2 s held. Nothing is sent; the batch
/// is brewed later. The potion row is the parent object's name.
public sealed class newBtn_potionlvup : NewBtnHold
{
    public int num;

    protected override float InitialDelay => 2f;

    protected override void Awake()
    {
        if (Transform.Parent is { } parent) int.TryParse(parent.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out num);
    }

    protected override void Step() => Ui?.onbtn_potion_make_count(num);
}
