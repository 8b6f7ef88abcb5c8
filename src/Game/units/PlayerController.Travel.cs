namespace Maeul.Game;

/// Travel started by the unit itself: the idle move from the village back to the field.
public partial class PlayerController
{
    private void TownIdleMapMove(int mapId) => UI.Instance?.map_move(mapId, IngameManager.instance?.Pre_EnterGate ?? 0);
}
