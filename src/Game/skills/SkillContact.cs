using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What the skill projectiles share: the contact test, flight along the object's own x axis, and the burst and
/// flash copies they show.
public static class SkillContact
{
    /// The live enemy of the caster a contact touched, or none. A caster that is gone touches nothing: its
    /// projectile flies out its life without a hit.
    public static UnitBase? LiveEnemy(UnitBase? caster, Collider2D other)
    {
        if (caster is null || !caster.IsAlive()) return null;
        if (UnitBase.is_Enemy(other.GameObject, caster.GameObject) != TeamType.Enemy) return null;
        var unit = other.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass;
        return IsLive(unit) ? unit : null;
    }

    public static bool IsLive(UnitBase? unit) => unit is { isDie: false } && unit.IsAlive();

    /// Hits and buffs leave only from the client that owns the caster.
    public static bool Owns(UnitBase caster) => caster.IsMine;

    public static void Fly(Transform t, float distance)
    {
        var (sin, cos) = MathF.SinCos(t.EulerZ * MathF.PI / 180);
        t.Position += new Vector3(cos * distance, sin * distance, 0);
    }

    public static Vector2 Axis(Transform t)
    {
        var (sin, cos) = MathF.SinCos(t.EulerZ * MathF.PI / 180);
        return new Vector2(cos, sin);
    }

    public static void Face(Transform t, Vector3 target)
    {
        var d = target - t.Position;
        if (d.X != 0 || d.Y != 0) t.EulerZ = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
    }

    /// The default shots' poison: while the caster's poison bullets are on, a hit poisons for 3 s.
    public static void PoisonBullet(UnitBase caster, UnitBase victim, bool isDefaultAttack)
    {
        if (isDefaultAttack && caster.m_stat.Buff_PoisonBullet)
            victim.SetBuff(buffType.Poison, 3, caster.get_skillDamage(skilltype.poisonBullet), caster.ViewID);
    }

    /// A pool of one, growing, under the caster's view id, unless the caster already has one of that name.
    public static void PoolFor(UnitBase caster, GameObject? template)
    {
        if (template is null || objectPooler.Instace is not { } pooler) return;
        var name = IngameManager.BaseName(template.Name);
        if (!pooler.FindViewIDObject(caster.ViewID, name)) pooler.AddPool(1, true, template, caster.ViewID);
    }

    /// The pooled copy of a burst or flash, placed, turned and switched on; nothing when the pool has none.
    public static GameObject? Show(GameObject? template, Vector3 position, float eulerZ)
        => template is null ? null : PlayerController.TakeEffect(IngameManager.BaseName(template.Name), position, eulerZ);
}
