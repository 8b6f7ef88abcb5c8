using Maeul.Engine;

namespace Maeul.Game;

/// The travel steps every map change goes through. They only set the target, leave the room and hand over to
/// the channel entry, which joins the new map's room, loads the map and places the unit by the spawn gate.
public partial class UI
{
    /// Below this total job level the player stays where they are.
    public const int TravelJobLevel = 10;
    public const string Pref_map_id = "map_id";

    private static bool TravelOpen => GameSetting.getAllJobLv() >= TravelJobLevel;

    /// Travel to a map whose id the caller has already set, arriving at a gate.
    public void map_move(int map_id, int gate_id)
    {
        if (!TravelOpen || GameSetting.Instance is not { } setting) return;
        if (GameSetting.isFieldMap(map_id) == mapModeType.field) Host.Preferences.SetInt(Pref_map_id, map_id);
        if (IngameManager.instance is { } hub) hub.Pre_EnterGate = gate_id;
        RoomNetwork.GetClient(Host)?.LeaveRoom();
        popup_map_select?.SetActive(false);
        setting.OnBtn_EnterChannel(true, 1);
    }

    /// The same map at another difficulty.
    public void move_map_ingame(int nanido_id)
    {
        if (TravelOpen) EnterMapAt(nanido_id);
    }

    /// Back to the village. The way home has no level test: a refused trip would leave the player in no room.
    public void move_home()
    {
        // A death countdown cut short by the match's own end goes with the unit it counted for.
        popup_ingame_die?.SetActive(false);
        var client = RoomNetwork.GetClient(Host);
        client?.Disconnect();
        if (IngameManager.instance is { } hub)
        {
            hub.isMonsterRespawn = false;
            hub.Pre_EnterGate = 0;
        }
        client?.LeaveRoom();
        if (GameSetting.Instance is { } setting) setting.map_id = GameSetting.VillageMapId;
        EnterMapAt(1);
    }

    private void EnterMapAt(int nanido_id)
    {
        if (GameSetting.Instance is not { } setting) return;
        setting.nanido_id = nanido_id;
        setting.setRoomName();
        RoomNetwork.GetClient(Host)?.LeaveRoom();
        setting.OnBtn_EnterChannel(true, 1);
    }
}
