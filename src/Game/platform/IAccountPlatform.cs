namespace Miaojing.Game;

/// <summary>
/// What the game asks of the account platform: sign-in, the real-name and age check, achievements, logout.
/// The game only talks to this; <see cref="LocalAccountService"/> stands in for the platform's SDK, and an
/// adapter over the real SDK can replace it without the game changing. Answers may come from any thread:
/// the game only reads them through <see cref="PlatformCall{T}"/> and the listeners are called on the main
/// thread by the implementation.
/// </summary>
public interface IAccountPlatform
{
    /// <summary>(Re)initialises the SDK; called at the start of every bootstrap.</summary>
    void Init(PlatformInitOptions options);

    /// <summary>The account already signed in on this device, or null in the result when there is none.</summary>
    PlatformCall<PlatformAccount?> GetCurrentAccount();

    /// <summary>Shows the platform's sign-in; ends as cancelled (<see cref="PlatformCall{T}.Cancelled"/>) when the player closes it.</summary>
    PlatformCall<PlatformAccount> Login(IReadOnlyList<string> scopes);

    /// <summary>Starts the real-name and age check; the result goes to the compliance listeners.</summary>
    void StartCompliance(string unionId);

    /// <summary>Adds a compliance listener (result code, message). Every call adds one more.</summary>
    void AddComplianceListener(Action<int, string> listener);

    void RegisterAchievementListener(IAchievementListener listener);
    void UnregisterAchievementListener(IAchievementListener listener);

    void UnlockAchievement(string id);
    void IncrementAchievement(string id, int steps);

    void Logout();
}

/// <summary>An account as the platform reports it.</summary>
public sealed record PlatformAccount(string OpenId, string UnionId, string Name);

public enum PlatformRegion { MainlandChina = 0, Global = 1 }

/// <summary>
/// The settings the SDK is started with. The client token is a secret of the game's registration: it is
/// never part of a printed form of these settings.
/// </summary>
public sealed class PlatformInitOptions
{
    public string ClientId { get; init; } = "";
    public string ClientToken { get; init; } = "";
    public bool SdkLogging { get; init; }
    public PlatformRegion Region { get; init; } = PlatformRegion.MainlandChina;
    public string PreferredLanguage { get; init; } = "zh-Hans";
    public bool ShowAchievementPopup { get; init; } = true;
    public bool ComplianceAccountSwitch { get; init; } = true;
    public bool ComplianceAgeRange { get; init; }

    public override string ToString() =>
        $"client id {(ClientId.Length > 0 ? "set" : "missing")}, client token {(ClientToken.Length > 0 ? "set" : "missing")}, " +
        $"region {Region}, language {PreferredLanguage}, pop-ups {(ShowAchievementPopup ? "on" : "off")}";
}

/// <summary>The SDK's answers about achievements.</summary>
public interface IAchievementListener
{
    void OnAchievementSuccess(int code, AchievementResult? result);
    void OnAchievementFailure(string id, int errorCode, string message);
}

/// <summary>What the service reports back for one achievement.</summary>
public sealed record AchievementResult(string Id, bool Unlocked, int Steps);
