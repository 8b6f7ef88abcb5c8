/*
 * Hands out reusable objects by template name instead of creating one per use. The AddPool
 * overloads register an entry in itemsToPool and fill it through addList, which also puts the copy
 * in the flat pooledObjects of the current Instace. GetPooledObject searches that flat list and
 * falls back on the entries to grow. A copy is returned switched off: the caller activates it, and
 * switching it off again makes it free.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The general pool: effects, projectiles, damage numbers, drop items, toasts and reward slots.
public class objectPooler : Component
{
    public static objectPooler? Instace { get => HostInstance<objectPooler>.Value; set => HostInstance<objectPooler>.Value = value; }

    public List<GameObject> pooledObjects = new();
    public List<ObjectPoolItem?> itemsToPool = new();

    protected override void Awake()
    {
        // Only the component of a second copy goes: the object may carry other long-lived managers.
        Host.Instances.Claim(this, destroyObject: false);
    }

    public void AddPool(int count, bool expand, GameObject template, Transform? parent, int viewid)
    {
        var item = new ObjectPoolItem(expand, template, parent, viewid);
        itemsToPool.Add(item);
        for (var i = 0; i < count; i++)
        {
            var copy = PoolCopies.MakePlacedCopy(template, parent);
            item.addList(copy);
        }
    }

    public void AddPool(int count, bool expand, GameObject template, int viewid)
    {
        var item = new ObjectPoolItem(expand, template, null, viewid);
        itemsToPool.Add(item);
        for (var i = 0; i < count; i++)
        {
            var copy = PoolCopies.MakeCopy(template);
            copy.Transform.LocalPosition = Vector3.Zero;
            item.addList(copy);
        }
    }

    /// Makes an existing object a copy of its own entry.
    public void AddPool(bool expand, GameObject obj, int viewid)
    {
        // The object is its own template here, so an expandable entry later clones this very
        // object.
        var item = itemsToPool.FirstOrDefault(e => e is not null && e.objectToPool == obj && e.photonviewOwnerID == viewid);
        if (item is null)
        {
            item = new ObjectPoolItem(expand, obj, null, viewid);
            itemsToPool.Add(item);
        }
        // Lookups compare plain names, so "Arrow(Clone)" has to become "Arrow" to be found.
        obj.Name = PoolCopies.BaseName(item.objectToPool.Name);
        obj.SetActive(false);
        item.addList(obj);
    }

    public GameObject? GetPooledObject(string name)
    {
        // The owner id plays no part: a free copy registered by another owner under the same name
        // will do.
        var free = PoolCopies.FirstFree(pooledObjects, name);
        if (free is not null) return free;
        var result = PoolCopies.Expand(itemsToPool, name);
        if (result is null) return null;
        result.Value.Item.addList(result.Value.Copy);
        return result.Value.Copy;
    }

    public bool FindViewIDObject(int viewID, string name)
        => PoolCopies.FindOwned(pooledObjects, itemsToPool, viewID, name);

    public void DestoryPoolViewID(int viewID)
    {
        PoolCopies.DestroyOwned(itemsToPool, viewID);
        // The flat list holds the same copies as the entries, so those that no longer exist are
        // dropped here too.
        PoolCopies.PruneMissing(pooledObjects);
    }

    public void ResetID(int OrginId, int AfterID)
    {
        var item = itemsToPool.FirstOrDefault(e => e is not null && e.photonviewOwnerID == OrginId);
        if (item is not null) item.photonviewOwnerID = AfterID;
    }

    public void poolerAllclear()
    {
        PoolCopies.PruneMissing(pooledObjects);
        // Null entries go first because the next two steps dereference each one. An entry left
        // without copies is then removed even if expandable, and its name cannot grow again until
        // it is registered anew.
        itemsToPool.RemoveAll(item => item is null);
        foreach (var item in itemsToPool) PoolCopies.PruneMissing(item!.objectList);
        itemsToPool.RemoveAll(item => item!.objectList.Count == 0);
    }
}
