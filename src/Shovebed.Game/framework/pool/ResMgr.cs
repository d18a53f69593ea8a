using System.Collections;
using Shovebed.Engine.Audio;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Sequences;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// The one way into packaged assets by path, and the pools of objects made from templates by
/// path. Missing assets come back as null; callers say in their own words what that means.
/// </summary>
public sealed class ResMgr
{
    private static ResMgr? instance;

    private readonly Resources m_Resources;
    private GameObject? container;
    private Dictionary<string, ObjectPool> itemPool = new(StringComparer.Ordinal);

    private ResMgr(Resources resources)
    {
        m_Resources = resources;

        // Sounds and atlases are loaded once and cached like every other asset.
        resources.RegisterLoader(AudioClip.Load);
        resources.RegisterLoader(SpriteAtlas.Load);
    }

    /// <summary>The one manager, on the current runtime's resources unless <see cref="Configure"/> gave others.</summary>
    public static ResMgr Instance =>
        instance ??= new ResMgr(EngineRuntime.Current?.Resources
            ?? throw new InvalidOperationException("ResMgr needs EngineRuntime.Current or ResMgr.Configure(resources)."));

    public static void Configure(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        instance = new ResMgr(resources);
    }

    internal static void ResetForTests() => instance = null;

    public T? LoadAsset<T>(string path) where T : class => m_Resources.Load<T>(path);

    public ObjectTemplate? LoadTemplate(string path) => LoadAsset<ObjectTemplate>(path);

    public ObjectTemplate? LoadUI(string path) => LoadAsset<ObjectTemplate>(path);

    public AudioClip? LoadClip(string path) => m_Resources.Load<AudioClip>(path);

    /// <summary>The sprite atlas at "UI/Atlas/" + tag.</summary>
    public SpriteAtlas? LoadAtlas(string tag) => LoadAtlasAt("UI/Atlas/" + tag);

    /// <summary>A sprite of an atlas; null when the atlas is missing, and the caller shows no sprite.</summary>
    public Sprite? LoadSpriteWithAtlas(string atlasPath, string spriteName) => LoadAtlasAt(atlasPath)?.GetSprite(spriteName);

    private SpriteAtlas? LoadAtlasAt(string path) => m_Resources.Load<SpriteAtlas>(path);

    public TextAsset? LoadData(string path) => LoadAsset<TextAsset>(path);

    /// <summary>Every object template directly in a resource folder, in path order.</summary>
    public IReadOnlyList<ObjectTemplate> LoadAllTemplates(string path) =>
        [.. m_Resources.Content.List(path).Select(LoadTemplate).OfType<ObjectTemplate>()];

    /// <summary>
    /// Hands out an object of the template at <paramref name="path"/> below <paramref name="parent"/>;
    /// with <paramref name="life"/> &gt; 0 it goes back to its pool by itself after that many seconds.
    /// </summary>
    public GameObject? GetObjectFromPool(string path, Transform parent, float life = 0f)
    {
        if (container is null || container.IsDestroyed)
        {
            // The pools hang below the scene they were made in; a new scene starts new ones.
            container = new GameObject("pool");
            itemPool = new Dictionary<string, ObjectPool>(StringComparer.Ordinal);
        }

        if (!itemPool.TryGetValue(path, out var pool))
        {
            pool = CreatePool(path);
        }

        var go = pool.GetObject(parent, out _);
        if (go is not null && life > 0f)
        {
            var poolObject = go.GetComponent<PoolObject>()!;
            poolObject.StartSequence(RecycleAfter(go, life));
        }

        return go;
    }

    public ObjectPool CreatePool(string path)
    {
        if (container is null || container.IsDestroyed)
        {
            container = new GameObject("pool");
            itemPool = new Dictionary<string, ObjectPool>(StringComparer.Ordinal);
        }

        var holder = ObjectPool.CreatePoolContainer(container.Transform, "pool_container");
        var pool = new ObjectPool(LoadTemplate(path), 1, holder, ObjectPool.PoolBehaviour.WholeObject);
        itemPool[path] = pool;
        return pool;
    }

    /// <summary>Returns a pooled object to its pool; an object of no pool is destroyed.</summary>
    public void RecycleObject(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.GetComponent<PoolObject>() is not null)
        {
            ObjectPool.ReturnObjectToPool(gameObject);
        }
        else
        {
            GameObject.Destroy(gameObject);
        }
    }

    private IEnumerator RecycleAfter(GameObject go, float life)
    {
        // Runs on the object's own PoolObject: returning it early deactivates it, which stops this
        // sequence, so an object is never returned twice.
        yield return new WaitSeconds(life);
        RecycleObject(go);
    }
}
