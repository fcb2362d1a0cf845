using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The game's typed save store: a Save writes the whole file (inside a frame, once at its end).</summary>
public static class SaveData
{
    public static T Load<T>(string key, T defaultValue) => SaveGame.Current.Load(key, defaultValue);

    public static void Save<T>(string key, T value) => SaveGame.Current.Save(key, value);

    /// <summary>Kept in memory; written with the next save of any kind.</summary>
    public static void Stage<T>(string key, T value) => SaveGame.Current.Stage(key, value);

    public static bool HasKey(string key) => SaveGame.Current.HasKey(key);

    /// <summary>Copies the save file as it is before a repair replaces what the player had (once per run).</summary>
    public static void KeepCopy(string problem) => SaveGame.Current.KeepCopy(problem);
}
