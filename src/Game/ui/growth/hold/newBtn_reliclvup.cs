namespace Maeul.Game;

/// The relic level-up button: levels raised on the device during a hold, sent in one request on release.
public sealed class newBtn_reliclvup : NewBtnHold
{
    protected override void Step() => Ui?.up_relic_lvup();
    protected override int Pending => Ui?.relic_lvup ?? 0;
    protected override void Send() => Ui?.sv_relic_lvup(false);
}
