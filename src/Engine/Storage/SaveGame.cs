namespace Miaojing.Engine;

/// <summary>The save store the game talks to: the current run's, in its data folder's save.json.</summary>
public static class SaveGame
{
    public static SaveStore Current => World.Current.Save;

    /// <summary>Points the current run at another store.</summary>
    public static void Use(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        World.Current.Save = store;
    }

    public static T Load<T>(string key, T defaultValue) => Current.Load(key, defaultValue);
    public static void Save<T>(string key, T value) => Current.Save(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
}
