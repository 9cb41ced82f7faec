using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Run-time globals shared by every scene (the two profiles, the current stage and course, consent
/// country codes), cached scene lookups and the shared resource loader. Other parts of the game add
/// their own lookups in their own partial files (the match controller adds <c>InGmaeManager</c>).
/// </summary>
public static partial class Common
{
    public static UserInfo? mainUserInfo;
    public static UserInfo? rivalUserInfo;
    public static StageData? nowStageData;
    public static SingleModeData? singleModeData;
    public static bool isRandomShowedMainMenu;
    public static string userCountryCode = "none";
    public static string gdprCountryCode = "none";
    public static bool isGDPRCountry;

    static GameObject? _attachTargetObject;
    static readonly Dictionary<string, object> ObjectPool = new(StringComparer.Ordinal);

    /// <summary>The scene object named "ObjectAttachGroups", found once and cached while it lives.</summary>
    public static GameObject? AttachTargetObject => FindCached(ref _attachTargetObject, "ObjectAttachGroups");

    /// <summary>
    /// The object named <paramref name="objectName"/>, looked up again only when the cached one is gone
    /// (destroyed with its scene or belonging to another world).
    /// </summary>
    public static GameObject? FindCached(ref GameObject? cache, string objectName)
    {
        if (cache != null && GameObject.IsAlive(cache) && ReferenceEquals(cache.World, World.Current)) return cache;
        cache = GameObject.Find(objectName);
        return cache;
    }

    /// <summary>The component <typeparamref name="T"/> on the object named <paramref name="objectName"/>, cached the same way.</summary>
    public static T? FindCached<T>(ref T? cache, string objectName) where T : Component
    {
        if (cache != null && Component.IsAlive(cache) && ReferenceEquals(cache.gameObject.World, World.Current)) return cache;
        cache = GameObject.Find(objectName)?.GetComponent<T>();
        return cache;
    }

    /// <summary>
    /// The pooled object stored under <paramref name="filePath"/>, else the resource at that path (none if
    /// absent). The type hint and the pooling flag do not change the result.
    /// </summary>
    public static Asset? ResourceLoad(string filePath, Type? fileType = null, bool isPool = false)
    {
        if (ObjectPool.TryGetValue(filePath, out var pooled) && pooled is Asset asset) return asset;
        return Resources.Load(filePath, fileType ?? typeof(Asset));
    }

    public static T? ResourceLoad<T>(string filePath, bool isPool = false) where T : Asset =>
        ResourceLoad(filePath, typeof(T), isPool) as T;

    /// <summary>Keeps an object in the pool under a path (nothing in the game does so today).</summary>
    public static void AddPoolObject(string filePath, object obj) => ObjectPool[filePath] = obj;

    /// <summary>Forgets the pool entry of <paramref name="filePath"/>; the object itself is not destroyed.</summary>
    public static void ResourceUnload(string filePath)
    {
        if (ObjectPool.TryGetValue(filePath, out var obj) && obj != null) ObjectPool.Remove(filePath);
    }

    public static void ReleaseObjectPool()
    {
        int count = ObjectPool.Count;
        foreach (var obj in ObjectPool.Values)
            if (obj is GameObject go) GameObject.Destroy(go);
        Debug.Log("Release ObjectPool (" + count + ")");
        ObjectPool.Clear();
    }

    public static int ObjectPoolCount => ObjectPool.Count;
}
