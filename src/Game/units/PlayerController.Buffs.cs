using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// Temporary changes of a unit, good or bad. One call reaches every copy, and every copy runs the same timed
/// routine on its own unit; only poison acts beyond its copy, and only on one client.
public partial class PlayerController
{
    public const string Fx_stun = "Fx_stun";
    public const string Fx_heal = "Fx_heal";
    public const string Fx_target = "Fx_target";
    public const string Fx_silence = "Fx_silence";
    public const string Fx_BuffPoison = "Fx_BuffPoison";
    public const string Fx_BuffFire = "Fx_BuffFire";
    public const float DefenceUpCap = 0.4f;
    public static readonly Color IceTint = Color.TryParseHtml("#4CBEFF", out var c) ? c : Color.White;

    public override void SetBuff(buffType skillID, float time, double value, double vlaue2)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_SetBuff), RpcTarget.All, (int)skillID, time, value, vlaue2);
        else RPC_SetBuff((int)skillID, time, value, vlaue2);
    }

    /// Each kind comes only from the senders of its row in BuffRules, within its time and value: debuffs from the
    /// unit's own controller or an enemy's, heals and potions from its own or an ally's, the rest from its own.
    /// Poison and fire name their attacker, so a sender may only name a view it controls.
    [RemoteCall, BufferedState(0)]
    public void RPC_SetBuff(int skillID, float time, double value, double value2, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_SetBuff), "", "", "");
        if (!float.IsFinite(time) || !double.IsFinite(value) || !double.IsFinite(value2)) return;
        if (skillID is (int)buffType.Poison or (int)buffType.fire && info.View.Client?.GetView(ViewIdOf(value2)) is { IsDestroyed: false } attacker
            && (info.Sender is null || !attacker.IsControlledBy(info.Sender.ActorNumber))) return;
        if (!MaySendBuff((buffType)skillID, time, value, info))
        {
            LogRefusal(nameof(RPC_SetBuff), info);
            return;
        }
        ApplyBuff(skillID, time, value, value2);
    }

    private bool MaySendBuff(buffType kind, float time, double value, RpcInfo info)
    {
        if (BuffRules.Of(kind) is not { } rule || !BuffRules.Fits(rule, time, value)) return false;
        if (FromControllerHere(info)) return true;
        // Only the unit's own controller takes points away with a heal (the lava furnace's price).
        if (kind == buffType.Heal && value < 0) return false;
        if (rule.From.HasFlag(BuffRules.Senders.Enemy) && SenderHasUnit(info, u => Foes(u, this))) return true;
        return rule.From.HasFlag(BuffRules.Senders.Ally) && SenderHasUnit(info, u => Friends(u, this));
    }

    /// The same handler for a unit outside any room.
    public void RPC_SetBuff(int skillID, float time, double value, double value2)
    {
        if (!float.IsFinite(time) || !double.IsFinite(value) || !double.IsFinite(value2)) return;
        ApplyBuff(skillID, time, value, value2);
    }

    private void ApplyBuff(int kind, float time, double value, double value2)
    {
        // The hostile kinds bounce off super armour; poison does not.
        switch ((buffType)kind)
        {
            case buffType.SuperArmor: Restart(ref Buff_SuperArmorCO, Buff_SuperArmor(time, value)); break;
            case buffType.AttackSpeed: Restart(ref Buff_AttackSpeedCO, Buff_AttackSpeed(time, value)); break;
            case buffType.MoveSpeedUp: Restart(ref Buff_MoveSpeedCO, Buff_MoveSpeed(time, value)); break;
            case buffType.DefenceUp: Restart(ref Buff_DefenceUpCo, Buff_DefenceUp(time, value)); break;
            case buffType.Aggro: Restart(ref Buff_AggroCo, Buff_Aggro(time, value)); break;
            case buffType.AttackUp: Restart(ref Buff_AttackUpCo, Buff_AttackUp(time, value)); break;
            case buffType.AttackDown when !is_SuperArmor: Restart(ref Buff_AttackDownCo, Buff_AttackDown(time, value)); break;
            case buffType.HpUp: Restart(ref Buff_HPUpCo, Buff_HPUp(time, value)); break;
            case buffType.Stun when !is_SuperArmor: Stun(time); break;
            case buffType.Heal: Buff_Heal(value); break;
            case buffType.MP_Heal: Buff_MPHeal(value); break;
            case buffType.Poison_bullet: Restart(ref Buff_PoisonBulletCo, Buff_PoisonBullet(time, value)); break;
            case buffType.Poison: Restart(ref Buff_PoisonCo, Buff_Poison(time, value, value2)); break;
            case buffType.Ice when !is_SuperArmor: Restart(ref Buff_IceCo, Buff_Ice(time, value)); break;
            case buffType.fire when !is_SuperArmor: Restart(ref Buff_FireCo, Buff_Fire(time, value, value2)); break;
            case buffType.tartget: Restart(ref Buff_TargetCo, Buff_Target(time, value)); break;
            case buffType.silence when !is_SuperArmor: Restart(ref Buff_SilenceCo, Buff_Silence(time, value)); break;
            case buffType.MoveSpeedDown when !is_SuperArmor: Restart(ref Buff_MoveSpeedDownCO, Buff_MoveSpeedDown(time, value)); break;
            case buffType.frozen: Restart(ref Buff_frozenCO, Buff_frozen(time)); break;
        }
    }

    /// The older routine of the kind stops without its restore; a routine that already ended leaves no handle.
    private void Restart(ref Routine? handle, IEnumerator routine)
    {
        handle?.Stop();
        handle = null;
        var started = StartRoutine(routine);
        if (started.IsRunning) handle = started;
    }

    private static int ViewIdOf(double value) => value is >= int.MinValue and <= int.MaxValue ? (int)value : 0;

    // ---- stun: one pending time, one routine counting it down ----

    private void Stun(float time)
    {
        if (!(prestunTime > 0 && prestunTime > time))
        {
            if (time >= 1) ShowEffect(Fx_stun, m_model?.Transform ?? Transform, new Vector3(0, 0.75f, 0), time);
            prestunTime = time;
        }
        if (Buff_StunCO is not { IsRunning: true }) Restart(ref Buff_StunCO, Buff_Stun(time));
    }

    public IEnumerator Buff_Stun(float time)
    {
        if (isDie || m_stat.Is_raid_bossmon)
        {
            prestunTime = 0;
            Buff_StunCO = null;
            yield break;
        }
        isStun = true;
        // Every copy stuns itself; only the owner's animator changes are sent.
        SetAnim_Bool(Anim_bStun, true, IsMine);
        SetAnim_Trigger(Anim_Stun, IsMine);
        while (true)
        {
            prestunTime -= Host.Time.DeltaTime;
            if (prestunTime < 0)
            {
                prestunTime = 0;
                SetAnim_Bool(Anim_bStun, false, IsMine);
                isStun = false;
                Buff_StunCO = null;
                yield break;
            }
            yield return null;
        }
    }

    // ---- timed values: written, stats re-derived, restored ----

    public IEnumerator Buff_AttackUp(float time, double Value)
        => TimedValue(time, (int)buffType.AttackUp, () => m_stat.Buff_AttackUp_Value = (float)Value, () => m_stat.Buff_AttackUp_Value = 1);

    public IEnumerator Buff_AttackDown(float time, double Value)
        => TimedValue(time, (int)buffType.AttackDown, () => m_stat.Buff_AttackDown_Value = (float)Value, () => m_stat.Buff_AttackDown_Value = 0);

    public IEnumerator Buff_AttackSpeed(float time, double value)
        => TimedValue(time, (int)buffType.AttackSpeed, () => m_stat.Buff_AttackSpeedUp_Value = (float)value, () => m_stat.Buff_AttackSpeedUp_Value = 0);

    public IEnumerator Buff_MoveSpeed(float time, double value)
        => TimedValue(time, (int)buffType.MoveSpeedUp, () => m_stat.Buff_MoveSpeedUp_Value = (float)value, () => m_stat.Buff_MoveSpeedUp_Value = 0);

    public IEnumerator Buff_MoveSpeedDown(float time, double value)
        => TimedValue(time, (int)buffType.MoveSpeedDown, () => m_stat.Buff_MoveSpeedSlow_Value = (float)value, () => m_stat.Buff_MoveSpeedSlow_Value = 1);

    public IEnumerator Buff_HPUp(float time, double Value)
        => TimedValue(time, (int)buffType.HpUp, () => m_stat.Buff_HpUp_Value = (float)Value, () => m_stat.Buff_HpUp_Value = 0);

    public IEnumerator Buff_DefenceUp(float time, double Value)
        => TimedValue(time, (int)buffType.DefenceUp,
            () => m_stat.Buff_DefenceUp_Value = (float)Value >= DefenceUpCap ? DefenceUpCap : (float)Value,
            () => m_stat.Buff_DefenceUp_Value = 0);

    public IEnumerator Buff_Target(float time, double Value)
        => TimedValue(time, (int)buffType.tartget, () =>
        {
            m_stat.Buff_Target_Value = (float)Value;
            ShowEffect(Fx_target, Transform, new Vector3(0, 2, 0), time);
        }, () => m_stat.Buff_Target_Value = 0);

    public IEnumerator Buff_Ice(float time, double Value)
        => TimedValue(time, (int)buffType.Ice, () =>
        {
            m_stat.Buff_ice = -(float)Value;
            foreach (var r in m_SpriteRenderer) r.Color = IceTint;
        }, () =>
        {
            m_stat.Buff_ice = 0;
            for (var i = 0; i < m_SpriteRenderer.Length && i < m_OriginSpriteRendererColor.Length; i++)
                m_SpriteRenderer[i].Color = m_OriginSpriteRendererColor[i];
        });

    private IEnumerator TimedValue(float time, int icon, Action write, Action restore)
    {
        write();
        InitState(false, false, false);
        StartBuffIcon(icon, time);
        yield return new WaitForSeconds(time);
        restore();
        InitState(false, false, false);
    }

    // ---- timed flags ----

    public IEnumerator Buff_Aggro(float time, double Value)
        => TimedFlag(time, (int)buffType.Aggro, time, on => isAggro = on);

    public IEnumerator Buff_Silence(float time, double Value)
        => TimedFlag(time, (int)buffType.silence, time, on =>
        {
            isSlience = on;
            if (on) ShowEffect(Fx_silence, Transform, Vector3.Zero, time);
        });

    public IEnumerator Buff_frozen(float time) => TimedFlag(time, -1, time, on => isFrozen = on);

    /// The icon shows twice the real time.
    public IEnumerator Buff_PoisonBullet(float time, double Value)
        => TimedFlag(time, (int)buffType.Poison_bullet, 2 * time, on => m_stat.Buff_PoisonBullet = on);

    private IEnumerator TimedFlag(float time, int icon, float iconTime, Action<bool> set)
    {
        set(true);
        if (icon >= 0) StartBuffIcon(icon, iconTime);
        yield return new WaitForSeconds(time);
        set(false);
    }

    // ---- super armour: a blink, one physics step at a time ----

    public IEnumerator Buff_SuperArmor(float time, double Value)
    {
        StartBuffIcon((int)buffType.SuperArmor, time);
        is_SuperArmor = true;
        var tic = 0f;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            tic += (float)Host.Time.FixedDeltaTime;
            if (tic >= time)
            {
                SetAlpha(1);
                is_SuperArmor = false;
                Buff_SuperArmorCO = null;
                yield return null;
                yield break;
            }
            SetAlpha(MathF.Abs(MathF.Sin(10 * tic)));
        }
    }

    private void SetAlpha(float alpha)
    {
        foreach (var r in m_SpriteRenderer) r.Color = r.Color with { A = alpha };
    }

    // ---- damage and effects over time ----

    /// One tick a second, the first at once. Every copy shows the effect; one client sends the hit, so the
    /// damage does not grow with the room.
    public IEnumerator Buff_Poison(float time, double Value, double value2)
    {
        StartBuffIcon((int)buffType.Poison, time);
        for (var i = 0; i < time; i++)
        {
            ShowEffect(Fx_BuffPoison, Transform, Vector3.Zero, time);
            if (SendsTicks(value2)) Damaged(Value, ViewIdOf(value2), Vector2.Zero, AttackType.Skill, false);
            yield return new WaitForSeconds(1);
        }
    }

    /// The client that controls the poisoner's view, or the victim's controller when that view is gone.
    private bool SendsTicks(double poisoner)
    {
        if (photonView is not { Client: { InRoom: true } client }) return true;
        return client.GetView(ViewIdOf(poisoner)) is { IsDestroyed: false } attacker ? attacker.IsMine : IsMine;
    }

    /// Burning shows its flame each second; it deals no damage of its own.
    public IEnumerator Buff_Fire(float time, double Value, double value2)
    {
        StartBuffIcon((int)buffType.fire, time);
        for (var i = 0; i < time; i++)
        {
            ShowEffect(Fx_BuffFire, Transform, Vector3.Zero, null);
            yield return new WaitForSeconds(1);
        }
    }

    /// Every copy adds the same amount; no call is sent.
    public void Buff_Heal(double value)
    {
        m_hp += value;
        ShowEffect(Fx_heal, Transform, Vector3.Zero, null);
        if (m_hp > m_stat.Hp) m_hp = m_stat.Hp;
        // Points never go below 0 here, and 0 is a death: the owner runs the death road, which reaches every copy.
        if (m_hp < 0) m_hp = 0;
        if (m_hp <= 0 && value < 0 && IsMine) SyncHp(0, -1);
        if (HP_Img is null) return;
        var fill = Ai_Player.BarFill(m_hp, m_stat.Hp);
        HP_Img.FillAmount = fill;
        if (photonView is { IsRoomObject: false, Owner.IsLocal: true } && UI.Instance?.img_hp is { } bar) bar.FillAmount = fill;
    }

    public void Buff_MPHeal(double value)
    {
        m_mp += value;
        if (m_mp > m_stat.Mp) m_mp = m_stat.Mp;
    }

    /// A missing pooled effect is skipped; the buff applies all the same.
    private void ShowEffect(string name, Transform parent, Vector3 local, float? lifetime)
    {
        if (objectPooler.Instace?.GetPooledObject(name) is not { } fx) return;
        fx.Transform.SetParent(parent, false);
        fx.Transform.LocalPosition = local;
        if (lifetime is { } t && fx.GetComponent<objectEffectDestory>() is { } effect) effect.DestroyTime = t;
        fx.SetActive(true);
    }

    /// Records a combat buff of this player's own unit, so the buff bar shows it.
    public void StartBuffIcon(int id, float time)
    {
        if (m_stat.Is_mon || id >= 100 || !OwnedByLocalPlayer) return;
        if (GameSetting.Instance?.buff_list.Find(b => b.m_id == id) is { } record) record.InitBuff(id, time);
    }
}
