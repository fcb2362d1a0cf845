/*
 * Serves assets by path, building each on first request and keeping the result for later loads.
 * ResourceRegistry holds the factories and the cache, while Resources forwards to the registry of
 * the current world. Paths are compared ordinally, so case matters.
 */
namespace Miaojing.Engine;

/// <summary>Assets by path ("Materials/Ghost", "DontDestroyManager"...), filled by the game's content.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Dropping the cached asset makes a new registration take effect on the next load.
    /// </summary>
    public void Register(string path, Func<object> factory) { _factories[path] = factory; _cache.Remove(path); }
    /// <summary>
    /// The factory returns this same instance, so it is still available after UnloadUnused empties
    /// the cache.
    /// </summary>
    public void Register(string path, object asset) { _factories[path] = () => asset; _cache[path] = asset; }
    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>
    /// Returns null after logging when the path is unknown, the factory throws or the type does not
    /// match. A throwing factory leaves nothing cached, so the next load tries it again.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_cache.TryGetValue(path, out var asset))
        {
            if (!_factories.TryGetValue(path, out var f))
            {
                Debug.LogWarning($"resource not found: {path}");
                return null;
            }
            try { asset = f(); }
            catch (Exception e) { Debug.LogError($"resource {path} failed to load: {e.Message}"); return null; }
            _cache[path] = asset;
        }
        if (asset is T t) return t;
        Debug.LogWarning($"resource {path} is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>The assets loaded so far.</summary>
    public IEnumerable<object> Loaded => _cache.Values;

    /// <summary>Drops cached assets so the next load builds them again.</summary>
    public void UnloadUnused() => _cache.Clear();
}

public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
    public static void UnloadUnusedAssets() => World.Current.Resources.UnloadUnused();
}
