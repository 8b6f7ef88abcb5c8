namespace Maeul.Design.RPG;

/// A floor of one of the three tower sheets, which share their columns: floor n is the row with key n; the reward
/// kind and its id or amount.
public abstract class TowerFloor
{
    public int key;
    public int map_id;
    public string map_title = "";
    public int dialog_id;
    public int mon_1;
    public int mon_2;
    public int mon_3;
    public int mon_4;
    public int reward_gubun;
    public int reward_id;
}
