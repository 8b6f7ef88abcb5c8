using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game.Tests.Kingdom;

/// An avatar reduced to what the kingdom dungeon reads of it: tagged "Player", listed with the hub while it
/// lives, a body that triggers the traps and the gate, and the hits it is dealt.
internal sealed class KingdomAvatar : UnitBase
{
    public readonly List<(double Damage, AttackType Type, bool Switch)> Hits = new();
    /// Where it was created; the walls may push it away from there afterwards.
    public Vector2 SpawnedAt;

    protected override void Awake() => SpawnedAt = KingdomProbes.Flat(GameObject);

    protected override void OnEnable()
    {
        if (Host.Instances.Get<IngameManager>() is { } hub && !hub.m_UnitList.Contains(this)) hub.m_UnitList.Add(this);
    }

    protected override void OnDestroy() => Host.Instances.Get<IngameManager>()?.m_UnitList.Remove(this);

    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
        => Hits.Add((damageValue, attackType, isSwitch));
}

/// A monster that only records the roles it is set up with, in order.
internal sealed class MonsterProbe : UnitBase
{
    public readonly List<(RPC_SettingType Role, float Value)> Roles = new();

    public override void RPC_Setting(int id, float value) => Roles.Add(((RPC_SettingType)id, value));
}

internal static class KingdomProbes
{
    /// "Unit/Player" and "Unit/Mon_1" as the probes, the map and trap templates, and the call counter.
    public static void Register(GameHost host)
    {
        host.Spawn<rpc_check>();
        MapGenTemplate.Register(host);
        KingdomTrapTemplates.Register(host);
        host.Assets.RegisterTemplate(IngameManager.PlayerTemplate, () =>
        {
            var avatar = GameObject.CreateTemplate("Player", host);
            avatar.Tag = UnitBase.Tag_Player;
            avatar.AddComponent<NetworkView>();
            avatar.AddComponent<Rigidbody2D>().GravityScale = 0;
            avatar.AddComponent<CircleCollider2D>().Radius = 0.3f;
            avatar.AddComponent<KingdomAvatar>();
            return avatar;
        });
        host.Assets.RegisterTemplate(IngameManager.MonsterTemplate, () =>
        {
            var monster = GameObject.CreateTemplate("Mon_1", host);
            monster.AddComponent<NetworkView>();
            monster.AddComponent<MonsterProbe>();
            return monster;
        });
    }

    /// The game scene's hub with its fixed view, without the first spawn road of the scene: these players come
    /// from a party room, where no avatar is waiting to be placed.
    public static IngameManager AddHub(GameHost host)
    {
        return host.Do(() =>
        {
            var obj = new GameObject("IngameManager", host);
            obj.SetActive(false);
            obj.AddComponent<NetworkView>();
            var hub = obj.AddComponent<IngameManager>();
            obj.SetActive(true);
            host.Step();
            hub.StopAllRoutines();
            return hub;
        });
    }

    /// The full-screen cover with its two states.
    public static Animator Cover(GameHost host)
    {
        var obj = new GameObject("Panel_Loading_Full", host);
        var controller = new AnimatorController("cover");
        controller.AddState("close", new AnimationClip("close", 0.5f, false));
        controller.AddState("open", new AnimationClip("open", 0.5f, false));
        var cover = obj.AddComponent<Animator>();
        cover.Controller = controller;
        obj.SetActive(false);
        return cover;
    }

    public static Vector2 Flat(GameObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);
}
