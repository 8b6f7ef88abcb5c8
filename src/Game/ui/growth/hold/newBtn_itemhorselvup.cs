namespace Maeul.Game;

/// The horse gear level-up button: levels raised on the device during a hold, sent in one request on release, and
/// also when the button is switched off in the middle of a hold, for the piece they were raised on.
public sealed class newBtn_itemhorselvup : NewBtnHold
{
    protected override void Step() => Ui?.up_item_horse_lvup();
    protected override int Pending => Ui?.item_horse_lvup ?? 0;
    protected override void Send() => Ui?.sv_item_horse_lvup(false);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Pending > 0) Send();
    }
}
