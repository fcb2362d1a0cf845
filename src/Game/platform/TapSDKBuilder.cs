using System.Collections;
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The account bootstrap: starts the platform SDK, signs the player in (or takes the account already signed
/// in), runs the real-name and age check and reacts to its result; registers the achievement listener once.
/// </summary>
public class TapSDKBuilder : MonoBehaviour
{
    public const string ComplianceFailedTip = "实名登录失败,重新登录.";
    public static readonly IReadOnlyList<string> LoginScopes = new[] { "public_profile" };
    /// <summary>
    /// A failed sign-in is offered again after this pause, so an account query that fails at once cannot
    /// turn the retry into a loop on every frame.
    /// </summary>
    public const float RetrySeconds = 1f;

    public static TapSDKBuilder? Instance { get => World.Current.Instance<TapSDKBuilder>(); set => World.Current.SetInstance(value); }

    public string openid = "";
    public string unionid = "";
    /// <summary>From configuration (the data folder's account settings or the environment); never logged or shown.</summary>
    public string clientID = "";
    public string clientToken = "";
    public PlatformAccount? account;
    public AchievementCallback? Archiecallback;
    public bool isLogin;

    /// <summary>How many bootstraps have started (first one and every retry or re-login).</summary>
    public int InitCount { get; private set; }

    Coroutine? _co;
    bool _complianceListening;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(gameObject); return; }
        Instance = this;
        var settings = AccountSettings.Load(World.Current.Data?.Root);
        clientID = settings.ClientId;
        clientToken = settings.ClientToken;
    }

    static IAccountPlatform Sdk => AccountPlatform.Current;

    PlatformInitOptions Options() => new()
    {
        ClientId = clientID,
        ClientToken = clientToken,
        SdkLogging = false,
        Region = PlatformRegion.MainlandChina,
        PreferredLanguage = "zh-Hans",
        ShowAchievementPopup = true,
        ComplianceAccountSwitch = true,
        ComplianceAgeRange = false,
    };

    /// <summary>Starts the bootstrap and returns at once; the rest runs as a routine.</summary>
    public void Init(bool bIsReLog)
    {
        if (_co != null) StopCoroutine(_co);
        _co = StartCoroutine(Bootstrap(bIsReLog));
    }

    IEnumerator Bootstrap(bool bIsReLog)
    {
        InitCount++;
        Sdk.Init(Options());
        if (Archiecallback == null)
        {
            Archiecallback = new AchievementCallback();
            Sdk.RegisterAchievementListener(Archiecallback);
        }

        var current = Sdk.GetCurrentAccount();
        yield return new WaitUntil(() => current.IsDone);
        if (!current.Succeeded) { yield return Retry(current.Error); yield break; }
        var found = bIsReLog ? null : current.Result;
        if (found != null)
        {
            Debug.Log("用户已登录");
            account = found;
            unionid = found.UnionId;
            openid = found.OpenId;
            Sdk.StartCompliance(unionid);
            if (!bIsReLog) ListenOnce();
            yield break;
        }

        var login = Sdk.Login(LoginScopes);
        yield return new WaitUntil(() => login.IsDone);
        if (!login.Succeeded || login.Result == null) { yield return login.Cancelled ? RetryAtTitle(login.Error) : Retry(login.Error); yield break; }
        Debug.Log("登录成功");
        account = login.Result;
        Sdk.StartCompliance(account.UnionId);
        unionid = account.UnionId;
        openid = account.OpenId;
        if (!bIsReLog) ListenOnce();
    }

    // A re-login that is cancelled starts over as a first bootstrap; without this its success would add a
    // second compliance listener and every later result would be handled twice.
    void ListenOnce()
    {
        if (_complianceListening) return;
        _complianceListening = true;
        AgeLogin();
    }

    IEnumerator Retry(string error)
    {
        Debug.Log("获取用户信息失败 " + error);
        yield return new WaitForSecondsRealtime(RetrySeconds);
        _co = null;
        Init(false);
    }

    // A player who closes the sign-in plays on without an account. Offering it again at once would hold them
    // in front of the title or a level for good, so it comes back the next time the title is entered.
    IEnumerator RetryAtTitle(string error)
    {
        Debug.Log("获取用户信息失败 " + error);
        var closedIn = SceneManager.GetActiveScene();
        yield return new WaitUntil(() => SceneManager.GetActiveScene() is var s && s != closedIn && s.name == SceneNames.Start);
        _co = null;
        Init(false);
    }

    /// <summary>Registers the compliance listener; every call registers another one.</summary>
    public void AgeLogin() => Sdk.AddComplianceListener(OnCompliance);

    void OnCompliance(int code, string message)
    {
        Debug.Log("实名返回:" + code.ToString(CultureInfo.InvariantCulture));
        if (code == AccountSettings.CompliancePassed)
        {
            isLogin = true;
            return;
        }
        TipsManager.Show(ComplianceFailedTip);
        Init(true);
    }

    /// <summary>Stops listening for achievement answers, signs the account out and quits the game.</summary>
    public void Logout()
    {
        if (Archiecallback != null) Sdk.UnregisterAchievementListener(Archiecallback);
        Sdk.Logout();
        isLogin = false;
        Application.Quit();
    }

    /// <summary>Starts the SDK with only a compliance setting (no account switching, age ranges on).</summary>
    public void InitCompiance() => Sdk.Init(new PlatformInitOptions { ComplianceAccountSwitch = false, ComplianceAgeRange = true });

    public IEnumerator Co_ExitGame()
    {
        yield return new WaitForSeconds(3f);
        Application.Quit();
    }
}
