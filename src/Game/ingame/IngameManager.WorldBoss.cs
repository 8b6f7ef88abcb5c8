namespace Maeul.Game;

public partial class IngameManager
{
    /// How often the world boss was asked for; its summon rules come with the world boss.
    public int WorldbossRespawnAsks { get; private set; }

    /// Asks for the world boss on this map.
    public void respawn_worldboss() => WorldbossRespawnAsks++;
}
