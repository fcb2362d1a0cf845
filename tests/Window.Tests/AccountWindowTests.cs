using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The local account service's sign-in in a real window: cancelled, offered again, typed and accepted.</summary>
[Collection(XServerCollection.Name)]
public sealed class AccountWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    const string Token = "WindowTestToken0123456789abcdefghijABCDE";

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-account-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_sign_in_comes_back_after_a_cancel_and_takes_a_typed_name()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "account-settings.json"), $"{{\"clientID\": \"abcdefghij01234567\", \"clientToken\": \"{Token}\"}}");
        var env = new Dictionary<string, string?> { [GameProcess.SignedOutVariable] = "1" };
        using var game = GameProcess.Start(x.Display, env, "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        string window = _xdo.WindowOf(game.Id, Patience);

        var shown = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Frame >= 30 && p.Find("btnCancel") != null, Patience);
        var cancel = shown.Find("btnCancel")!;
        _xdo.Click(window, cancel.Screen.CenterX, cancel.Screen.CenterY);
        var gone = game.WaitForProbe(ProbePath, p => p.Find("btnCancel") == null, Patience);
        var again = game.WaitForProbe(ProbePath, p => p.Find("btnLogin") != null && p.Frame > gone.Frame, Patience);

        _xdo.Run("mousemove", "--window", window, (again.Window.Width / 2).ToString(), (again.Window.Height / 2).ToString());
        _xdo.Run("type", "--delay", "60", "Mimi");
        Thread.Sleep(400);
        var login = again.Find("btnLogin")!;
        _xdo.Click(window, login.Screen.CenterX, login.Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Find("btnLogin") == null, Patience);

        string accountPath = Path.Combine(DataDir, "account.json");
        var until = DateTime.UtcNow + Patience;
        while (!File.Exists(accountPath) && DateTime.UtcNow < until) Thread.Sleep(100);
        using (var doc = JsonDocument.Parse(File.ReadAllText(accountPath)))
            Assert.Equal("Mimi", doc.RootElement.GetProperty("name").GetString());
        Thread.Sleep(800); // the real-name check answers
        Assert.Equal(0, game.Stop(Patience));

        string log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        Assert.Contains("获取用户信息失败 ", log);
        Assert.Contains("登录成功", log);
        Assert.Contains("实名返回:500", log);
        Assert.DoesNotContain(Token, log);
        Assert.DoesNotContain(Token, game.Output);
    }
}
