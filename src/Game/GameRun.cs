using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>How a run of the game starts: the engine's options plus what the game layer keeps per run.</summary>
public sealed record GameRunOptions : RunOptions
{
    /// <summary>The template layer's language; null keeps the one it starts with.</summary>
    public string? Language { get; init; }
    /// <summary>The account platform (sign-in, compliance, achievements); null uses the local stand-in over the data folder.</summary>
    public IAccountPlatform? Account { get; init; }
}

/// <summary>What the game layer keeps for one run, beside the engine's own state in the world.</summary>
internal sealed class GameRunState
{
    public IAccountPlatform? Account;
    public readonly List<Achievements.Report> AchievementsSent = new();
    public int? RequestedLevel;

    public static GameRunState Current => World.Current.Local<GameRunState>();
}

public static class GameRun
{
    /// <summary>Starts a run of the game: a fresh world with its stores and settings, the game's scenes registered.</summary>
    public static World Start(GameRunOptions options)
    {
        var world = World.Start(options);
        var state = world.Local<GameRunState>();
        state.Account = options.Account;
        GameBoot.Register(world);
        if (options.Language != null) GlobalSetting.ChangeCurrentLanguage(options.Language);
        return world;
    }
}
