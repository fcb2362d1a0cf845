using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Progress;

/// <summary>What a find and the level timer cost on disk, and what the player hears when saving fails.</summary>
public class SaveWriteTests
{
    static JsonNode OnDisk(GameFixture f) => JsonNode.Parse(File.ReadAllText(f.SavePath))!;

    /// <summary>Reads the save from disk in its update: after the frame's input is handled, before its later work.</summary>
    sealed class DiskReader : MonoBehaviour
    {
        public string Path = "";
        public JsonNode? Seen;

        protected override void Update() => Seen = JsonNode.Parse(File.ReadAllText(Path));
    }

    /// <summary>Zooms the view onto the object and puts the pointer over it; the view stays where the test puts it.</summary>
    static void PointAt(GameFixture f, HiddenObj obj)
    {
        var view = CameraView2D.instance!;
        view.StopAllCoroutines();
        view.enabled = false;
        Camera.main!.orthographicSize = 4;
        Camera.main.transform.position = new Vector3(obj.transform.position.X, obj.transform.position.Y, Camera.main.transform.position.Z);
        var p = Camera.main.WorldToScreenPoint(obj.transform.position);
        f.Run.Input.SetPointer(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void A_find_is_one_write_that_is_on_disk_before_the_rest_of_its_frame_runs()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        var reader = new GameObject("reader").AddComponent<DiskReader>();
        reader.Path = f.SavePath;
        int before = SaveGame.Current.WriteCount;

        PointAt(f, lm.TargetObjs[5]!);
        f.Run.Input.PressButton(0);
        f.Run.Step();

        Assert.Equal(before + 1, SaveGame.Current.WriteCount);
        // already on disk while the frame's updates run, not only once the frame has ended
        Assert.Equal([5], reader.Seen!["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(1, (int)reader.Seen["lstUnLockMainHiddenObj"]![0]!);
        Assert.Equal([5], OnDisk(f)["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!));

        f.Run.Input.ReleaseButton(0);
        f.Run.Step(30);
        Assert.Equal(before + 1, SaveGame.Current.WriteCount); // the release and the shrink write nothing more
    }

    [Fact]
    public void An_instant_click_that_ends_a_commission_writes_the_find_and_the_commission_together()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        GameObject.FindWithTag("NPC")!.GetComponentsInChildren<ClickEvent>(true).First(e => e.em_taskType == EM_TaskType.One).GetTask();
        f.Run.Step();
        var keys = lm.TargetObjDic.Where(kv => kv.Value.GetComponent<ClickEvent>()!.em_taskType == EM_TaskType.One).Select(kv => kv.Key).ToList();
        foreach (var key in keys.SkipLast(1))
        {
            lm.objs[key].HitHiddenObject();
            lm.objs[key].GetComponent<ClickEvent>()!.ReleaseReaction();
        }
        var last = lm.objs[keys[^1]];
        int position = lm.objs.IndexOf(keys[^1]);
        int before = SaveGame.Current.WriteCount;

        // press and release inside one frame: the release's reaction ends the commission
        PointAt(f, last);
        f.Run.Input.PressButton(0);
        f.Run.Input.ReleaseButton(0);
        f.Run.Step();

        Assert.Equal(before + 1, SaveGame.Current.WriteCount);
        Assert.Contains(position, OnDisk(f)["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!));
        Assert.Contains(1, OnDisk(f)[SaveKeys.LevelOverBranchTask]!["1"]!.AsArray().Select(n => (int)n!));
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
