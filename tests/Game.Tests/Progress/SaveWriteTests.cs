using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Progress;

/// <summary>What a find and the level timer cost on disk, and what the player hears when saving fails.</summary>
public class SaveWriteTests
{
    static JsonNode OnDisk(GameFixture f) => JsonNode.Parse(File.ReadAllText(f.SavePath))!;

    [Fact]
    public void A_find_is_one_write_that_is_on_disk_when_its_frame_ends()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        var cat = lm.TargetObjs[5]!;
        int before = SaveGame.Current.WriteCount;

        var view = CameraView2D.instance!;
        view.StopAllCoroutines();
        view.enabled = false; // the view stays where the test puts it
        Camera.main!.orthographicSize = 4;
        Camera.main.transform.position = new Vector3(cat.transform.position.X, cat.transform.position.Y, Camera.main.transform.position.Z);
        var p = Camera.main.WorldToScreenPoint(cat.transform.position);
        f.Run.Input.SetPointer(new Vector2(p.X, p.Y));
        f.Run.Input.PressButton(0);
        f.Run.Step();

        Assert.Equal(before + 1, SaveGame.Current.WriteCount);
        Assert.Equal([5], OnDisk(f)["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(1, (int)OnDisk(f)["lstUnLockMainHiddenObj"]![0]!);

        f.Run.Input.ReleaseButton(0);
        f.Run.Step(30);
        Assert.Equal(before + 1, SaveGame.Current.WriteCount); // the release and the shrink write nothing more
    }

    [Fact]
    public void The_running_time_rides_with_the_next_write_and_is_written_alone_every_half_minute()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(2);
        int start = lm.timeSecond;

        f.Run.Run(5.2f);
        Assert.Equal(0, (int)OnDisk(f)["dicLevelSeceond"]!["2"]!); // a tick alone writes nothing
        f.Tap(lm.TargetObjs[0]!.gameObject);
        Assert.Equal(lm.timeSecond, (int)OnDisk(f)["dicLevelSeceond"]!["2"]!);
        Assert.InRange(lm.timeSecond - start, 5, 6);

        int writes = SaveGame.Current.WriteCount;
        f.Run.Run(DataManager.TimeWriteSeconds + 1f);
        // killed here, a run loses at most half a minute of its timer
        Assert.InRange(lm.timeSecond - (int)OnDisk(f)["dicLevelSeceond"]!["2"]!, 0, DataManager.TimeWriteSeconds);
        Assert.InRange(SaveGame.Current.WriteCount - writes, 1, 2);
    }

    [Fact]
    public void A_failing_save_is_told_to_the_player_once_with_the_folder_and_the_finds_are_written_when_it_works_again()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        f.Tap(lm.TargetObjs[5]!.gameObject);
        var notice = f.World.FindObjectOfType<SaveProblemNotice>(includeInactive: true)!;
        var tips = TipsManager.instance!;

        using (new Storage.WriteBlocker(f.DataDir, f.SavePath))
        {
            f.Tap(lm.TargetObjs[6]!.gameObject);
            f.Run.Step();
            Assert.NotNull(SaveGame.Current.WriteFailure);
            Assert.True(notice.told);
            Assert.StartsWith("进度无法保存", tips.LastTip);
            Assert.Contains(f.DataDir, tips.LastTip);

            tips.Init("另一条提示");
            f.Tap(lm.TargetObjs[7]!.gameObject);
            f.Run.Step(3);
            Assert.Equal("另一条提示", tips.LastTip); // once, not at every failed write
        }

        Assert.Equal([5], OnDisk(f)["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!)); // the old file was not damaged
        f.Tap(lm.TargetObjs[8]!.gameObject);
        Assert.Null(SaveGame.Current.WriteFailure);
        Assert.Equal([5, 6, 7, 8], OnDisk(f)["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!));
    }
}
