using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// The end gate of the kingdom dungeon: closed (image hidden, trigger off) until the mid-bosses fall, then it
/// carries every player who walks in to the boss room. It never closes again on the same map.
public class Gate_guildDungeon : Component, ITriggerEnter2D
{
    public const float FirstCheck = 20;
    public const float CheckPeriod = 3;

    public GameObject? main_IMG;
    public Collider2D? coliider;

    protected override void Start() => StartRoutine(UpdateIE());

    public IEnumerator UpdateIE()
    {
        yield return new WaitForSeconds(FirstCheck);
        while (true)
        {
            if (main_IMG is not { ActiveSelf: true }) Host.Instances.Get<IngameManager>()?.Gate_guildDungeon_open();
            yield return new WaitForSeconds(CheckPeriod);
        }
    }

    /// Opens the gate.
    public void SetInit()
    {
        main_IMG?.SetActive(true);
        if (coliider is not null) coliider.Enabled = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != UnitBase.Tag_Player) return;
        var hub = Host.Instances.Get<IngameManager>();
        if (hub?.m_mapGen is not { BossRoomUserPoint: { } point } || !point.IsAlive()) return;
        var to = point.Transform.Position;
        if (other.GameObject.GetComponent<Rigidbody2D>() is { } body) body.Position = new System.Numerics.Vector2(to.X, to.Y);
        other.GameObject.Transform.Position = to with { Z = other.GameObject.Transform.Position.Z };
        if (UI.Instance?.panel_top_raid is { } raid && raid.IsAlive()) raid.SetActive(true);
    }
}
