/*
 * Computes a thrown bottle's path from elapsed time instead of adding up steps, then applies one
 * area effect on landing. Init_Skill fixes the start, target and launch values and sets
 * is_gravity, which lets Update run the path. Update calls Land once the height is low enough, and
 * Land clears the flag, so each throw lands once. The landing effect shows on every copy, but
 * buffs come only from the copy that owns a living player caster.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The alchemist's thrown potion: flies an arc to its target point and, where it lands, heals, speeds up or
/// restores mana of the caster's side around it (the mana potion also stuns enemies with the relic).
public class skill_potion : objectEffectDestory
{
    public const string RangeEffect = "Fx_potion_range";
    public const string ParticleChild = "Particle System";
    public const float LandRadius = 3;
    public const float LandSlack = 0.3f;
    public static readonly string[] RangeColours = ["#0AFF00", "#00FFA1", "#00DBFF"];

    public UnitBase? m_Unit;
    public double Value;
    public float SmoothDamp = 1;
    public Animator? m_anim;
    /// 0 health, 1 movement speed, 2 mana.
    public int potionType;
    public bool is_gravity;
    public Vector3 PrePos;
    public float gravityValue = 9.8f;
    public Vector3 startPos;
    public Vector3 destPos;
    public float timer;
    public float vx;
    public float vy;
    public float pomulsun_y = 0.8f;

    public void Init_Skill(UnitBase unit, Vector3 target, double value, float time, int kind)
    {
        m_Unit = unit;
        Value = value;
        DestroyTime = time;
        potionType = kind;
        // The potion must already stand at its throw point here, since the whole path is measured
        // from this position.
        startPos = Transform.Position;
        destPos = target;
        PrePos = Vector3.Zero;
        timer = 0;
        vx = (destPos.X - startPos.X) * 0.5f;
        // For a level throw this gives 9.8, equal to gravityValue, so the arc is back at its
        // starting height when timer reaches 1. Change the 19.6 and gravityValue together.
        vy = (destPos.Y - startPos.Y + 19.6f) * 0.5f;
        is_gravity = true;
    }

    public override void OnEnableFuc() => m_anim?.Play("idle");

    protected override void Update()
    {
        if (!is_gravity) return;
        timer += (float)Host.Time.DeltaTime * 1.5f;
        // The doubled vx covers the full horizontal distance at timer 1, about 0.67 s of game
        // time. A level throw starts 0.8 up and drops below the 0.3 slack near timer 1.05.
        var p = new Vector3(startPos.X + timer * vx * 2, startPos.Y + pomulsun_y + timer * vy - timer * timer * gravityValue, Transform.Position.Z);
        Transform.Position = p;
        PrePos = p;
        if (p.Y < destPos.Y + LandSlack) Land(p);
    }

    private void Land(Vector3 at)
    {
        is_gravity = false;
        m_anim?.Play("play");
        PlayerController.TakeEffect(RangeEffect, at, 0, fx =>
        {
            // The clamp only picks a colour: kind 5 would be tinted like mana, yet match no case
            // in the switch below.
            if (fx.Transform.Find(ParticleChild)?.GameObject.GetComponent<ParticleEmitter>() is { } particles
                && Color.TryParseHtml(RangeColours[Math.Clamp(potionType, 0, 2)], out var colour))
                particles.StartColor = colour;
        });
        if (m_Unit is not PlayerController caster || !caster.IsAlive() || !caster.IsMine) return;
        foreach (var (unit, side) in caster.CircleSearch(new Vector2(at.X, at.Y), LandRadius))
        {
            if (side == TeamType.Enemy)
            {
                if (potionType == 2 && caster.isRelic(job_type.alchemist, 4)) unit.SetBuff(buffType.Stun, 3, 0, 0);
                // Enemies skip the switch, so they never receive the helpful buffs.
                continue;
            }
            switch (potionType)
            {
                case 0: unit.SetBuff(buffType.Heal, 0, PlayerController.HealAmplified(Value), 0); break;
                case 1: unit.SetBuff(buffType.MoveSpeedUp, 10, caster.isRelic(job_type.alchemist, 3) ? Value * 2 : Value, 0); break;
                case 2: unit.SetBuff(buffType.MP_Heal, 0, Value, 0); break;
            }
        }
    }
}
