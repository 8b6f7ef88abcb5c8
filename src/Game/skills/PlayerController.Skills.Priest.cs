using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The priest's skills: the heal, holy light and the revive, with the revive's remote call.
public partial class PlayerController
{
    public const string Fx_holyheal = "Fx_holyheal";
    public const string Fx_holylight = "Fx_holylight";
    public const string Fx_holyrevive = "Fx_holyrevive";
    public const float PriestRadius = 8;
    public const float ReviveRadius = 5;
    public const float ReviveArmourTime = 3;
    public const string ReviveLog = "소생!!";
    /// How far past the revive radius, and how long after the cast, a revive is still taken from another
    /// client: the copies stand a little apart, and the hit frame comes a moment after the cast.
    public const float ReviveSlack = 1.5f;
    public const double ReviveWindow = 3;

    /// When this copy last started the revive (36); never before.
    public double ReviveCastAt { get; private set; } = double.NegativeInfinity;

    // ---- 34: heal ----

    public void skill_heal() => BeginSkill(skilltype.heal, Action_skill_heal);

    public void Action_skill_heal()
    {
        AttachEffect(Fx_holyheal, Transform, Vector3.Zero);
        if (!IsMine) return;
        var h = HealAmplified(get_skillBuffValue(skilltype.heal));
        var k = isRelic(job_type.priest, 2) ? 0.2 : 0.08;
        var p = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), PriestRadius))
            if (side == TeamType.Me) unit.SetBuff(buffType.Heal, 0, h + k * unit.m_stat.Hp, 0);
    }

    // ---- 35: holy light ----

    public void skill_hollylight() => BeginSkill(skilltype.holylight, Action_skill_hollylight);

    public void Action_skill_hollylight()
    {
        var damage = get_skillDamage(skilltype.holylight);
        if (isRelic(job_type.priest, 3)) damage *= 2;
        var f = FacingSign;
        var scale = m_stat.Is_mon ? new Vector3(f, 1, 1) : new Vector3(2 * f, 2, 1);
        var p = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), PriestRadius))
        {
            if (side != TeamType.Enemy) continue;
            AttachEffect(Fx_holylight, unit.Transform, Vector3.Zero, fx => fx.Transform.LocalScale = scale);
            Send_Damage(unit, damage, Vector2.Zero, AttackType.Skill, true);
        }
    }

    // ---- 36: revive ----

    public void skill_hollyrevive() => BeginSkill(skilltype.revive, Action_skill_hollyrevive);

    /// Dead allies in reach come back; on auto-battle only the first the query meets.
    public void Action_skill_hollyrevive()
    {
        var p = Transform.Position;
        var heal = (float)get_skillBuffValue(skilltype.revive) * 0.01f;
        var hits = new List<Collider2D>();
        PhysicsWorld.Of(Host).OverlapCircle(new Vector2(p.X, p.Y), ReviveRadius, hits, AttackMask, -100, 100);
        foreach (var hit in hits)
        {
            if (is_Enemy(hit.GameObject, GameObject) != TeamType.Me) continue;
            if (hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not PlayerController { isDie: true } ally
                || ally == this || !ally.IsAlive()) continue;
            AttachEffect(Fx_holyrevive, ally.Transform, new Vector3(0, 1.1f, 0));
            if (IsMine)
            {
                ally.SendRevive(heal);
                if (isRelic(job_type.priest, 4)) SetBuff(buffType.SuperArmor, ReviveArmourTime, 0, 0);
            }
            if (!OnAi) continue;
            Debug.Log(ReviveLog + ally.GameObject.Name);
            break;
        }
    }

    private void SendRevive(float heal)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(Set_Revive), RpcTarget.All, heal);
        else Revive(heal);
    }

    /// Sent by the caster's owner to every copy of the revived unit. Taken only from the controller of a live ally
    /// of this unit that started the revive within its window and stands within its radius, while this copy is
    /// dead, with a heal that is a number above 0; more than the whole comes back as the whole.
    [RemoteCall]
    public void Set_Revive(float heal, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(Set_Revive), "", "", "");
        if (!isDie || !float.IsFinite(heal) || heal <= 0) return;
        if (!SenderHasUnit(info, IsRevivingPriest))
        {
            LogRefusal(nameof(Set_Revive), info);
            return;
        }
        Revive(heal);
    }

    private bool IsRevivingPriest(UnitBase unit)
    {
        if (unit == this || is_Enemy(unit.GameObject, GameObject) != TeamType.Me || unit is not PlayerController priest) return false;
        if (Host.Time.UnscaledTime - priest.ReviveCastAt > ReviveWindow) return false;
        var reach = ReviveRadius + ReviveSlack;
        var d = priest.Transform.Position - Transform.Position;
        return d.X * d.X + d.Y * d.Y <= reach * reach;
    }

    private void Revive(float heal)
    {
        if (IsMine) UI.Instance?.popup_ingame_die?.SetActive(false);
        setDie(false);
        InitState(true, false, false);
        m_hp = m_stat.Hp * heal;
        if (IsMine) SetBuff(buffType.SuperArmor, ReviveArmourTime, 0, 0);
        SyncHp(m_hp, -1);
        SyncMp(m_mp);
        SaveStat();
    }
}
