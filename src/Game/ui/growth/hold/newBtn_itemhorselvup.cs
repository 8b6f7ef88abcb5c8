namespace Maeul.Game;

/// The horse gear level-up button: levels raised on the device during a hold, sent in one request on release.
public sealed class newBtn_itemhorselvup : NewBtnHold
{
    protected override void Step() => Ui?.up_item_horse_lvup();
    protected override int Pending => Ui?.item_horse_lvup ?? 0;
    protected override void Send() => Ui?.sv_item_horse_lvup(false);
}
