namespace Maeul.Game;

/// The horse-gear combine as an UpBtn: every step sends its own request; the release only clears the in-flight
/// mark, so a lost answer cannot block later combines.
public sealed class UpBtn_itemhorsecombine : UpBtn
{
    public override void up_some_lv() => Ui?.up_item_horse_combine();

    protected override bool HasPending => Ui is { item_horse_combine_count: > 0 };
    protected override void ClearPending()
    {
        if (Ui is { } ui) ui.item_horse_combine_count = 0;
    }
}
