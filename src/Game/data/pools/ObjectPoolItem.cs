using Maeul.Engine;

namespace Maeul.Game;

/// One registered template of a pool and the copies made from it.
public class ObjectPoolItem
{
    public string PoolName;
    public GameObject objectToPool;
    public List<GameObject> objectList;
    public bool shouldExpand;
    public Transform? setParentTran;
    public int photonviewOwnerID;

    public ObjectPoolItem(bool expand, GameObject template, Transform? parent)
        : this(expand, template, parent, -1)
    {
    }

    public ObjectPoolItem(bool expand, GameObject template, Transform? parent, int viewid)
    {
        shouldExpand = expand;
        objectToPool = template;
        setParentTran = parent;
        photonviewOwnerID = viewid;
        objectList = new List<GameObject>();
        PoolName = template.Name;
    }

    /// The general pool's flat list also gets the copy, whichever pool the entry belongs to.
    public void addList(GameObject obj)
    {
        objectList.Add(obj);
        objectPooler.Instace?.pooledObjects.Add(obj);
    }
}

/// Copy making shared by both pools.
internal static class PoolCopies
{
    public const string CloneSuffix = "(Clone)";

    public static string BaseName(string name) => name.Replace(CloneSuffix, "");

    /// A switched-off copy named like its template.
    public static GameObject MakeCopy(GameObject template)
    {
        var copy = GameObject.Instantiate(template);
        copy.Name = BaseName(copy.Name);
        copy.SetActive(false);
        return copy;
    }

    /// A switched-off copy under the entry's parent, at the parent's origin and unscaled.
    public static GameObject MakePlacedCopy(GameObject template, Transform? parent)
    {
        var copy = MakeCopy(template);
        copy.Transform.SetParent(parent);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        return copy;
    }

    /// A copy is free when it still exists and is not active in the scene (itself or a parent switched off).
    public static bool IsFree(GameObject? obj) => obj.IsAlive() && !obj!.ActiveInHierarchy;

    /// Drops missing copies; true when any was dropped.
    public static bool PruneMissing(List<GameObject> list) => list.RemoveAll(o => !o.IsAlive()) > 0;
    /// First free copy of the name in creation order; a missing copy drops every missing one and restarts.
    public static GameObject? FirstFree(List<GameObject> pooled, string name)
    {
        for (var i = 0; i < pooled.Count; i++)
        {
            var obj = pooled[i];
            if (!obj.IsAlive())
            {
                PruneMissing(pooled);
                i = -1;
                continue;
            }
            if (!obj.ActiveInHierarchy && obj.Name == name) return obj;
        }
        return null;
    }

    /// The first expandable entry of that template name, with a new copy placed as the entry wants it.
    public static (ObjectPoolItem Item, GameObject Copy)? Expand(List<ObjectPoolItem?> items, string name)
    {
        foreach (var item in items)
        {
            if (item is null || !item.objectToPool.IsAlive() || item.objectToPool.Name != name || !item.shouldExpand) continue;
            var copy = MakeCopy(item.objectToPool);
            if (item.setParentTran is not null)
            {
                copy.Transform.SetParent(item.setParentTran);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            return (item, copy);
        }
        return null;
    }

    /// Whether the owner registered a template of that name; each hit is logged.
    public static bool FindOwned(List<GameObject> pooled, List<ObjectPoolItem?> items, int viewID, string name)
    {
        PruneMissing(pooled);
        var found = false;
        foreach (var item in items)
        {
            if (item is null || item.photonviewOwnerID != viewID || item.PoolName != name) continue;
            Debug.Log("이미있는 프리펩::" + item.objectToPool.Name + "//" + item.photonviewOwnerID);
            found = true;
        }
        return found;
    }

    /// Destroys the copies of every entry of the owner and removes those entries.
    public static void DestroyOwned(List<ObjectPoolItem?> items, int viewID)
    {
        foreach (var item in items)
        {
            if (item is null || item.photonviewOwnerID != viewID) continue;
            foreach (var copy in item.objectList) GameObject.Destroy(copy);
        }
        items.RemoveAll(item => item is not null && item.photonviewOwnerID == viewID);
    }
}
