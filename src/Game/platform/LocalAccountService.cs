using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The stand-in for the account platform, kept on this machine: a sign-in drawn in the game, the account
/// remembered in account.json, a compliance check that passes (code 500) unless the settings ask for other
/// codes, and the achievements kept in achievements.json with the service's pop-up when one is achieved.
/// </summary>
public sealed class LocalAccountService : IAccountPlatform
{
    /// <summary>How long the stand-in's compliance check takes before it answers.</summary>
    public const float ComplianceSeconds = 0.3f;

    readonly string? _folder;
    readonly AccountSettings _settings;
    readonly List<Action<int, string>> _complianceListeners = new();
    readonly List<IAchievementListener> _achievementListeners = new();
    PlatformInitOptions? _options;
    bool _settingsReported;
    int _complianceChecks;

    public AchievementStore Store { get; }

    /// <summary>The account signed in on this machine, if any.</summary>
    public PlatformAccount? Account { get; private set; }

    /// <summary>The sign-in waiting for the player, if one is shown.</summary>
    public PlatformCall<PlatformAccount>? PendingLogin { get; private set; }

    public int ComplianceListenerCount => _complianceListeners.Count;
    public int AchievementListenerCount => _achievementListeners.Count;
    public bool Initialised => _options != null;

    /// <param name="folder">The data folder; null keeps everything in memory.</param>
    public LocalAccountService(string? folder, AccountSettings settings)
    {
        _folder = folder;
        _settings = settings;
        Store = AchievementStore.Open(folder);
        if (folder != null) Account = LocalAccountFile.Read(folder);
        if (Account == null && settings.LocalAccount.Length > 0)
            Account = new PlatformAccount("open-local", "union-local", settings.LocalAccount);
    }

    public void Init(PlatformInitOptions options)
    {
        _options = options;
        LocalAccountScreens.Ensure(this);
        if (_settingsReported) return;
        _settingsReported = true;
        // the registration's values never reach the log, only whether they are usable
        var problems = new AccountSettings { ClientId = options.ClientId, ClientToken = options.ClientToken }.Problems();
        if (problems.Count == 0) Debug.Log("账号服务(本地): client id and token accepted");
        else foreach (var p in problems) Debug.LogWarning("账号服务(本地): " + p + "; playing with the local account service only");
    }

    public PlatformCall<PlatformAccount?> GetCurrentAccount() => PlatformCall<PlatformAccount?>.Done(Account);

    public PlatformCall<PlatformAccount> Login(IReadOnlyList<string> scopes)
    {
        PendingLogin?.Fail("登录被新的登录取代");
        var call = new PlatformCall<PlatformAccount>();
        PendingLogin = call;
        LocalAccountScreens.Ensure(this).ShowLogin();
        return call;
    }

    /// <summary>The player pressed the sign-in's button with this name; false (and nothing changes) when it is unusable.</summary>
    public bool SubmitLogin(string typed)
    {
        string name = LoginName.Clean(typed);
        if (name.Length == 0 || PendingLogin == null) return false;
        string open = "open-" + Guid.NewGuid().ToString("N");
        string union = "union-" + Guid.NewGuid().ToString("N");
        Account = new PlatformAccount(open, union, name);
        if (_folder != null) LocalAccountFile.Write(_folder, Account);
        var call = PendingLogin;
        PendingLogin = null;
        call.Complete(Account);
        return true;
    }

    public void CancelLogin()
    {
        var call = PendingLogin;
        PendingLogin = null;
        call?.Cancel("用户取消了登录");
    }

    public void StartCompliance(string unionId)
    {
        var codes = _settings.ComplianceCodes;
        int code = codes.Count == 0 ? AccountSettings.CompliancePassed : codes[Math.Min(_complianceChecks, codes.Count - 1)];
        _complianceChecks++;
        string message = code == AccountSettings.CompliancePassed ? "实名认证通过" : "实名认证未通过";
        LocalAccountScreens.Ensure(this).AnswerLater(ComplianceSeconds, () =>
        {
            foreach (var l in _complianceListeners.ToArray()) l(code, message);
        });
    }

    public void AddComplianceListener(Action<int, string> listener) => _complianceListeners.Add(listener);

    public void RegisterAchievementListener(IAchievementListener listener) => _achievementListeners.Add(listener);

    public void UnregisterAchievementListener(IAchievementListener listener) => _achievementListeners.Remove(listener);

    public void UnlockAchievement(string id)
    {
        if (string.IsNullOrEmpty(id)) { Fail(id ?? "", "empty achievement id"); return; }
        LocalAccountScreens.Ensure(this);
        bool first = Store.Unlock(id);
        if (first) Announce(id);
        Succeed(id);
    }

    public void IncrementAchievement(string id, int steps)
    {
        if (string.IsNullOrEmpty(id)) { Fail(id ?? "", "empty achievement id"); return; }
        if (steps <= 0) { Fail(id, "steps must be positive"); return; }
        LocalAccountScreens.Ensure(this);
        int target = AchievementCatalog.Find(id)?.Target ?? 0;
        if (Store.AddSteps(id, steps, target)) Announce(id);
        Succeed(id);
    }

    void Announce(string id)
    {
        if (_options is { ShowAchievementPopup: false }) return;
        string name = AchievementCatalog.Find(id)?.Name ?? "成就 " + id;
        LocalAccountScreens.Ensure(this).ShowAchieved(name);
    }

    void Succeed(string id)
    {
        var result = new AchievementResult(id, Store.IsAchieved(id), Store.StepsOf(id));
        foreach (var l in _achievementListeners.ToArray()) l.OnAchievementSuccess(0, result);
    }

    void Fail(string id, string message)
    {
        Debug.LogWarning($"achievement \"{id}\" not recorded: {message}");
        foreach (var l in _achievementListeners.ToArray()) l.OnAchievementFailure(id, 400, message);
    }

    public void Logout()
    {
        CancelLogin();
        Account = null;
        if (_folder != null) LocalAccountFile.Delete(_folder);
        Store.Flush();
        Debug.Log("账号已登出");
    }

    /// <summary>End of a frame: what was reported in it is written.</summary>
    internal void EndFrame() => Store.EndFrame();

    internal void EndRun() => Store.Flush();

}
