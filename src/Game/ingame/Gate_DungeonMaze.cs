using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The maze exit: every monster that gets through costs the local avatar half of its hit points.
public class Gate_DungeonMaze : Component, ITriggerEnter2D
{
    public UnitBase? m_player;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(UnitBase.Tag_Monster)) return;
        var monster = other.Transform.Root.GameObject;
        if (RoomNetwork.Client is { } client) client.Destroy(monster);
        else GameObject.Destroy(monster);
        if (m_player is null && IngameManager.instance is { m_PlayerObj: { } avatar } && avatar.IsAlive())
            m_player = avatar.GetComponent<UnitBase>();
        if (m_player is null || !m_player.IsAlive()) return;
        m_player.Damaged(m_player.m_stat.Hp * 0.5, -1, Vector2.Zero, AttackType.IgDefense_Attack, false);
    }
}
