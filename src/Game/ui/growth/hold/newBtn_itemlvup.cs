namespace Maeul.Game;

/// The inventory's level-up button. The levels of a hold go out in one "itemlvup" on release, and also when the
/// button is switched off in the middle of a hold, for the item they were raised on.
public sealed class newBtn_itemlvup : NewBtnHold
{
    protected override void Step() => Ui?.up_item_lvup();
    protected override int Pending => Ui?.item_lvup ?? 0;
    protected override void Send() => Ui?.sv_item_lvup(false);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Pending > 0) Send();
    }
}
