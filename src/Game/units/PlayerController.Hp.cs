using System.Collections;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// Hit and mana points: the owner clamps and publishes them, every copy shows them. A unit reaching 0 publishes
/// its killer's view id instead of a value, and every copy runs its death hook on that call.
public partial class PlayerController
{
    /// Seconds the trailing bar waits before it follows the bar.
    public const float HpTrailDelay = 0.25f;
    /// Fill the trailing bar loses per second.
    public const float HpTrailSpeed = 2f;

    /// A share of a maximum for a bar: an empty maximum (a block not computed yet) is an empty bar, never NaN.
    public static float BarFill(double value, double max)
        => max > 0 && double.IsFinite(value / max) ? (float)Math.Clamp(value / max, 0, 1) : 0f;

    /// The unit belongs to the local player: its own avatar, or anything outside a room. Room objects have no
    /// player owner, whoever runs them.
    public bool OwnedByLocalPlayer
        => photonView is not { Client.InRoom: true } view || !view.IsRoomObject && view.Owner is { IsLocal: true };

    /// In a room, calls sent to all; outside one the body runs here.
    private bool InRoom(out NetworkView view)
    {
        view = photonView!;
        return photonView is { Client.InRoom: true };
    }

    /// Unstamped calls run only when this client made them outside any room.
    private static bool FromControllerHere(RpcInfo info)
        => info.Sender is null ? info.View.Client is not { InRoom: true } : FromController(info);

    public virtual void SyncHp(double health, int targetViewId)
    {
        if (isDie) return;
        m_hp = Math.Clamp(health, 0, Math.Max(0, m_stat.Hp));
        if (!m_stat.Is_mon && OwnedByLocalPlayer && (float)m_hp / (float)m_stat.Hp < 0.5f && BlinkHPBarCO is null)
            BlinkHPBarCO = StartRoutine(BlinkHPBar());
        if (!IsMine) return;
        if (InRoom(out var view))
        {
            if (m_hp > 0) view.RPC(nameof(RPC_SetHp), RpcTarget.All, m_hp);
            else view.RPC(nameof(RPC_SetHp), RpcTarget.All, targetViewId);
        }
        else if (m_hp > 0) sethp(m_hp);
        else Killed(targetViewId);
    }

    [RemoteCall]
    public void RPC_SetHp(double SyncHP, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_SetHp), "", "", "");
        if (!FromControllerHere(info) || !double.IsFinite(SyncHP)) return;
        sethp(SyncHP);
    }

    /// The killing call: the value is the killer's view id.
    [RemoteCall]
    public void RPC_SetHp(int killerViewId, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_SetHp), "", "", "");
        if (FromControllerHere(info)) Killed(killerViewId);
    }

    private void Killed(int killerViewId)
    {
        sethp(0);
        Die_over(killerViewId);
        setDie(true);
    }

    public void sethp(double SyncHP)
    {
        // A heal makes the trailing bar jump with the bar instead of trailing it.
        if (SyncHP >= m_hp && HP_Img is not null && HP_2_Img is not null) HP_2_Img.FillAmount = HP_Img.FillAmount;
        m_hp = SyncHP;
        if (HP_Img is null) return;
        var fill = BarFill(m_hp, m_stat.Hp);
        HP_Img.FillAmount = fill;
        if (OwnedByLocalPlayer && !m_stat.Is_mon && UI.Instance?.img_hp is { } hud) hud.FillAmount = fill;
        StopRoutine(hp_delay_Co);
        hp_delay_Co = StartRoutine(hp_delay_IE());
    }

    public IEnumerator hp_delay_IE()
    {
        yield return new WaitForSeconds(HpTrailDelay);
        if (HP_2_Img is null) yield break;
        while (HP_Img is not null && HP_Img.FillAmount < HP_2_Img.FillAmount)
        {
            HP_2_Img.FillAmount -= HpTrailSpeed * Host.Time.DeltaTime;
            if (HP_2_Img.FillAmount <= 0 && !isDie) m_Canvas?.SetActive(true);
            yield return null;
        }
        if (!(HP_2_Img.FillAmount <= 0 && isDie)) m_Canvas?.SetActive(true);
    }

    public virtual void SyncMp(double value)
    {
        m_mp = Math.Clamp(value, 0, Math.Max(0, m_stat.Mp));
        if (!IsMine) return;
        if (InRoom(out var view)) view.RPC(nameof(RPC_SetMp), RpcTarget.All, m_mp);
        else setmp(m_mp);
    }

    [RemoteCall]
    public void RPC_SetMp(double SyncMP, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_SetMp), "", "", "");
        if (FromControllerHere(info) && double.IsFinite(SyncMP)) setmp(SyncMP);
    }

    public void setmp(double SyncMP)
    {
        m_mp = SyncMP;
        if (MP_Img is null) return;
        var fill = BarFill(m_mp, m_stat.Mp);
        MP_Img.FillAmount = fill;
        if (OwnedByLocalPlayer && UI.Instance?.img_mp is { } hud) hud.FillAmount = fill;
    }

    /// Marks the unit dead or alive; a player's owner also publishes it in the player's "Sync_Die" entry when the
    /// entry exists (the modes that count the living set it up).
    public virtual void setDie(bool isdie)
    {
        isDie = isdie;
        if (m_stat.Is_mon || !IsMine || photonView is not { Client.InRoom: true, Owner: { } owner }) return;
        var key = GameSetting.Instance?.Sync_Die ?? "Sync_Die";
        if (!owner.CustomProperties.ContainsKey(key)) return;
        owner.SetCustomProperties(new Dictionary<string, object?> { [key] = isDie });
    }
}
