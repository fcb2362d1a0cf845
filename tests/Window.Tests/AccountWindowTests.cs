/*
 * Runs the game as a separate process on an X server with no account signed in, then either closes
 * the sign-in panel or types a name into it. Settings must come first, since it creates the data
 * folder that the save files and the game use. After that Xdo sends mouse and key input, and the
 * probe file tells the test which scene and objects are present and where to click. Each test
 * stops the game and expects exit code 0; those that check the log read it after that.
 */
using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The local account service's sign-in in a real window: closed by the player, or typed and accepted.</summary>
[Collection(XServerCollection.Name)]
public sealed class AccountWindowTests(XServer x) : IDisposable
{
    /// <summary>
    /// An upper limit for one wait, not for the whole test: each call that takes it may use the
    /// full span again.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>
    /// A distinctive string written to the settings as the client token, so that a search of the
    /// log and the output can tell whether it was printed.
    /// </summary>
    const string Token = "WindowTestToken0123456789abcdefghijABCDE";

    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's save, account or probe
    /// file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-account-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Game seconds, longer than the pause before a failed sign-in is offered again: a sign-in that comes back at once shows up within it.</summary>
    const float Settle = 2.5f;

    void Settings()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "account-settings.json"), $"{{\"clientID\": \"abcdefghij01234567\", \"clientToken\": \"{Token}\"}}");
    }

    /// <summary>
    /// The test's own arguments go first, followed by the shared ones that point the game at this
    /// case's data folder and probe file.
    /// </summary>
    GameProcess StartSignedOut(params string[] args)
    {
        var env = new Dictionary<string, string?> { [GameProcess.SignedOutVariable] = "1" };
        return GameProcess.Start(x.Display, env, [.. args, "--windowed", "--data-dir", DataDir, "--probe", ProbePath]);
    }

    /// <summary>Closes the sign-in by its button or by Escape, and sees it stay closed.</summary>
    ProbeFile CloseSignIn(GameProcess game, string window, ProbeFile shown, bool byEscape)
    {
        if (byEscape)
        {
            // Puts the pointer inside the window, near the top edge, without clicking, so it is
            // the key that has to close the panel.
            _xdo.Run("mousemove", "--window", window, (shown.Window.Width / 2).ToString(), "10");
            _xdo.Run("key", "Escape");
        }
        else
        {
            var cancel = shown.Find("btnCancel")!;
            _xdo.Click(window, cancel.Screen.CenterX, cancel.Screen.CenterY);
        }
        var gone = game.WaitForProbe(ProbePath, p => p.Find("btnCancel") == null, Patience);
        // The panel vanishing once isn't enough, as it may be offered again. If it went at time
        // 4.0 in frame 100, this waits for a probe later than 6.5 and beyond frame 120.
        var later = game.WaitForProbe(ProbePath, p => p.Time > gone.Time + Settle && p.Frame > gone.Frame + 20, Patience);
        Assert.Null(later.Find("LoginPanel"));
        return later;
    }

    /// <summary>
    /// The two cases cover both orientations and both ways of closing, but not all four pairings.
    /// </summary>
    [WindowTheory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_level_opened_signed_out_plays_on_once_the_sign_in_is_closed(int landscape, bool byEscape)
    {
        // a returning player's save, but no account remembered
        Settings();
        // With two dollar signs the doubled braces mark the inserted value and the single ones are
        // plain JSON.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), $$"""{ "isAgreePrivaty": 1, "screenVertical": {{landscape}} }""");
        File.WriteAllText(Path.Combine(DataDir, "save.json"), """{ "isFirstEnterGame": false, "lstUnlockLevel": [1] }""");
        using var game = StartSignedOut("--level", "1");
        string window = _xdo.WindowOf(game.Id, Patience);

        // Waits for both buttons, so the sign-in is known to be up while the level's story card is
        // open too.
        var shown = game.WaitForProbe(ProbePath, p => p.Scene == "1" && p.Frame >= 30 && p.Find("btnCancel") != null && p.Find("btnOK") != null, Patience);
        Assert.Equal(landscape == 1, shown.Window.Width > shown.Window.Height);
        var later = CloseSignIn(game, window, shown, byEscape);

        // the level takes the player's taps: its story card closes
        var ok = later.Find("btnOK")!;
        _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Find("btnOK") == null, Patience);
        Assert.Equal(0, game.Stop(Patience));
        Assert.Contains("获取用户信息失败 用户取消了登录", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
    }

    [WindowFact]
    public void A_first_run_title_is_usable_after_the_sign_in_is_cancelled()
    {
        // No prefs or save file is written, which is what makes this a first run.
        Settings();
        using var game = StartSignedOut();
        string window = _xdo.WindowOf(game.Id, Patience);
        var shown = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Frame >= 30 && p.Find("btnCancel") != null, Patience);
        var later = CloseSignIn(game, window, shown, byEscape: false);

        // Both positions come from the probe taken after the panel had stayed closed; the box is
        // clicked first, and reaching scene "0" is the proof that the title took the input.
        var box = later.Find("togPrivaty")!;
        game.Click(_xdo, window, ProbePath, box.Screen.CenterX, box.Screen.CenterY, Patience);
        var story = later.Find("btnStory")!;
        _xdo.Click(window, story.Screen.CenterX, story.Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Scene == "0", Patience);
        Assert.Equal(0, game.Stop(Patience));
    }

    [WindowFact]
    public void The_sign_in_takes_a_typed_name()
    {
        Settings();
        using var game = StartSignedOut();
        string window = _xdo.WindowOf(game.Id, Patience);
        var again = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Frame >= 30 && p.Find("btnLogin") != null, Patience);

        _xdo.Run("mousemove", "--window", window, (again.Window.Width / 2).ToString(), (again.Window.Height / 2).ToString());
        // The 4 is the number of letters in "Mimi"; another name needs a new number here and a new
        // expected name below.
        var typed = game.Send(ProbePath, () => _xdo.Run("type", "--delay", "60", "Mimi"), Patience, typed: 4);
        game.WaitForProbe(ProbePath, p => p.Frame > typed.Frame + 5, Patience); // the name field has taken them
        var login = again.Find("btnLogin")!;
        _xdo.Click(window, login.Screen.CenterX, login.Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Find("btnLogin") == null, Patience);

        string accountPath = Path.Combine(DataDir, "account.json");
        // The button can be gone before the account file exists, so the file is polled for. If it
        // never appears, the read below throws and the test fails.
        var until = DateTime.UtcNow + Patience;
        while (!File.Exists(accountPath) && DateTime.UtcNow < until) Thread.Sleep(100);
        using (var doc = JsonDocument.Parse(File.ReadAllText(accountPath)))
            Assert.Equal("Mimi", doc.RootElement.GetProperty("name").GetString());
        // the real-name check answers after the sign-in
        until = DateTime.UtcNow + Patience;
        while (!game.Output.Contains("实名返回") && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.Equal(0, game.Stop(Patience));

        string log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        Assert.Contains("登录成功", log);
        Assert.Contains("实名返回:500", log);
        // The log file and the process output are searched separately, since the token could turn
        // up in one and not the other.
        Assert.DoesNotContain(Token, log);
        Assert.DoesNotContain(Token, game.Output);
    }
}
