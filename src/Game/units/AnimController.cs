/*
 * Relays animation events from a model to the unit that owns it. The model can be enabled before
 * it hangs below a unit, so OnEnable starts FindRoot, which climbs to the top of the hierarchy
 * once per frame until a UnitBase is there. From then on each relay calls its counterpart on that
 * unit through Root and adds no logic, so what an attack or a sound does is decided in the unit's
 * class. The relays share only m_PlayerRoot, and nothing here sets it back to null.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// Sits on a unit's model next to its animator and hands the clips' events to the unit. Events that arrive
/// before the unit is found are dropped. Every skill animation has both relays, 16 and 17 included.
public class AnimController : Component
{
    /// <summary>
    /// Null until the unit is known. A value set beforehand is respected: OnEnable then starts no
    /// search, and the weapon socket is not handed over by this class.
    /// </summary>
    public UnitBase? m_PlayerRoot;
    /// <summary>
    /// Optional; when null, the unit's own socket field is left as it is.
    /// </summary>
    public GameObject? m_weaponSocket;

    /// <summary>
    /// The relays call through this with a null check, which is how an early event is dropped
    /// without an error.
    /// </summary>
    private UnitBase? Root => m_PlayerRoot;

    protected override void OnEnable()
    {
        // Enabling again after the unit was found does nothing. Should two searches overlap, the
        // second ends by itself, because the loop tests the field each frame.
        if (m_PlayerRoot is null) StartRoutine(FindRoot());
    }

    /// The model is dressed and parented over several frames, so the unit is looked for once per frame.
    private IEnumerator FindRoot()
    {
        while (m_PlayerRoot is null)
        {
            // In Ai_Player.syn_model the model is first its own root and carries no unit there;
            // after SetParent the root becomes the avatar. A mounted rider sits deeper, below the
            // horse's seat, but the climb to the root still ends at the same avatar.
            if (Transform.Root.GameObject.GetComponent<UnitBase>() is { } unit)
            {
                m_PlayerRoot = unit;
                // Only a PlayerController has this field, so other units skip the step.
                // Ai_Player.syn_model writes the same field from the weapon's renderer, and the
                // later of the two writes stands.
                if (m_weaponSocket is not null && unit is PlayerController pc) pc.m_weaponSocket_obj = m_weaponSocket;
                yield break;
            }
            // Gives the frame back between two tries; without it the loop would block the very
            // code that parents the model.
            yield return null;
        }
    }

    /// <summary>
    /// The basic attack has a single variant, so its relays go to the unit's methods numbered 1.
    /// </summary>
    public void Anim_DefaultAttack_Enter() => Root?.DefaultAttack_Anim_1_Enter();
    public void Anim_DefaultAttack_Exit() => Root?.DefaultAttack_Anim_1_Exit();
    /// <summary>
    /// From here to skill 20 the number is passed straight through: the enter event of skill 7 ends
    /// in SkillAttack_Anim_7_Enter. Enter and Exit come in pairs, and a new skill needs both, here
    /// and on UnitBase.
    /// </summary>
    public void Anim_AttackSkill_1_Enter() => Root?.SkillAttack_Anim_1_Enter();
    public void Anim_AttackSkill_1_Exit() => Root?.SkillAttack_Anim_1_Exit();
    public void Anim_AttackSkill_2_Enter() => Root?.SkillAttack_Anim_2_Enter();
    public void Anim_AttackSkill_2_Exit() => Root?.SkillAttack_Anim_2_Exit();
    public void Anim_AttackSkill_3_Enter() => Root?.SkillAttack_Anim_3_Enter();
    public void Anim_AttackSkill_3_Exit() => Root?.SkillAttack_Anim_3_Exit();
    public void Anim_AttackSkill_4_Enter() => Root?.SkillAttack_Anim_4_Enter();
    public void Anim_AttackSkill_4_Exit() => Root?.SkillAttack_Anim_4_Exit();
    public void Anim_AttackSkill_5_Enter() => Root?.SkillAttack_Anim_5_Enter();
    public void Anim_AttackSkill_5_Exit() => Root?.SkillAttack_Anim_5_Exit();
    public void Anim_AttackSkill_6_Enter() => Root?.SkillAttack_Anim_6_Enter();
    public void Anim_AttackSkill_6_Exit() => Root?.SkillAttack_Anim_6_Exit();
    public void Anim_AttackSkill_7_Enter() => Root?.SkillAttack_Anim_7_Enter();
    public void Anim_AttackSkill_7_Exit() => Root?.SkillAttack_Anim_7_Exit();
    public void Anim_AttackSkill_8_Enter() => Root?.SkillAttack_Anim_8_Enter();
    public void Anim_AttackSkill_8_Exit() => Root?.SkillAttack_Anim_8_Exit();
    public void Anim_AttackSkill_9_Enter() => Root?.SkillAttack_Anim_9_Enter();
    public void Anim_AttackSkill_9_Exit() => Root?.SkillAttack_Anim_9_Exit();
    public void Anim_AttackSkill_10_Enter() => Root?.SkillAttack_Anim_10_Enter();
    public void Anim_AttackSkill_10_Exit() => Root?.SkillAttack_Anim_10_Exit();
    public void Anim_AttackSkill_11_Enter() => Root?.SkillAttack_Anim_11_Enter();
    public void Anim_AttackSkill_11_Exit() => Root?.SkillAttack_Anim_11_Exit();
    public void Anim_AttackSkill_12_Enter() => Root?.SkillAttack_Anim_12_Enter();
    public void Anim_AttackSkill_12_Exit() => Root?.SkillAttack_Anim_12_Exit();
    public void Anim_AttackSkill_13_Enter() => Root?.SkillAttack_Anim_13_Enter();
    public void Anim_AttackSkill_13_Exit() => Root?.SkillAttack_Anim_13_Exit();
    public void Anim_AttackSkill_14_Enter() => Root?.SkillAttack_Anim_14_Enter();
    public void Anim_AttackSkill_14_Exit() => Root?.SkillAttack_Anim_14_Exit();
    public void Anim_AttackSkill_15_Enter() => Root?.SkillAttack_Anim_15_Enter();
    public void Anim_AttackSkill_15_Exit() => Root?.SkillAttack_Anim_15_Exit();
    public void Anim_AttackSkill_16_Enter() => Root?.SkillAttack_Anim_16_Enter();
    public void Anim_AttackSkill_16_Exit() => Root?.SkillAttack_Anim_16_Exit();
    public void Anim_AttackSkill_17_Enter() => Root?.SkillAttack_Anim_17_Enter();
    public void Anim_AttackSkill_17_Exit() => Root?.SkillAttack_Anim_17_Exit();
    public void Anim_AttackSkill_18_Enter() => Root?.SkillAttack_Anim_18_Enter();
    public void Anim_AttackSkill_18_Exit() => Root?.SkillAttack_Anim_18_Exit();
    public void Anim_AttackSkill_19_Enter() => Root?.SkillAttack_Anim_19_Enter();
    public void Anim_AttackSkill_19_Exit() => Root?.SkillAttack_Anim_19_Exit();
    public void Anim_AttackSkill_20_Enter() => Root?.SkillAttack_Anim_20_Enter();
    public void Anim_AttackSkill_20_Exit() => Root?.SkillAttack_Anim_20_Exit();
    /// <summary>
    /// The sound relays keep the same name on the unit. Running has only a start event, while the
    /// attack below also has an end.
    /// </summary>
    public void AnimSound_Run_Enter() => Root?.AnimSound_Run_Enter();
    public void AnimSound_Attack_Enter() => Root?.AnimSound_Attack_Enter();
    public void AnimSound_Attack_End() => Root?.AnimSound_Attack_End();
    /// <summary>
    /// Sound pairs run from skill 1 to 12, fewer than the attack relays, which reach 20.
    /// </summary>
    public void AnimSound_Skill1_Enter() => Root?.AnimSound_Skill1_Enter();
    public void AnimSound_Skill1_End() => Root?.AnimSound_Skill1_End();
    public void AnimSound_Skill2_Enter() => Root?.AnimSound_Skill2_Enter();
    public void AnimSound_Skill2_End() => Root?.AnimSound_Skill2_End();
    public void AnimSound_Skill3_Enter() => Root?.AnimSound_Skill3_Enter();
    public void AnimSound_Skill3_End() => Root?.AnimSound_Skill3_End();
    public void AnimSound_Skill4_Enter() => Root?.AnimSound_Skill4_Enter();
    public void AnimSound_Skill4_End() => Root?.AnimSound_Skill4_End();
    public void AnimSound_Skill5_Enter() => Root?.AnimSound_Skill5_Enter();
    public void AnimSound_Skill5_End() => Root?.AnimSound_Skill5_End();
    public void AnimSound_Skill6_Enter() => Root?.AnimSound_Skill6_Enter();
    public void AnimSound_Skill6_End() => Root?.AnimSound_Skill6_End();
    public void AnimSound_Skill7_Enter() => Root?.AnimSound_Skill7_Enter();
    public void AnimSound_Skill7_End() => Root?.AnimSound_Skill7_End();
    public void AnimSound_Skill8_Enter() => Root?.AnimSound_Skill8_Enter();
    public void AnimSound_Skill8_End() => Root?.AnimSound_Skill8_End();
    public void AnimSound_Skill9_Enter() => Root?.AnimSound_Skill9_Enter();
    public void AnimSound_Skill9_End() => Root?.AnimSound_Skill9_End();
    public void AnimSound_Skill10_Enter() => Root?.AnimSound_Skill10_Enter();
    public void AnimSound_Skill10_End() => Root?.AnimSound_Skill10_End();
    public void AnimSound_Skill11_Enter() => Root?.AnimSound_Skill11_Enter();
    public void AnimSound_Skill11_End() => Root?.AnimSound_Skill11_End();
    public void AnimSound_Skill12_Enter() => Root?.AnimSound_Skill12_Enter();
    public void AnimSound_Skill12_End() => Root?.AnimSound_Skill12_End();
    /// <summary>
    /// Death and knockback report a start and an end; hit and stun report only a start, so nothing
    /// here tells the unit that those two sounds are over.
    /// </summary>
    public void AnimSound_Die_Enter() => Root?.AnimSound_Die_Enter();
    public void AnimSound_Hit_Enter() => Root?.AnimSound_Hit_Enter();
    public void AnimSound_Die_End() => Root?.AnimSound_Die_End();
    public void AnimSound_Stun_Enter() => Root?.AnimSound_Stun_Enter();
    public void AnimSound_Knockback_Enter() => Root?.AnimSound_Knockback_Enter();
    public void AnimSound_Knockback_End() => Root?.AnimSound_Knockback_End();
}
