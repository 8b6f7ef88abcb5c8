using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The avatar's field gates, its place in the hub's unit list, and a tap on another player's avatar.
public partial class Ai_Player : IWorldTapHandler
{
    public const int VillageMap = GameSetting.VillageMapId;
    public const int GateBack = 3;
    public const int GateForward = 4;
    public const int TopNanido = 20;
    public const string SebuSelectPath = "panel/popup_map_sebu_select";
    public const string LockedTravelText = "{0}레벨부터 해금됩니다.";

    public override void On_GateMove(int gateid)
    {
        if (!IsMine || GameSetting.Instance is not { } setting) return;
        var hub = IngameManager.instance;
        // The gate has already left the room: a refused trip goes back in beside the gate walked into.
        if (UI.Instance?.popup_map_select?.Transform.Find(SebuSelectPath) is { GameObject.ActiveInHierarchy: true })
        {
            StayBeside(setting, hub, gateid);
            return;
        }
        if (GameSetting.getAllJobLv() < UI.TravelJobLevel)
        {
            var text = Language.Instance?.getText(LockedTravelText) ?? LockedTravelText;
            StaticCanvas.toast(string.Format(CultureInfo.InvariantCulture, text, UI.TravelJobLevel), true, true);
            StayBeside(setting, hub, gateid);
            return;
        }
        if (hub is not null) hub.Pre_EnterGate = gateid;
        int nanido;
        switch (gateid)
        {
            case GateForward:
                nanido = setting.nanido_id;
                if (setting.map_id == VillageMap) setting.map_id = 1;
                else if (nanido >= TopNanido)
                {
                    setting.map_id++;
                    nanido = 1;
                }
                else nanido++;
                setting.nanido_id = nanido;
                break;
            case GateBack:
                nanido = setting.nanido_id;
                if (setting.map_id == 1 && nanido < 2)
                {
                    setting.map_id = VillageMap;
                    nanido = 1;
                }
                else if (setting.map_id != 1 && nanido <= 1)
                {
                    setting.map_id--;
                    nanido = TopNanido;
                }
                else nanido--;
                break;
            default:
                // A gate id no map knows leads nowhere, and the gate has already left the room.
                StayBeside(setting, hub, SideOf(gateid));
                return;
        }
        UI.Instance?.move_map_ingame(nanido);
    }

    // The id of the gate on that side of the map: the left gate is the way back, any other the way forward.
    private static int SideOf(int gateid)
        => mapManager.Instance is { } map && map.IsAlive() && map._GateArry[mapManager.GateLeft] is { } left && left.IsAlive()
            && left.GateId == gateid ? GateBack : GateForward;

    /// Back into the current map's room, placed beside the gate walked into (the other gate id's arrival spot).
    private static void StayBeside(GameSetting setting, IngameManager? hub, int gateid)
    {
        if (hub is not null) hub.Pre_EnterGate = GateBack + GateForward - gateid;
        setting.OnBtn_EnterChannel(true, setting.roomnumber_id);
    }

    public override void Enable_over()
    {
        if (IngameManager.instance is not { } hub) return;
        hub.m_UnitList.RemoveAll(u => !u.IsAlive());
        if (!hub.m_UnitList.Contains(this)) hub.m_UnitList.Add(this);
    }

    public override void Destroy_over()
    {
        if (IngameManager.instance is not { } hub) return;
        hub.m_UnitList.RemoveAll(u => !u.IsAlive());
        hub.m_UnitList.Remove(this);
    }

    /// Another player's avatar opens that player's info; one's own does nothing.
    public void OnWorldTap()
    {
        if (GameSetting.Instance is not { } setting || setting.PointerOverGameObject()) return;
        if (IsMine || photonView?.Owner?.NickName is not { Length: > 0 } nick || nick == setting.user_nickname) return;
        UI.Instance?.open_popup_user_info(nick);
    }
}
