namespace Miaojing.Engine;

/// <summary>The preference store the game talks to: the current run's, in its data folder's prefs.json.</summary>
public static class PlayerPrefs
{
    public static PrefsStore Current => World.Current.Prefs;

    /// <summary>Points the current run at another store.</summary>
    public static void Use(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        World.Current.Prefs = store;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
    public static bool Save() => Current.Save();
}
