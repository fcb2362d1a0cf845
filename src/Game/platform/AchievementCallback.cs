namespace Miaojing.Game;

/// <summary>The game's listener for the service's achievement answers: the service keeps the state, so both are ignored.</summary>
public sealed class AchievementCallback : IAchievementListener
{
    public void OnAchievementSuccess(int code, AchievementResult? result) { }

    public void OnAchievementFailure(string id, int errorCode, string message) { }
}
