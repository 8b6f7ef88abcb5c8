using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// A kingdom-dungeon trap: once a second the master looks for an avatar near it and, if one is, sets it off on
/// every client; an avatar that touches it loses 40 % of its hit-point stat, dealt by the trap's owner. The flame
/// and the spikes differ only in their templates.
public abstract class KingdomTrap : UnitBase, ITriggerEnter2D
{
    public const float NearRadius = 15;
    public const float CheckPeriod = 1;
    public const float DamageFactor = 0.4f;
    public const float SoundVolume = 0.1f;
    public const string PlayState = "play";

    public AudioSource? m_audio;
    public AudioClip? m_clip;
    public Animator? m_anim;

    protected override void Start()
    {
        if (GM_Audio.Instance is { } audio && audio.IsAlive())
        {
            m_audio = audio.SetupFXAudioSource(m_clip, false, GameObject);
            m_audio.Volume = SoundVolume;
        }
        StartRoutine(updateIE());
    }

    /// Idle until the run starts; then one avatar a frame, and at most one call a cycle however many are near.
    public IEnumerator updateIE()
    {
        while (true)
        {
            var hub = Host.Instances.Get<IngameManager>();
            if (hub is not { guildDungeon_Start: true })
            {
                yield return new WaitForSeconds(CheckPeriod);
                continue;
            }
            var count = 0;
            for (var i = 0; hub.IsAlive() && i < hub.m_UnitList.Count; i++)
            {
                if (hub.m_UnitList[i] is { } unit && unit.IsAlive() && PlaneDistance(unit) < NearRadius) count++;
                yield return null;
            }
            if (count > 0 && photonView is { Client: { InRoom: true, IsMasterClient: true } } view) view.RPC(nameof(RPC_Setting), RpcTarget.All);
            yield return new WaitForSeconds(CheckPeriod);
        }
    }

    private float PlaneDistance(UnitBase unit)
    {
        var a = unit.Transform.Position;
        var b = Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// The trap going off; not the unit set-up call of the same name, which carries a role and a value.
    [RemoteCall]
    public void RPC_Setting(RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Setting), "", "", "");
        if (!FromController(info)) return;
        m_anim?.Play(PlayState);
        GM_Audio.Instance?.Sound_Play(m_audio, false);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != Tag_Player) return;
        if (other.Transform.Root.GameObject.GetComponent<UnitBase>() is not { } unit) return;
        Send_Damage(unit, unit.m_stat.Hp * DamageFactor, Vector2.Zero, AttackType.IgDefense_Attack, false);
    }

    /// Only the trap's owner deals the damage, and only to a live target.
    public override void Send_Damage(UnitBase monb, double m_damage, Vector2 dir, AttackType attackType, bool isitemSkill)
    {
        if (!IsMine || !monb.IsAlive() || monb.isDie) return;
        monb.Damaged(m_damage, ViewID, dir, attackType, true);
    }
}
