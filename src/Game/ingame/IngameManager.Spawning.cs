using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

// The creators of monsters and bosses are called by the map start; until the spawning code fills them in they
// create nothing.
public partial class IngameManager
{
    /// The respawn loop of field maps and mines; startSec has no effect.
    public IEnumerator Monster_Respawn(float startSec, float respawnSec)
    {
        yield break;
    }

    public void Stop_monsterRespawn()
    {
        if (Monster_RespawnCo is { } running) StopRoutine(running);
        Monster_RespawnCo = null;
    }

    public void Create_RaidBoss(int resid) { }
    public void Create_kingBoss() { }
    public void Create_mutowerMonster() { }
    public void Create_AbyssMonster() { }

    /// The defense waves and the flag match, started by the map start on every client.
    public IEnumerator DungeonDefense_Wave_createIE() { yield break; }
    public IEnumerator DungeonFlag_createIE() { yield break; }
}
