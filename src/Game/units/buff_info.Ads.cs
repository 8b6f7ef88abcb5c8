namespace Maeul.Game;

public partial class buff_info
{
    /// Times the advertisement buff was started; the buff bar starts it for real once it is built.
    public int AdsStarts { get; private set; }

    /// Starts the advertisement buff from now.
    public void InitBuff_Ads() => AdsStarts++;
}
