using System.Reflection;

namespace Miaojing.Game.Content;

/// <summary>Settings fixed when the game is built (see the game project's build properties).</summary>
public static class GameSettings
{
    public static string PrivacyPolicyUrl { get; } = Read("PrivacyPolicyUrl") ?? "https://www.example.com/miaojing/privacy.html";

    static string? Read(string key)
    {
        foreach (var a in typeof(GameSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        return null;
    }
}
