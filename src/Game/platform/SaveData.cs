using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The game's typed save store: every Save writes the whole file at once.</summary>
public static class SaveData
{
    public static T Load<T>(string key, T defaultValue) => SaveGame.Current.Load(key, defaultValue);

    public static void Save<T>(string key, T value) => SaveGame.Current.Save(key, value);

    public static bool HasKey(string key) => SaveGame.Current.HasKey(key);
}
