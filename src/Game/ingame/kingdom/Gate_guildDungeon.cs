using Maeul.Engine;

namespace Maeul.Game;

/// The end gate of the kingdom dungeon: closed (image hidden, trigger off) until the mid-bosses fall.
public class Gate_guildDungeon : Component
{
    public GameObject? main_IMG;
    public Collider2D? coliider;

    /// Opens the gate.
    public void SetInit()
    {
        main_IMG?.SetActive(true);
        if (coliider is not null) coliider.Enabled = true;
    }
}
