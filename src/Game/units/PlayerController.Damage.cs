using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The damage road. The attacker's owner rolls the criticals and names itself; the victim's owner alone applies
/// every rule of a hit, then tells every copy to show it and publishes the new points.
public partial class PlayerController
{
    /// The king of the king test answers some hits with one of these, picked by a draw in fifths.
    public static readonly string[] KingTaunts =
        ["간질간질하구나", "빈약해 빈약해", "이것도 너프해보시지", "진실의 방으로", "누가 기침 소리를 내었는가"];
    public const string KingNick = "King";
    public const float StunOnHit = 0.18f;
    public const float PushFactor = 0.05f;
    public const float ZeroPush = 9.9999994e-11f;
    public const float WarFactor = 0.1f;

    public override void Send_Damage(UnitBase m_unit, double m_damage, Vector2 dir, AttackType attackType, bool isitemSkill)
    {
        if (!IsMine || !m_unit.IsAlive() || m_unit.isDie) return;
        var random = Host.Random;
        var hit = m_damage * (1 - m_stat.Buff_AttackDown_Value);
        var value = hit;
        // Both criticals are drawn on every hit and both bonuses grow from the same base.
        if (m_stat.CriticalChance * 100 > random.Range(0, 100))
        {
            attackType = AttackType.Cri;
            value = hit + hit * (m_stat.CriticalDamage - 1);
        }
        if (m_stat.CriticalChance_horse * 100 > random.Range(0, 100))
        {
            attackType = AttackType.Cri;
            value += hit * (m_stat.CriticalDamage_horse - 1);
        }
        m_unit.Damaged(value, ViewID, dir, attackType, true);
    }

    public override void Send_Spirit_Damage(UnitBase m_unit, double m_damage, Vector2 dir, AttackType attackType)
    {
        if (!IsMine || !m_unit.IsAlive() || m_unit.isDie) return;
        m_unit.Damaged(m_damage, ViewID, dir, attackType, true);
    }

    /// Sends the hit to the client that owns this unit (the master when that player is gone).
    public override void Damaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
    {
        if (photonView is { Client: { InRoom: true } client } view)
        {
            if ((view.Owner ?? client.MasterClient) is not { } target) return;
            view.RPC(nameof(Rpc_Damaged), target, DamageValue, viewID, dir, (int)attackType, Is_Switch);
        }
        else ResolveHit(DamageValue, viewID, dir, (AttackType)attackType);
    }

