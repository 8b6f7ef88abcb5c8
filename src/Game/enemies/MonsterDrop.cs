using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The drop step of a monster's death on the killer's client: the rolls are the monster's, the placing is here so
/// every death drops the same way. Until the monster classes are built, tests and tools call it directly.
public static class MonsterDrop
{
    /// Spread of the drops around the monster's feet.
    public const float Scatter = 0.3f;

    /// Takes a pickup from the pool, sets it up, places it near the monster and enables it; none without a pool.
    public static dropItem? Drop(GameHost host, Vector3 at, int kind, double amount)
    {
        if (objectPooler.Instace?.GetPooledObject(IngameManager.DropItemTemplate) is not { } obj) return null;
        var item = obj.GetComponent<dropItem>();
        if (item is null) return null;
        item.Set_dropItem(kind, 0, amount);
        var offset = host.Random.InsideUnitCircle() * Scatter;
        obj.Transform.Position = at + new Vector3(offset, 0);
        obj.SetActive(true);
        return item;
    }
}
