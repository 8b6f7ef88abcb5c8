namespace Maeul.Game;

/// The soul level-up button: levels raised on the device during a hold, sent in one request on release.
public sealed class newBtn_soullvup : NewBtnHold
{
    protected override void Step() => Ui?.up_soul_lvup();
    protected override int Pending => Ui?.soul_lvup ?? 0;
    protected override void Send() => Ui?.sv_soul_lvup();
}
