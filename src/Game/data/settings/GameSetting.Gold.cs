namespace Maeul.Game;

/// The device-side gold text. Gold lives on the device, not on the server.
public partial class GameSetting
{
    public const string GoldKey = "gold";

    public string getGold() => Host.Preferences.GetString(GoldKey, "0");

    public void setGold(string num) => Host.Preferences.SetString(GoldKey, num);
}
