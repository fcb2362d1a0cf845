using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Run;

/// <summary>Everything of one run lives in its world: a later run, or one beside it on another thread, sees none of it.</summary>
public class RunIsolationTests
{
    /// <summary>Plays a little and changes every piece of run state the game has.</summary>
    static (float[] Draws, LevelManager Level) Dirty(GameFixture f, int level)
    {
        var draws = new[] { GameRandom.value, GameRandom.value, GameRandom.value };
        var lm = f.OpenLevel(level);
        f.Tap(lm.TargetObjs[3]!.gameObject);
        PlayerPrefs.SetInt("isNeedShowSelect", 7);
        GlobalSetting.ChangeCurrentLanguage("Chinese");
        Application.targetFrameRate = 30;
        QualitySettings.vSyncCount = 0;
        AudioListener.volume = 0.25f;
        Tweens.To(() => 0f, _ => { }, 1f, 100f);
        Achievements.Unlock("test");
        return (draws, lm);
    }

    [Fact]
    public void A_second_run_sees_nothing_of_the_first()
    {
        float[] firstDraws;
        using (var a = new GameFixture())
        {
            (firstDraws, _) = Dirty(a, 1);
            Assert.True(DataManager.instance.IsAlive());
            Assert.Contains(Achievements.Sent, r => r.Id == "test");
        }

        using var b = new GameFixture();
        Assert.Null(DataManager.instance);
        Assert.Null(LeftTaskPanel.instance);
        Assert.Null(CameraView2D.instance);
        Assert.False(SaveGame.HasKey("dicClickedGuids"));
        Assert.False(PlayerPrefs.HasKey("isNeedShowSelect"));
        Assert.Equal(GlobalSetting.StartLanguage, GlobalSetting.CurrentLanguage);
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.Equal(1, QualitySettings.vSyncCount);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0, Tweens.Manager.Count);
        Assert.Empty(Achievements.Sent);
        Assert.Equal(b.DataDir, Application.persistentDataPath);
        // the same seed gives the same draws again: the source is the run's own, not carried on
        Assert.Equal(firstDraws, new[] { GameRandom.value, GameRandom.value, GameRandom.value });
    }

    [Fact]
    public void Runs_on_two_threads_at_once_each_see_only_their_own()
    {
        using var start = new Barrier(2);
        var errors = new List<Exception>();
        void Play(int level)
        {
            try
            {
                using var f = new GameFixture();
                start.SignalAndWait();
                var (_, lm) = Dirty(f, level);
                int reports = Achievements.Sent.Count, tweens = Tweens.Manager.Count;
                start.SignalAndWait(); // both have played before either looks
                Assert.Same(f.World, World.Current);
                Assert.Equal(level, DataManager.instance!.CurLevel);
                Assert.Same(lm, GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>());
                Assert.Equal(f.SavePath, SaveGame.Current.FilePath);
                Assert.Single(Achievements.Sent, r => r.Id == "test");
                Assert.Equal(reports, Achievements.Sent.Count);
                Assert.Equal(tweens, Tweens.Manager.Count);
                f.Run.Step(90); // the other run's frames never tick this one's tweens or routines
                Assert.True(lm.MainObjDic.Count > 0);
            }
            catch (Exception e) { lock (errors) errors.Add(e); start.RemoveParticipant(); }
        }
        var other = new Thread(() => Play(2));
        other.Start();
        Play(4);
        other.Join();
        Assert.Empty(errors);
    }
}
