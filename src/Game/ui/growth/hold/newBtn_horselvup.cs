namespace Maeul.Game;

/// The horse level-up button: levels raised on the device during a hold, sent in one request on release.
public sealed class newBtn_horselvup : NewBtnHold
{
    protected override void Step() => Ui?.up_horse_lvup();
    protected override int Pending => Ui?.horse_lvup ?? 0;
    protected override void Send() => Ui?.sv_horse_lvup();
}
