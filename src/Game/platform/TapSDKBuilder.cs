using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Account bootstrap. The login and compliance flow arrives with the account issue; for now it logs.</summary>
public class TapSDKBuilder : MonoBehaviour
{
    public static TapSDKBuilder? Instance { get => World.Current.Instance<TapSDKBuilder>(); set => World.Current.SetInstance(value); }

    public bool LoginStarted { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(gameObject); return; }
        Instance = this;
    }

    public void Init(bool isRetry)
    {
        LoginStarted = true;
        Debug.Log("账号服务未连接，离线游玩");
    }

    /// <summary>Logs the player out of the account service and quits the game.</summary>
    public void Logout()
    {
        LoginStarted = false;
        Debug.Log("账号已登出");
        Application.Quit();
    }
}
