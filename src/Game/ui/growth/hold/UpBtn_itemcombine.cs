namespace Maeul.Game;

/// The combine as an UpBtn: every step sends its own request; the release only clears the in-flight mark, so a
/// failed answer cannot block later combines.
public sealed class UpBtn_itemcombine : UpBtn
{
    public override void up_some_lv() => Ui?.up_item_combine();

    protected override bool HasPending => Ui is { item_combine_count: > 0 };
    protected override void ClearPending()
    {
        if (Ui is { } ui) ui.item_combine_count = 0;
    }
}
