using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Scene objects made from one template and reused: a returned object is switched off and waits
/// below the pool's parent until it is handed out again. The pool grows as needed and never
/// destroys what it made, so steady play stops creating objects once the peak is reached.
/// </summary>
public sealed class ObjectPool
{
    public enum PoolBehaviour
    {
        WholeObject = 0,
        AlphaGroup = 1,
    }

    private readonly ObjectTemplate? objectTemplate;
    private readonly List<PoolObject> poolObjects = [];
    private readonly Transform parent;
    private readonly PoolBehaviour poolBehaviour;

    public ObjectPool(ObjectTemplate? objectTemplate, int initialSize, Transform parent, PoolBehaviour poolBehaviour = PoolBehaviour.WholeObject)
    {
        ArgumentNullException.ThrowIfNull(parent);
        this.objectTemplate = objectTemplate;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        for (var i = 0; i < initialSize && objectTemplate is not null; i++)
        {
            CreateObject();
        }
    }

    /// <summary>Every object the pool made, in the order it made them.</summary>
    public IReadOnlyList<PoolObject> Objects => poolObjects;

    public Transform Parent => parent;

    public GameObject? GetObject() => GetObject(out _);

    public GameObject? GetObject(Transform parent) => GetObject(parent, out _);

    public GameObject? GetObject(Transform parent, out bool instantiated)
    {
        var go = GetObject(out instantiated);
        go?.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>The first free object in making order, or a new one; null when the template is missing.</summary>
    public GameObject? GetObject(out bool instantiated)
    {
        instantiated = false;
        PoolObject? chosen = null;
        poolObjects.RemoveAll(p => p.IsDestroyed);
        foreach (var p in poolObjects)
        {
            if (p.isInPool)
            {
                chosen = p;
                break;
            }
        }

        if (chosen is null)
        {
            chosen = CreateObject();
            if (chosen is null)
            {
                return null;
            }

            instantiated = true;
        }

        if (poolBehaviour == PoolBehaviour.WholeObject)
        {
            chosen.GameObject.SetActive(true);
        }
        else
        {
            SetVisible(chosen.alphaGroup, true);
        }

        chosen.isInPool = false;
        return chosen.GameObject;
    }

    public void ReturnObjectToPool(PoolObject poolObject)
    {
        ArgumentNullException.ThrowIfNull(poolObject);
        poolObject.Transform.SetParent(parent, worldPositionStays: false);
        if (poolBehaviour == PoolBehaviour.WholeObject)
        {
            poolObject.GameObject.SetActive(false);
        }
        else
        {
            SetVisible(poolObject.alphaGroup, false);
        }

        poolObject.isInPool = true;
    }

    /// <summary>Returns an object to whatever pool made it; warns about one that no pool made.</summary>
    public static void ReturnObjectToPool(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var poolObject = gameObject.GetComponent<PoolObject>();
        if (poolObject?.pool is null)
        {
            Log.Warning("[ObjectPool] ReturnToPool: The gameObject " + gameObject.Name + " does not belong to any pool.");
            return;
        }

        poolObject.pool.ReturnObjectToPool(poolObject);
    }

    /// <summary>Returns every child of <paramref name="parent"/>, last first.</summary>
    public static void ReturnChildObjectsToPool(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (i < parent.ChildCount)
            {
                ReturnObjectToPool(parent.GetChild(i).GameObject);
            }
        }
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var p in poolObjects.ToArray())
        {
            ReturnObjectToPool(p);
        }
    }

    /// <summary>Lets go of every object: their pool marks are removed and the list emptied.</summary>
    public void DestroyAllObjects()
    {
        foreach (var p in poolObjects)
        {
            GameObject.Destroy(p);
        }

        poolObjects.Clear();
    }

    /// <summary>An inactive object below <paramref name="containerParent"/> where a pool's free objects wait.</summary>
    public static Transform CreatePoolContainer(Transform containerParent, string name)
    {
        ArgumentNullException.ThrowIfNull(containerParent);
        var go = containerParent.GameObject.Scene.CreateObject(name);
        go.SetActive(false);
        go.Transform.SetParent(containerParent, worldPositionStays: false);
        return go.Transform;
    }

    private PoolObject? CreateObject()
    {
        if (objectTemplate is null)
        {
            Log.Error("[ObjectPool] 缺少模板，无法创建对象");
            return null;
        }

        var go = objectTemplate.Instantiate(parent);
        var poolObject = go.AddComponent<PoolObject>();
        poolObject.pool = this;
        if (poolBehaviour == PoolBehaviour.AlphaGroup)
        {
            poolObject.alphaGroup = go.GetComponent<AlphaGroup>() ?? go.AddComponent<AlphaGroup>();
        }

        poolObjects.Add(poolObject);
        ReturnObjectToPool(poolObject);
        return poolObject;
    }

    private static void SetVisible(AlphaGroup? group, bool visible)
    {
        if (group is null)
        {
            return;
        }

        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }
}
