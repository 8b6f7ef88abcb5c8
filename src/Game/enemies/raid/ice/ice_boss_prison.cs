using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// An ice prison: a room object the master puts on a player. It rides on the player, stuns it at once, and while
/// the master runs it, freezes it and drains a twentieth of its points every second. Five plain default attacks
/// break it, whatever they would have dealt; after 30 s it goes anyway.
public class ice_boss_prison : PlayerController
{
    public const double PrisonHp = 50;
    public const double HitCost = 10;
    public const float StunTime = 2;
    public const float FrozenTime = 1.5f;
    public const float TickShare = 0.05f;
    public const float Lifetime = 30;
    public static readonly Vector3 CanvasAt = new(0, 0.677f, 0);
    public static readonly Color BarColor = Color.TryParseHtml("#00FFDB", out var c) ? c : Color.White;

    public UnitBase? owner_Unit;
    public UnitBase? TartgetObj;
    public Routine? UpdateCo;
    public Image? Fury_Img;

    private Routine? _autoDestroy;

    protected override bool CountsSettingById => false;

    public override void Init_over() => StartRoutine(model_Init());

    /// The prison takes no stats from any table.
    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) { }

    /// Called by the boss on the master right after it made the prison.
    public void Init_Skill(UnitBase unit, UnitBase target_unit)
    {
        if (!IsMine || photonView is not { Client.InRoom: true } view) return;
        view.RPC(nameof(RPC_Setting), RpcTarget.All, 0, (float)unit.ViewID);
        view.RPC(nameof(RPC_Setting), RpcTarget.All, 1, (float)target_unit.ViewID);
    }

    public override void RPC_Setting(int id, float value)
    {
        if (!float.IsFinite(value)) return;
        switch (id)
        {
            case 0:
                owner_Unit = IngameManager.instance?.m_BossMonster;
                Init();
                break;
            case 1:
                m_stat.Hp = PrisonHp;
                m_hp = PrisonHp;
                m_stat.Is_mon = true;
                var target = IngameManager.instance?.m_UnitList.Find(u => u.IsAlive() && u.ViewID == (int)value);
                if (target is not null)
                {
                    TartgetObj = target;
                    Follow(target);
                    target.SetBuff(buffType.Stun, StunTime, 0, 0);
                }
                if (UpdateCo is { } running) StopRoutine(running);
                UpdateCo = StartRoutine(UpdateIE());
                // Every copy keeps the clock, so whoever is master when it runs out removes the prison.
                if (_autoDestroy is { } clock) StopRoutine(clock);
                _autoDestroy = StartRoutine(autoDestory());
                break;
        }
    }

    /// Only plain default attacks count, each for a fixed 10 through the common road.
    public override void Damaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
    {
        if (attackType != AttackType.Attack || isDie) return;
        base.Damaged(HitCost, viewID, dir, AttackType.Attack, Is_Switch);
    }

    public override void Die_over(int tartgetViewID)
    {
        if (!IsMine) return;
        SetAnim_Trigger(Anim_Die, true);
        SetAnim_Bool(Anim_bDie, true, true);
        Remove();
    }

    protected override void Update()
    {
        base.Update();
        if (TartgetObj.IsAlive()) Follow(TartgetObj!);
    }

    public IEnumerator model_Init()
    {
        yield return LoadDisplay(CanvasAt);
        if (IsDestroyed || m_Canvas is null) yield break;
        Fury_Img = BindDisplayBars();
        if (HP_Img is not null) HP_Img.Color = BarColor;
    }

    public IEnumerator autoDestory()
    {
        yield return new WaitForSeconds(Lifetime);
        if (IsMine) Remove();
    }

    /// On every client; only the master acts, so after a hand-over the new master takes the ticks on.
    public IEnumerator UpdateIE()
    {
        var second = new WaitForSeconds(1);
        while (true)
        {
            while (!TartgetObj.IsAlive() || !owner_Unit.IsAlive()) yield return null;
            var target = TartgetObj!;
            var boss = owner_Unit!;
            if (IsMine && is_Enemy(target.GameObject, boss.GameObject) == TeamType.Enemy)
            {
                if (target.isDie)
                {
                    UpdateCo = null;
                    yield break;
                }
                boss.Send_Damage(target, target.m_stat.Hp * TickShare, Vector2.Zero, AttackType.Skill, true);
                target.SetBuff(buffType.frozen, FrozenTime, 0, 0);
            }
            yield return second;
        }
    }

    private void Follow(UnitBase target)
    {
        var to = target.Transform.Position;
        Transform.Position = to;
        if (m_rb is not null) m_rb.Position = new Vector2(to.X, to.Y);
    }

    private void Remove()
    {
        if (photonView is { Client: { InRoom: true } client }) client.Destroy(GameObject);
        else GameObject.Destroy(GameObject);
    }
}
