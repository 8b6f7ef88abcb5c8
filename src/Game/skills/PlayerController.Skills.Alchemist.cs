using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The alchemist's skills: three potions thrown 3 in front, acting on landing (health, movement speed, mana).
public partial class PlayerController
{
    public const float PotionThrow = 3;
    public const float PotionLife = 2;

    // ---- 19: health potion ----

    public void skill_potion_hp() => BeginSkill(skilltype.potion_hp, Action_skill_potion_hp);

    /// The value part is amplified here and, with the HP part, once more where the potion lands.
    public void Action_skill_potion_hp()
    {
        var share = isRelic(job_type.alchemist, 2) ? 0.09 : 0.03;
        ThrowPotion(SkillEffectTemplates.Fx_potion_hp, HealAmplified(get_skillBuffValue(skilltype.potion_hp)) + share * m_stat.Hp, 0);
    }

    // ---- 20: speed potion ----

    public void skill_potion_movespeed() => BeginSkill(skilltype.potion_movespeed, Action_skill_potion_movespeed);

    public void Action_skill_potion_movespeed()
    {
        var value = get_skillBuffValue(skilltype.potion_movespeed);
        Debug.Log("get_skillBuffValue(skilltype.potion_movespeed) :" + value);
        ThrowPotion(SkillEffectTemplates.Fx_potion_movespeed, value, 1);
    }

    // ---- 21: mana potion ----

    public void skill_potion_mp() => BeginSkill(skilltype.potion_mp, Action_skill_potion_mp);

    public void Action_skill_potion_mp() => ThrowPotion(SkillEffectTemplates.Fx_potion_mp, get_skillBuffValue(skilltype.potion_mp), 2);

    private void ThrowPotion(string name, double amount, int kind)
    {
        var p = Transform.Position;
        var target = new Vector3(p.X - PotionThrow * FacingSign, p.Y, p.Z);
        TakeEffect(name, new Vector3(p.X, p.Y + 0.3f, p.Z), 0,
            fx => fx.GetComponent<skill_potion>()?.Init_Skill(this, target, amount, PotionLife, kind));
    }
}
