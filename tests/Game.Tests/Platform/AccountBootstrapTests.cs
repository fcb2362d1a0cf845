/*
 * Runs the title scene's account bootstrap against the local account service and checks sign-in,
 * compliance check, retries, logout and the handling of the client token. Start writes a settings
 * file into a new directory, builds the game on it and loads the title, which begins the
 * bootstrap. From there the tests act through the sign-in screens or the service, then step frames
 * or run simulated seconds until the answer arrives. The builder, the screens and the service are
 * reached through static members, so they are fetched again after a restart, and the screens also
 * after a scene load.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Platform;

/// <summary>The account bootstrap against the local service: sign-in, the compliance check, the listeners, the secret.</summary>
public class AccountBootstrapTests
{
    /// <summary>
    /// The id has 18 characters and the token 40, the lengths that the settings check asks for, so
    /// these two raise no problems.
    /// </summary>
    const string ClientId = "abcdefghij01234567";
    const string ClientToken = "Secret0TokenValue1234567890abcdefghijKLM";

    /// <summary>
    /// Looked up on each use, so a test gets the service in use at that moment.
    /// </summary>
    static LocalAccountService Service => (LocalAccountService)AccountPlatform.Current;

    /// <summary>
    /// The codes are a comma-separated list that the service answers with in turn: "401,500"
    /// refuses the first check and passes the second.
    /// </summary>
    static void Settings(string dir, string codes) =>
        File.WriteAllText(Path.Combine(dir, AccountSettings.FileName),
            $"{{\"clientID\": \"{ClientId}\", \"clientToken\": \"{ClientToken}\", \"complianceCodes\": \"{codes}\"}}");

    static GameFixture Start(bool signedIn, string codes = "")
    {
        string dir = Directory.CreateTempSubdirectory("miaojing-account-").FullName;
        // The settings must be on disk before the game is built on the directory. A directory of
        // its own for each call keeps accounts saved by one test out of the others.
        Settings(dir, codes);
        var f = new GameFixture(dir, signedIn: signedIn);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3); // the bootstrap's account query answers on a later frame
        return f;
    }

    /// <summary>Collects the log lines of this test's thread while it runs.</summary>
    sealed class LogCapture : IDisposable
    {
        /// <summary>
        /// Set when the capture is created. The log event is static, so lines of tests running on
        /// other threads arrive here as well and are filtered out by this id.
        /// </summary>
        readonly int _thread = Environment.CurrentManagedThreadId;
        public readonly List<string> Lines = new();
        public LogCapture() => Debug.LogReceived += On;
        void On(LogLevel _, string line) { if (Environment.CurrentManagedThreadId == _thread) lock (Lines) Lines.Add(line); }
        /// <summary>
        /// Unsubscribes, since the static event would otherwise keep the capture alive and filling
        /// after its test.
        /// </summary>
        public void Dispose() => Debug.LogReceived -= On;
    }

    /// <summary>
    /// Steps once with the key down and once after its release, so the game sees both changes and
    /// the same key can be pressed again.
    /// </summary>
    static void Press(GameFixture f, KeyCode key)
    {
        f.Run.Input.PressKey(key);
        f.Run.Step();
        f.Run.Input.ReleaseKey(key);
        f.Run.Step();
    }

    [Fact]
    public void Keys_typed_into_the_name_box_do_not_reach_the_title_and_reach_it_again_once_signed_in()
    {
        using var f = Start(signedIn: false);
        var screens = LocalAccountScreens.instance!;
        var start = StartPanel.instance!;
        Assert.True(screens.LoginShown);

        // Escape opens the title's settings; pressed in the sign-in it closes the sign-in only
        f.Run.Input.AddText("w");
        // Two things listen for this key. With the sign-in open it must close that alone and leave
        // the title's settings shut; the letter typed before stays in the box.
        Press(f, KeyCode.Escape);
        Assert.False(start.isSettingOn);
        Assert.False(screens.LoginShown);
        Assert.Equal("w", screens.TypedName);

        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3);
        // Loading the scene again builds new screens and a new title panel, so the old references
        // must not be used any more.
        screens = LocalAccountScreens.instance!;
        start = StartPanel.instance!;
        Assert.True(screens.LoginShown);
        // The text and the key are handled in the same frame, so this also checks that the name is
        // taken in before the key submits it.
        f.Run.Input.AddText("小橘");
        Press(f, KeyCode.Return);
        Assert.False(screens.LoginShown);
        Assert.Equal("小橘", TapSDKBuilder.Instance!.account!.Name);

        // The same key as before, now with the sign-in gone: this time it has to reach the title.
        Press(f, KeyCode.Escape);
        Assert.True(start.isSettingOn);
    }

    [Fact]
    public void A_closed_sign_in_lets_the_game_go_on_and_is_offered_again_at_the_title()
    {
        // Declared before the fixture, so it already listens while the game starts and is disposed
        // only after it.
        using var log = new LogCapture();
        using var f = Start(signedIn: false);
        var screens = LocalAccountScreens.instance!;
        Assert.True(screens.LoginShown); // no account on a first run

        f.ClickUi(screens.btnCancel!);
        Assert.False(screens.LoginShown);
        Assert.Contains("获取用户信息失败 用户取消了登录", log.Lines);
        // A failed sign-in is tried again after RetrySeconds. Waiting three times as long shows
        // that a cancelled one is not.
        f.Run.Run(TapSDKBuilder.RetrySeconds * 3);
        Assert.False(screens.LoginShown);

        // another scene is no title: the player plays on without an account
        f.World.LoadSceneNow("0");
        f.Run.Step(3);
        Assert.False(screens.LoginShown);
        // This reference is kept across the scene loads that follow: the builder lives on, and its
        // InitCount goes from 1 to 2 only on the return to the title.
        var builder = TapSDKBuilder.Instance!;
        Assert.Equal(1, builder.InitCount);
        Assert.False(builder.isLogin);

        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3);
        Assert.True(screens.LoginShown);
        Assert.Equal(2, builder.InitCount);

        // an empty name is not an account
        f.ClickUi(screens.btnLogin!);
        Assert.True(screens.LoginShown);
        Assert.Equal(LocalAccountScreens.EmptyNameTip, screens.txtLoginTip!.text);

        f.Run.Input.AddText("小橘");
        f.Run.Step();
        f.ClickUi(screens.btnLogin!);
        Assert.False(screens.LoginShown);
        Assert.Contains("登录成功", log.Lines);
        Assert.Equal("小橘", builder.account!.Name);
        Assert.Equal(builder.account.UnionId, builder.unionid);
        // The check answers after ComplianceSeconds; the extra tenth of a second puts the test
        // safely past it. An account alone is not enough, as isLogin waits for the passing answer.
        f.Run.Run(LocalAccountService.ComplianceSeconds + 0.1f);
        Assert.True(builder.isLogin);
        Assert.Contains("实名返回:500", log.Lines);

        // the next start finds the account: no sign-in
        f.Restart();
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3);
        Assert.False(LocalAccountScreens.instance!.LoginShown);
        Assert.Contains("用户已登录", log.Lines);
        Assert.Equal("小橘", TapSDKBuilder.Instance!.account!.Name);
    }

    [Fact]
    public void A_failed_sign_in_that_the_player_did_not_close_is_offered_again_after_the_pause()
    {
        using var log = new LogCapture();
        using var f = Start(signedIn: false);
        var first = Service.PendingLogin!;
        // Ends the attempt from the service's side, which the bootstrap must tell apart from the
        // player closing the screen.
        first.Fail("网络错误");
        f.Run.Step();
        Assert.Contains("获取用户信息失败 网络错误", log.Lines);
        f.Run.Run(TapSDKBuilder.RetrySeconds + 0.1f);
        Assert.Equal(2, TapSDKBuilder.Instance!.InitCount);
        // A different pending login shows that a new attempt was really made and the failed one
        // was not left in place.
        Assert.NotSame(first, Service.PendingLogin);
        Assert.NotNull(Service.PendingLogin);
    }

    [Fact]
    public void A_refused_check_tips_and_signs_in_again_with_the_listener_still_registered_once()
    {
        using var log = new LogCapture();
        // Signed in from the start, so the first check runs without a sign-in screen and is
        // answered with 401.
        using var f = Start(signedIn: true, codes: "401,500");
        var builder = TapSDKBuilder.Instance!;
        Assert.Contains("用户已登录", log.Lines);
        Assert.False(LocalAccountScreens.instance!.LoginShown);

        f.Run.Run(LocalAccountService.ComplianceSeconds + 0.1f);
        Assert.Contains("实名返回:401", log.Lines);
        Assert.False(builder.isLogin);
        Assert.Equal(TapSDKBuilder.ComplianceFailedTip, TipsManager.instance!.LastTip);
        var screens = LocalAccountScreens.instance!;
        Assert.True(screens.LoginShown); // the re-login ignores the account that was signed in

        // a cancelled re-login starts the bootstrap over at the title; it still ends with one listener
        f.ClickUi(screens.btnCancel!);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3);
        // Logged once at the first start and once now: the cancelled re-login left the saved
        // account in place, so the bootstrap finds it again.
        Assert.Equal(2, log.Lines.Count(l => l == "用户已登录"));
        f.Run.Run(LocalAccountService.ComplianceSeconds + 0.1f);
        Assert.True(builder.isLogin);
        Assert.False(LocalAccountScreens.instance!.LoginShown);
        // The bootstrap has registered its listeners on several passes by now. If they piled up,
        // one answer would be handled and logged more than once.
        Assert.Single(log.Lines, l => l == "实名返回:500"); // handled once: one listener
        Assert.Equal(1, Service.ComplianceListenerCount);
        Assert.Equal(1, Service.AchievementListenerCount);
        // The first start, the re-login after the refusal and the return to the title make three.
        Assert.Equal(3, builder.InitCount);
    }

    [Fact]
    public void A_refusal_then_a_new_name_at_the_re_login_passes()
    {
        using var f = Start(signedIn: true, codes: "401,500");
        f.Run.Run(LocalAccountService.ComplianceSeconds + 0.1f);
        var screens = LocalAccountScreens.instance!;
        Assert.True(screens.LoginShown);
        screens.Type("阿花");
        f.ClickUi(screens.btnLogin!);
        // The new sign-in starts a check of its own, which takes the second code, 500, and passes.
        f.Run.Run(LocalAccountService.ComplianceSeconds + 0.1f);
        Assert.True(TapSDKBuilder.Instance!.isLogin);
        Assert.Equal("阿花", TapSDKBuilder.Instance.account!.Name);
        Assert.Equal(1, Service.ComplianceListenerCount);
    }

    [Fact]
    public void A_tester_named_account_starts_signed_in_without_writing_anything()
    {
        string dir = Directory.CreateTempSubdirectory("miaojing-account-").FullName;
        // The doubled backslash puts a JSON escape into the file, so the name carries a control
        // character once it is parsed. It has to be gone from the account's name.
        File.WriteAllText(Path.Combine(dir, AccountSettings.FileName), "{\"localAccount\": \"小黑\\u0007\"}");
        using var f = new GameFixture(dir, signedIn: false);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3);
        Assert.False(LocalAccountScreens.instance!.LoginShown);
        Assert.Equal("小黑", TapSDKBuilder.Instance!.account!.Name);
        // The name comes from the settings at each start, so nothing is saved; a file here would
        // outlast the setting.
        Assert.False(File.Exists(Path.Combine(dir, LocalAccountFile.FileName)));
    }

    [Fact]
    public void Logout_drops_the_listener_and_the_account_and_quits()
    {
        using var f = Start(signedIn: true);
        f.Run.Run(LocalAccountService.ComplianceSeconds + 0.1f);
        f.ClickUi(StartPanel.instance!.btnLogout!);
        Assert.True(f.World.QuitRequested);
        Assert.Equal(0, Service.AchievementListenerCount);
        // A file left behind would sign the same account in again at the next start.
        Assert.False(File.Exists(Path.Combine(f.DataDir, LocalAccountFile.FileName)));
    }

    /// <summary>
    /// The first case gives 10,000 characters, cut to 16. The second gives three times one letter
    /// and five control characters, 18 in all, of which the three letters remain.
    /// </summary>
    [Theory]
    [InlineData(10_000, "喵", 16)]
    [InlineData(3, "a\u0000\u0007\r\n\u001b", 3)]
    public void Typed_names_are_capped_and_rid_of_control_characters(int repeat, string piece, int expectedLength)
    {
        using var f = Start(signedIn: false);
        var screens = LocalAccountScreens.instance!;
        f.Run.Input.AddText(string.Concat(Enumerable.Repeat(piece, repeat)));
        f.Run.Step();
        Assert.Equal(expectedLength, screens.TypedName.Length);
        Assert.DoesNotContain(screens.TypedName, char.IsControl);
        // Signs in as well, to show that the account gets the same cleaned name that the box
        // displays.
        f.ClickUi(screens.btnLogin!);
        Assert.Equal(expectedLength, TapSDKBuilder.Instance!.account!.Name.Length);
    }

    [Fact]
    public void Names_from_outside_the_keyboard_are_cleaned_too()
    {
        Assert.Equal(LoginName.MaxLength, LoginName.Clean(new string('x', 10_000)).Length);
        // The zero-width space is a format character, not a control character, so a test by
        // char.IsControl alone would let it through. The outer spaces are trimmed too.
        Assert.Equal("ab", LoginName.Clean("  a\u200Bb\u0000  "));
        Assert.Equal("", LoginName.Clean("\r\n\t"));
    }

    [Fact]
    public void The_client_token_never_reaches_the_log_or_any_file_the_game_writes()
    {
        using var log = new LogCapture();
        // The block ends the game before the log is examined, so lines written while it shuts down
        // are covered as well.
        using (var f = Start(signedIn: false))
        {
            var screens = LocalAccountScreens.instance!;
            screens.Type("小白");
            f.ClickUi(screens.btnLogin!);
            f.Run.Run(1);
            Achievements.Unlock("7");
            f.Run.Step();
            // Shows that the token was really loaded; without this the searches below could pass
            // just because it was never there.
            Assert.Equal(ClientToken, TapSDKBuilder.Instance!.clientToken);
            Assert.DoesNotContain(ClientToken, new PlatformInitOptions { ClientId = ClientId, ClientToken = ClientToken }.ToString());
            Assert.DoesNotContain(ClientToken, AccountSettings.Load(f.DataDir).ToString());
            // The settings file is left out because it is where the token is kept; no other file
            // in the directory may contain it.
            foreach (string file in Directory.GetFiles(f.DataDir).Where(p => !p.EndsWith(AccountSettings.FileName, StringComparison.Ordinal)))
                Assert.DoesNotContain(ClientToken, File.ReadAllText(file));
        }
        // Proves that the capture was listening when the credentials were handled, so the absence
        // checked next means something.
        Assert.Contains(log.Lines, l => l.Contains("client id and token accepted", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains(ClientToken, StringComparison.Ordinal) || l.Contains(ClientId, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "", "clientID is missing", "clientToken is missing")]
    [InlineData("ABC", "short", "clientID is not 18", "clientToken is not 40")]
    public void Missing_or_malformed_registration_is_said_plainly_without_the_values(string id, string token, string idProblem, string tokenProblem)
    {
        var env = new Dictionary<string, string?> { [AccountSettings.ClientIdVar] = id, [AccountSettings.ClientTokenVar] = token };
        // The lookup function takes the place of the process environment and no directory is
        // given, so settings on the machine cannot affect the result.
        var settings = AccountSettings.Load(null, k => env.GetValueOrDefault(k));
        var problems = settings.Problems();
        Assert.Contains(problems, p => p.StartsWith(idProblem, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith(tokenProblem, StringComparison.Ordinal));
        // Every string contains the empty one, so the case with no token has to be left out of
        // this check.
        Assert.DoesNotContain(problems, p => token.Length > 0 && p.Contains(token, StringComparison.Ordinal));

        // Answers only the two known names and gives null for anything else, so the valid pair
        // alone must be enough for an empty problem list.
        var good = AccountSettings.Load(null, k => k == AccountSettings.ClientIdVar ? ClientId : k == AccountSettings.ClientTokenVar ? ClientToken : null);
        Assert.Empty(good.Problems());
    }
}
