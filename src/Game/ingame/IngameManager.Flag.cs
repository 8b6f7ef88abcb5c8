using System.Collections;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The flag match's start and goals. The start waits for every avatar, then counts ten down with the own unit
/// held still; a goal is announced by the master to the whole room, late joiners included.
public partial class IngameManager
{
    public const int FlagStartId = 3;
    public const int FlagCountDown = 10;

    /// A player's flag team from the player property; team 0 when unset.
    public static int FlagTeamOf(NetPlayer? player) => TeamOf(player);

    public IEnumerator DungeonFlag_createIE()
    {
        while (m_UnitList.Count(u => u.IsAlive()) != RoomPlayers) yield return new WaitForSeconds(0.1f);
        for (var n = FlagCountDown; n >= 1; n--)
        {
            SetJoystick(false);
            StaticCanvas.toast(CountText(n), true, true);
            yield return new WaitForSeconds(1);
        }
        photonView?.RPC(DungeonStartCall, RpcTarget.AllBuffered, FlagStartId, true);
        SetJoystick(true);
    }

    private void SetJoystick(bool on)
    {
        if (m_PlayerObj.IsAlive() && m_PlayerObj!.GetComponent<PlayerController>() is { } own) own.isJoystick = on;
    }

    /// Team 0 scored.
    public void Team_1_goal() => SendGoal(1);

    /// Team 1 scored.
    public void Team_2_goal() => SendGoal(2);

    private void SendGoal(int id)
    {
        if (photonView is not { Client: { IsMasterClient: true } } view) return;
        view.RPC(DungeonValueCall, RpcTarget.AllBuffered, id, 0);
    }
}
