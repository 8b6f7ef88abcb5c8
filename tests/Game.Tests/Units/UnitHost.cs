using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Units;

/// A unit that records what it would hand to the parts built elsewhere: casts and auto-battle switches.
public class ProbeUnit : PlayerController
{
    public readonly List<int> Casts = new();
    public readonly List<bool> AiSwitches = new();
    public readonly List<string> Hooks = new();
    public readonly List<(int Id, float Value)> Settings = new();

    public override void SetSkill(int skillId, Vector2 dir) => Casts.Add(skillId);
    public override void Set_AI(bool on) => AiSwitches.Add(on);
    public override void SkillAttack_Anim_3_Enter() => Hooks.Add(nameof(SkillAttack_Anim_3_Enter));
    public override void AnimSound_Stun_Enter() => Hooks.Add(nameof(AnimSound_Stun_Enter));
    public override void AnimSound_Knockback_Enter() => Hooks.Add(nameof(AnimSound_Knockback_Enter));
    public override void AnimSound_Die_Enter() => Hooks.Add(nameof(AnimSound_Die_Enter));
    public override void Init_over() => Hooks.Add(nameof(Init_over));

    public override void RPC_Setting(int id, float value) => Settings.Add((id, value));
}

/// One headless client with the unit layers and the player unit template; the probe template is the same unit
/// with the recording controller.
public sealed class UnitHost : IDisposable
{
    public const string ProbeKey = "Unit/Probe";

    public UnitHost(int seed = 3)
    {
        Host = TestWorld.New(seed).Host();
        UnitPlayerTemplate.Register(Host);
        Host.Assets.RegisterTemplate(ProbeKey, () => ProbeTemplate(Host));
    }

    public GameHost Host { get; }
    public InputRegistry Input => Host.Input;

    public static GameObject ProbeTemplate(GameHost host) => UnitPlayerTemplate.BuildTemplate<ProbeUnit>(host);

    /// A live unit outside any room, initialised so input and movement run.
    public ProbeUnit SpawnProbe(Vector3 position = default, bool init = true)
    {
        var obj = GameObject.Instantiate(Host.Assets.GetTemplate(ProbeKey)!, position);
        var unit = obj.GetComponent<ProbeUnit>()!;
        Host.Step();
        if (init) unit.Init();
        return unit;
    }

    public void Dispose() => Host.Dispose();
}
