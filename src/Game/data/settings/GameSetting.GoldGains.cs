namespace Maeul.Game;

/// Gold gains on the device: no cap and no bonus here (the gold rate is applied by the callers).
public partial class GameSetting
{
    public void add_gold(double e)
    {
        if (IsSessionLost()) return;
        setGold(WriteAmount(ReadAmount(getGold()) + e));
        if (DB.Instance is { } db) db.gold = ReadAmount(getGold());
        UI.Instance?.setGoldText();
    }

    public void add_gold_party(double e, double rate) => add_gold(e * rate);
}
