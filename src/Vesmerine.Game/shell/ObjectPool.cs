/*
 * Keeps a queue of inactive copies for each configured tag, so pooled components are reused
 * instead of being made and destroyed. Start fills the queues, the SpawnFromPool overloads take a
 * copy, place it and hand it out, and SaveObjToPool puts it back at the tail. Nothing tracks a
 * copy while it is out, so the caller must return it under the tag it was spawned with. Before
 * Start has run the dictionaries are empty and a spawn returns null.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Base of every pooled component; <see cref="InitObj"/> resets it each time it is handed out.</summary>
public class PoolObjBase : MonoBehaviour
{
    public PoolObjType thisType;

    public virtual void InitObj()
    {
        if (thisType == PoolObjType.彩虹灯泡) (GetComponent<IPooledBulb>())?.InitObj();
    }
}

/// <summary>The rainbow bulb's own reset, called by the base pooled component.</summary>
public interface IPooledBulb { void InitObj(); }

[Serializable]
public sealed class Pool
{
    public PoolObjType tag;
    public PoolObjBase prefab;
    public int size;
}

/// <summary>Queues of hidden copies of templates, handed out and taken back instead of made and destroyed.</summary>
public sealed class ObjectPool : MonoBehaviour
{
    public static ObjectPool instance;
    public List<Pool> pools = new();
    public Dictionary<PoolObjType, Queue<PoolObjBase>> poolDictionary = new();
    public Dictionary<PoolObjType, PoolObjBase> targetObjDic = new();

    protected override void Awake()
    {
        // A later pool destroys its own object and the first stays in charge, unless the first is
        // already destroyed.
        if (instance != null && instance != this && !instance.destroyed) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    protected override void Start()
    {
        foreach (var p in pools)
        {
            // The first entry for a tag wins; replacing its queue would strand the copies already
            // made for it.
            if (poolDictionary.ContainsKey(p.tag)) { Debug.LogError($"Pool: {p.tag} is configured twice"); continue; }
            var q = new Queue<PoolObjBase>();
            for (int i = 0; i < p.size; i++) q.Enqueue(MakeCopy(p.prefab));
            poolDictionary[p.tag] = q;
            targetObjDic[p.tag] = p.prefab;
        }
    }

    private PoolObjBase MakeCopy(PoolObjBase prefab)
    {
        var c = Instantiate(prefab, transform);
        c.gameObject.SetActive(false);
        return c;
    }

    public PoolObjBase SpawnFromPool(PoolObjType tag, Transform trans, bool setParent)
    {
        var o = Take(tag);
        if (o == null) return null;
        if (setParent) o.transform.SetParent(trans, true);
        o.transform.SetPositionAndRotation(trans.position, trans.rotation);
        return Hand(o);
    }

    public PoolObjBase SpawnFromPool(PoolObjType tag, Vector3 position)
    {
        var o = Take(tag);
        if (o == null) return null;
        o.transform.position = position;
        return Hand(o);
    }

    private PoolObjBase Take(PoolObjType tag)
    {
        if (!poolDictionary.TryGetValue(tag, out var q))
        {
            Debug.Log("Pool: " + tag + " does not exist");
            return null;
        }
        // The configured size is a starting count, not a limit: with size 2, a third spawn makes a
        // third copy, which joins the queue when it is returned.
        if (q.Count == 0) q.Enqueue(MakeCopy(targetObjDic[tag]));
        return q.Dequeue();
    }

    private static PoolObjBase Hand(PoolObjBase o)
    {
        // The reset comes before activation, so the copy does not appear in the state its last
        // user left.
        o.InitObj();
        o.gameObject.SetActive(true);
        return o;
    }

    public void SaveObjToPool(PoolObjType tag, PoolObjBase obj)
    {
        if (obj == null) return;
        if (!poolDictionary.TryGetValue(tag, out var q)) { Debug.Log("Pool: " + tag + " does not exist"); return; }
        // Return an object once per spawn: the queue does not check for duplicates.
        q.Enqueue(obj);
        obj.transform.SetParent(transform, true);
        obj.gameObject.SetActive(false);
    }
}
