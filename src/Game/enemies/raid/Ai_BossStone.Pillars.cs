using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The owner's charge and the pillar phase of the ultimate: five pillars rise, the boss glows red, doubles its
/// speeds and takes no damage, and only charges until its charges have broken every pillar.
public partial class Ai_BossStone
{
    public const string PillarTemplate = IngameManager.RaidBossTemplate + "rock_boss_stone";
    public const float ChargeWarning = 0.5f;
    public const float ChargeMarkWidth = 5;
    public const float ChargeMarkLength = 30;
    public const float ChargeAttackSpeed = 3;
    public const float ChargeTime = 0.4f;
    public const float ChargeSpeed = 60;
    public const float RamRadius = 2;
    public const float ChargeStun = 1;
    public const double ChargeHpShare = 0.8;
    public const float ChargePush = 20;
    public const double PillarBlow = 50;
    public const int PillarCount = 5;
    public const float PillarField = 15;
    public const float PillarFirstCheck = 1;
    public const float PillarCheck = 0.5f;

    /// At the last living unit of the shuffled unit list, hitting everyone on the way once.
    public IEnumerator BulletSkill_6()
    {
        var hub = IngameManager.instance;
        UnitBase? target = null;
        if (hub is not null)
        {
            // The list keeps the new order: later target searches see it.
            GameSetting.GetShuffletList(hub.m_UnitList);
            target = hub.m_UnitList.LastOrDefault(u => u.IsAlive() && !u.isDie);
        }
        if (target is null)
        {
            BulletSkill_6Co = null;
            yield break;
        }
        var line = Flat(target.Transform.Position - Transform.Position);
        SendMark(line, ChargeMarkWidth, ChargeMarkLength, ChargeWarning);
        yield return new WaitForSeconds(ChargeWarning);

        SetAnim_Float(Anim_AttackSpeed, ChargeAttackSpeed, true);
        SetAnim_Trigger(Anim_Attack, true);
        var dir = line == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(line);
        var struck = new HashSet<UnitBase>();
        float t = 0;
        while (t <= ChargeTime)
        {
            var dt = (float)Host.Time.FixedDeltaTime;
            if (m_rb is { } rb) rb.MovePosition(rb.Position + dir * ChargeSpeed * dt);
            foreach (var hit in BossArea.Colliders(this, Transform.Position, RamRadius)) Ram(hit, struck);
            t += dt;
            yield return WaitForFixedUpdate.Instance;
        }
        SetAnim_Float(Anim_AttackSpeed, 1, true);
        BulletSkill_6Co = null;
    }

    /// A player is stunned and hurt; anything else but the boss (a pillar) takes one blow of the charge's kind.
    private void Ram(Collider2D hit, HashSet<UnitBase> struck)
    {
        if (hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not { } unit || !unit.IsAlive()) return;
        if (unit.isDie || struck.Contains(unit)) return;
        if (UnitBase.is_Enemy(hit.GameObject, GameObject) == TeamType.Enemy)
        {
            unit.SetBuff(buffType.Stun, ChargeStun, 0, 0);
            Send_Damage(unit, m_stat.AttackDamage + ChargeHpShare * unit.m_stat.Hp, PushAway(Transform.Position, unit, ChargePush), AttackType.Skill, true);
            struck.Add(unit);
        }
        else if (!ReferenceEquals(unit, this))
        {
            Send_Damage(unit, PillarBlow, Vector2.Zero, AttackType.rock_boss_Attack, true);
            struck.Add(unit);
        }
    }

    // ---- the pillar phase ----

    /// The owner's ultimate: the pillars rise round the first boss point, then the watch runs until they are gone.
    public IEnumerator SkillAttack_Anim_10_Start()
    {
        yield return Announce(10);
        Enrage();
        var centre = FirstBossPoint() ?? Transform.Position;
        var room = photonView?.Client;
        for (var i = 0; i < PillarCount; i++)
        {
            var p = Flat(centre) + PillarField * Host.Random.InsideUnitCircle();
            if (!Host.Assets.Contains(PillarTemplate) || room?.InstantiateRoomObject(PillarTemplate, new Vector3(p, 0)) is not { } obj) continue;
            obj.GetComponent<rock_boss_stone>()?.Init_Skill(this);
        }
        yield return new WaitForSeconds(PillarFirstCheck);
        yield return WatchPillars();
    }

    /// Every half second the broken pillars leave the list; the last one gone ends the phase.
    private IEnumerator WatchPillars()
    {
        var check = new WaitForSeconds(PillarCheck);
        while (true)
        {
            StonList.RemoveAll(s => !s.IsAlive());
            if (StonList.Count == 0) break;
            yield return check;
        }
        Paint(Color.White);
        InitState(false, false, false);
        is_SuperArmor = false;
        isPlay = false;
        BulletSkill_10CO = null;
    }

    private void Enrage()
    {
        Paint(Color.Red);
        m_stat.AttackSpeed *= 2;
        m_stat.MovementSpeed *= 2;
        is_SuperArmor = true;
    }

    private void Paint(Color colour)
    {
        foreach (var renderer in m_SpriteRenderer)
            if (renderer is not null) renderer.Color = colour;
    }

    /// The phase lives in the owner's routine: a client that becomes the master with pillars standing takes the
    /// phase over, without raising new ones.
    protected override void Update()
    {
        base.Update();
        if (!IsMine || BulletSkill_10CO is not null || StonList.Count == 0) return;
        StonList.RemoveAll(s => !s.IsAlive());
        if (StonList.Count == 0) return;
        Enrage();
        BulletSkill_10CO = Keep(WatchPillars());
    }
}
