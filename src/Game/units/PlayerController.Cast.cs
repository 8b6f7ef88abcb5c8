using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// Every cast, default attacks included, runs the same starter on every client through one remote call. The
/// starter arms the pending action and plays the attack animation; the animation's hit frame runs the action.
public partial class PlayerController
{
    /// The caster starts its own animation at once, the others one delivery later. Not buffered: a late joiner
    /// has no use for a swing that is already over.
    public override void SetSkill(int Skillid, Vector2 dir)
    {
        RPC_SetSkill(Skillid, dir);
        SendOthers(nameof(RPC_SetSkill), Skillid, dir);
    }

    public void RPC_SetSkill(int Skillid, Vector2 dir)
    {
        CountCast();
        Cast(Skillid, dir);
    }

    /// Only whoever controls the unit may make it cast; a direction that is not a number is dropped.
    [RemoteCall]
    public void RPC_SetSkill(int Skillid, Vector2 dir, RpcInfo info)
    {
        CountCast();
        if (!FromController(info) || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y)) return;
        Cast(Skillid, dir);
    }

    public bool isReadySkill() => m_Anim is not null && m_model is not null;

    private static void CountCast() => rpc_check.Instance?.rpc(nameof(RPC_SetSkill), "", "", "");

    /// A refused cast still turns the unit: the direction is taken before the cool-down and death tests.
    private void Cast(int Skillid, Vector2 dir)
    {
        if (!isReadySkill()) return;
        lookVector = dir;
        if (CommonCoolTime != 0)
        {
            Debug.Log("공통쿨타임중입니다.");
            return;
        }
        if (isDie) return;
        if (StarterOf((skilltype)Skillid) is not { } starter) return;
        if ((skilltype)Skillid == skilltype.revive) ReviveCastAt = Host.Time.UnscaledTime;
        starter();
    }

    /// The starter of each cast id: the job skills through their table, then the default attacks; ids outside
    /// both start nothing.
    private Action? StarterOf(skilltype id)
    {
        if (JobSkillStarters.TryGetValue(id, out var starter)) return starter is null ? null : () => starter(this);
        return id switch
        {
            skilltype.allAttack => all_attack,
            skilltype.attack => default_attack,
            skilltype.arrow => skill_arrow,
            skilltype.magicball => skill_magicball,
            _ => null,
        };
    }
}