    [RemoteCall]
    public void Rpc_Damaged(double DamageValue, int viewID, Vector2 dir, int attackType, bool Is_Switch, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(Rpc_Damaged), "", "", "");
        if (!MayName(viewID, info)) return;
        if (!double.IsFinite(DamageValue) || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y)) return;
        if (!MayHit(viewID, info))
        {
            LogRefusal(nameof(Rpc_Damaged), info);
            return;
        }
        ResolveHit(DamageValue, viewID, dir, (AttackType)attackType);
    }

    /// A hit names its attacker: only that unit's controller may name it. A hit naming no live unit (the
    /// environment, an attacker already gone) comes from the victim's own controller or the master.
    private static bool MayName(int attackerViewId, RpcInfo info)
    {
        if (info.Sender is null) return info.View.Client is not { InRoom: true };
        if (info.View.Client?.GetView(attackerViewId) is { IsDestroyed: false } attacker)
            return attacker.IsControlledBy(info.Sender.ActorNumber);
        return info.SenderIsOwner || info.SenderIsMaster;
    }

    /// From another client, a named attacker must be this unit's enemy as this client sees them (players in a
    /// peace field or the village are not; monsters, the other side of a war field or a flag match are). An
    /// attacker that takes no side (a trap, a core) must be a room object, which only the master runs.
    private bool MayHit(int attackerViewId, RpcInfo info)
    {
        if (info.Sender is null or { IsLocal: true }) return true;
        if (info.View.Client?.GetView(attackerViewId) is not { IsDestroyed: false } attacker) return true;
        if (attacker.GameObject.GetComponent<UnitBase>() is { } unit && IsSided(unit) && IsSided(this)) return Foes(unit, this);
        return attacker.IsRoomObject;
    }

    private static bool IsSided(UnitBase unit) => unit.GameObject.Tag is Tag_Player or Tag_Player2 or Tag_Monster;

    /// Every rule of a hit, in order, on the victim's owner.
    private void ResolveHit(double v, int viewID, Vector2 dir, AttackType k)
    {
        var mode = GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0);
        if (mode is mapModeType.town or mapModeType.home or mapModeType.guild) return;
        // A negative hit would heal, and lower the king test's damage count.
        v = Math.Max(v, 0);
        var random = Host.Random;
        var hub = IngameManager.instance;

        if (m_stat.Is_world_bossmon && v >= 0.01 * m_stat.Hp) v = 0.03 * m_stat.Hp;
        if (m_stat.Is_guild_king_bossmon && hub is not null && hub.guild_mid_boss_list.Exists(b => b.IsAlive() && !b.isDie)) return;
        if (m_stat.Is_king_bossmon)
        {
            KingTestHit(v, k);
            return;
        }
        if (is_SuperArmor || isDie || !IsMine) return;

        if (k == AttackType.Attack && m_spiritDB.is_abil(6) && random.Range(0, 100) <= 9) v += v * (m_spiritDB.m_abil[6] * -0.01f);
        else if (k == AttackType.Skill && m_spiritDB.is_abil(7) && random.Range(0, 100) <= 4) v += v * (m_spiritDB.m_abil[7] * -0.01f);

        var db = DB.Instance;
        if (IsMine && !m_stat.Is_mon)
        {
            switch (random.Range(0, 10))
            {
                case 2: db?.addPractice(6); break;
                case 1: db?.addPractice(5); break;
                case 0: db?.addPractice(4); break;
            }
        }
        hittedSound?.PlayOneShot(hittedSound.Clip, 1);

        if (isRelic(job_type.knight, 1) && db is not null && db.isChance(3)) SetBuff(buffType.SuperArmor, 1, 0, 0);

        if (isRelic(job_type.defender, 1)) v *= 0.9;
        v *= 1 - m_stat.AttackDefence;
        v -= v * m_stat.Buff_DefenceUp_Value;
        v += v * m_stat.Buff_Target_Value;

        if (m_stat.Is_raid_bossmon)
        {
            canvas_shakeAmount = 3;
            canvas_shakeTimer = 0.2f;
            if (v >= 0.02 * m_stat.Hp) v = 0.02 * m_stat.Hp;
        }
        v = Math.Max(v, 0);

        // Only the listed units (players and the fire raid boss) can be dodged, drawn as a target or scaled in war.
        if (hub?.m_UnitList.Find(u => u.IsAlive() && u.ViewID == viewID) is { } attacker)
        {
            if (IsMine && !m_stat.Is_mon) db?.addPractice(8);
            if (m_stat.Evasion * 100 > random.Range(0, 100))
            {
                v = 0;
                k = AttackType.Miss;
            }
            if (random.Range(0, 100) < 30) AI_Target = attacker;
            if (GameSetting.Instance?.mode_id == 2 && !m_stat.Is_mon && !attacker.m_stat.Is_mon) v *= WarFactor;
        }

        ShowHitToAll(v, k);
        m_hp -= v;
        SyncHp(m_hp, viewID);

        if (OwnedByLocalPlayer)
        {
            var ratio = m_hp / m_stat.Hp;
            var (power, shake) = ratio < (double)0.3f ? (0.6f, 0.3f) : ratio < 0.5 ? (0.4f, 0.2f) : (0.3f, 0.1f);
            UIbloodEffect(power, 5);
            (Camera.Main?.GetComponent<CameraController>() ?? CameraController.Instance)?.ShakeCamera(0.1f, shake);
        }
        if (!isFrozen && !isDie) SetForce(dir, true);
    }

    /// The king of the king test never loses points: hits only count towards the player's damage total.
    private void KingTestHit(double v, AttackType k)
    {
        var random = Host.Random;
        if (random.Range(0, 100) < 30)
        {
            var line = KingTaunts[random.Range(0, 100) / 20];
            On_Chat_Message(KingNick, Language.Instance?.getText(line) ?? line);
        }
        canvas_shakeAmount = 3;
        canvas_shakeTimer = 0.2f;
        var dealt = v + v * m_stat.Buff_Target_Value;
        if (DB.Instance is { } db)
        {
            db.boss_dmg += dealt;
            if (UI.Instance?.panel_top_dmg_text is { } text) text.Value = GameSetting.bnum(db.boss_dmg);
        }
        if (m_Anim is null || !m_Anim.GetCurrentStateInfo(0).IsName(Anim_Attack)) SetAnim_Trigger(Anim_Skill_Defence_Hit, true);
        ShowHitToAll(dealt, k);
        hittedSound?.PlayOneShot(hittedSound.Clip, 0.5f);
    }

    private void ShowHitToAll(double value, AttackType k)
    {
        if (InRoom(out var view)) view.RPC(nameof(Rpc_HittedEffect), RpcTarget.All, value, (int)k);
        else ShowHit(value, k);
    }

    /// Knockback by the attacker's direction, with a short stun outside the attack animation.
    public override void SetForce(Vector2 dir, bool isstune)
    {
        if (m_stat.Is_raid_bossmon || dir.LengthSquared() < ZeroPush) return;
        if (!isDie && isstune && !InAttackState()) SetBuff(buffType.Stun, StunOnHit, 0, 0);
        if (m_rb is not null) m_rb.MovePosition(m_rb.Position + PushFactor * dir);
    }

    /// After a field boss falls, the killer's client hits every monster of the map once with its full points.
    public void Map_All_monster_Die() => StartRoutine(Delay_Die_overIE());

    public IEnumerator Delay_Die_overIE()
    {
        yield return new WaitForSeconds(0.2f);
        var hub = IngameManager.instance;
        if (hub is not null)
            foreach (var monster in hub.mon_list.ToArray())
                if (monster.IsAlive()) Send_Damage(monster!, monster!.m_stat.Hp, Vector2.Zero, AttackType.Attack, true);
        GameSetting.Instance?.SetTimeScale(0.1f, 0.2f);
        if (hub is null) yield break;
        foreach (var obj in hub.dropItemList)
            if (obj.IsAlive() && obj.GetComponent<dropItem>() is { } item) item.distance = 100;
    }

    /// Dead monsters and bosses leave the room two seconds after their death.
    public IEnumerator DeleyDieFunc()
    {
        yield return new WaitForSeconds(2);
        if (!IsMine) yield break;
        if (photonView is { Client: { InRoom: true } client } view)
        {
            client.RemoveBufferedRpcs(view);
            client.Destroy(GameObject);
        }
        else GameObject.Destroy(GameObject);
    }
}
