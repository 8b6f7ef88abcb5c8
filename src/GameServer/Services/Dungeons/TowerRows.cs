namespace Maeul.GameServer.Services.Dungeons;

/// A floor of a tower sheet: floor n is the row with key n; the reward kind and its id or amount.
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

/// The tower's floors.
public sealed class mutower : TowerFloor;

/// The maze's floors.
public sealed class mutower2 : TowerFloor;

/// The abyss's floors.
public sealed class mutower3 : TowerFloor;
