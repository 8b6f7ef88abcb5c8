/*
 * Keeps a second pool beside the general one, with its own entries and flat list but the same copy
 * helpers. Since addList writes to the general pool's flat list, the methods here also add the
 * copies they register to this pool's pooledObjects, which GetPooledObject searches. Entries are
 * told apart by template and owner id, and an owner's entries can be destroyed together or singly
 * by name. Copies come back switched off, and the caller activates them.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The overlay pool: chat lines and the HUD's touch effects.
public class objectPooler_static : Component
{
    public const int OverlayOwner = -1000;

    public static objectPooler_static? Instance { get => HostInstance<objectPooler_static>.Value; set => HostInstance<objectPooler_static>.Value = value; }

    public List<GameObject> pooledObjects = new();
    public List<ObjectPoolItem?> itemsToPool = new();

    protected override void Awake()
    {
        Host.Instances.Claim(this);
    }

    public void AddPool(int count, bool expand, GameObject template, Transform? parent, int viewid)
    {
        // Each call makes a new entry, even for a template and owner already registered, so the
        // entry keeps the parent given with it.
        var item = new ObjectPoolItem(expand, template, parent, viewid);
        itemsToPool.Add(item);
        for (var i = 0; i < count; i++)
        {
            var copy = PoolCopies.MakePlacedCopy(template, parent);
            item.addList(copy);
            pooledObjects.Add(copy);
        }
    }

    public void AddPool(int count, bool expand, GameObject template, int viewid)
    {
        // A repeated call tops up the existing entry: with 5 copies there, a count of 3 makes 8.
        // The entry keeps its first expand setting and the new argument is ignored.
        var item = FindEntry(template, viewid);
        if (item is null)
        {
            item = new ObjectPoolItem(expand, template, null, viewid);
            itemsToPool.Add(item);
        }
        for (var i = 0; i < count; i++)
        {
            var copy = PoolCopies.MakeCopy(template);
            item.addList(copy);
            pooledObjects.Add(copy);
        }
    }

    public void AddPool(bool expand, GameObject obj, int viewid)
    {
        var item = FindEntry(obj, viewid);
        if (item is null)
        {
            item = new ObjectPoolItem(expand, obj, null, viewid);
            itemsToPool.Add(item);
            // Done only together with a new entry, so registering the same object again does not
            // list it twice here.
            pooledObjects.Add(obj);
        }
        obj.Name = PoolCopies.BaseName(item.objectToPool.Name);
        obj.SetActive(false);
        item.addList(obj);
    }

    /// Registers a catalogue template whose copies are networked objects of the room, made at the pool's position.
    /// Outside a room, or for an unknown template, nothing is made.
    public void PhotonAddPool(int count, bool expand, string name, int viewid)
    {
        var template = Host.Assets.GetTemplate(name);
        var client = RoomNetwork.Client;
        if (template is null || client is null || !client.InRoom) return;
        var item = FindEntry(template, viewid);
        if (item is null)
        {
            item = new ObjectPoolItem(expand, template, null, viewid);
            itemsToPool.Add(item);
        }
        for (var i = 0; i < count; i++)
        {
            var copy = client.Instantiate(name, Transform.Position);
            // A refused copy ends the filling but keeps what was made: if the third of five fails,
            // the entry stays with two.
            if (copy is null) return;
            // GetPooledObject matches the exact name, so the clone suffix must go.
            copy.Name = PoolCopies.BaseName(copy.Name);
            copy.SetActive(false);
            item.addList(copy);
            pooledObjects.Add(copy);
        }
    }

    private ObjectPoolItem? FindEntry(GameObject template, int viewid)
        => itemsToPool.FirstOrDefault(e => e is not null && e.objectToPool == template && e.photonviewOwnerID == viewid);

    public virtual GameObject? GetPooledObject(string name)
    {
        // Free means inactive in the scene, so a copy under a switched-off parent can be handed
        // out too.
        var free = PoolCopies.FirstFree(pooledObjects, name);
        if (free is not null) return free;
        var result = PoolCopies.Expand(itemsToPool, name);
        if (result is null) return null;
        pooledObjects.Add(result.Value.Copy);
        return result.Value.Copy;
    }

    public bool FindViewIDObject(int viewID, string name)
        => PoolCopies.FindOwned(pooledObjects, itemsToPool, viewID, name);

    public void DestoryPoolViewID(int viewID)
    {
        // The flat list is not pruned here; FirstFree and FindOwned drop missing copies when they
        // next go through it.
        PoolCopies.DestroyOwned(itemsToPool, viewID);
    }

    /// Destroys the copies of the first entry with that owner and name and removes the entry.
    public void DestoryPoolViewID(string poolname, int viewID)
    {
        // PoolName is the template's name at the time of registration, so a later rename of the
        // template does not affect this match.
        var item = itemsToPool.FirstOrDefault(e => e is not null && e.photonviewOwnerID == viewID && e.PoolName == poolname);
        if (item is null) return;
        foreach (var copy in item.objectList) Destroy(copy);
        itemsToPool.Remove(item);
    }
}
