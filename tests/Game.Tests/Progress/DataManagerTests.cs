/*
 * Checks what DataManager keeps, repairs and writes: first-start defaults, best times, volumes,
 * level restarts, catalogue lookups and damaged saves. Each test makes a GameFixture, calls
 * PersistentManagers.Ensure to start the managers and then works on f.Data. Several results are
 * checked both in memory and in the JSON on disk, because an in-memory repair can exist before it
 * is written. For a damaged save the order is fixed: write the file, restart, then Ensure, so that
 * the start reads the damage.
 */
using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Progress;

public class DataManagerTests
{
    /// <summary>
    /// Parses the file anew on each call, so the result is a snapshot and must be taken after the
    /// change under test. It throws if the file is missing or its root is not an object.
    /// </summary>
    static JsonObject ReadSave(GameFixture f) => JsonNode.Parse(File.ReadAllText(f.SavePath))!.AsObject();

    [Fact]
    public void FirstStartUnlocksLevelOneAndWritesTheRepairedMaps()
    {
        using var f = new GameFixture();
        PersistentManagers.Ensure();
        var d = f.Data;
        Assert.Equal(new[] { 1 }, d.lstUnlockLevel);
        Assert.Equal(1f, d.VoiceValue);
        Assert.Equal(1f, d.SoundValue);
        Assert.Equal(21, d.lstLevelData.Count);
        Assert.Equal("昏晓之地", d.GetLevelData(1)!.name);
        var save = ReadSave(f);
        foreach (var key in new[] { "dicClickedGuids", "dicClickedDuck", "dicLevelSeceond", "dicLevelFasterTime" })
            Assert.Equal(21, save[key]!.AsObject().Count);
        // -1 means that the level has no recorded time.
        Assert.Equal(-1, (int)save["dicLevelFasterTime"]!["5"]!);
        Assert.Equal(new[] { 1 }, save["lstUnlockLevel"]!.AsArray().Select(n => (int)n!));
        // in-memory repairs are not written until their next ordinary write
        Assert.False(save.ContainsKey("lstUnLockMainHiddenObj"));
        Assert.Equal(21, d.lstUnLockMainHiddenObj.Count);
    }

    /// <summary>
    /// The columns are the old best, the new run and the time kept. With 120 stored, a run of 90
    /// replaces it and one of 150 does not. The last row shows why a plain minimum is not enough:
    /// -1 means no record, so 75 must win although -1 is smaller.
    /// </summary>
    [Theory]
    [InlineData(120, 90, 90)]
    [InlineData(120, 150, 120)]
    [InlineData(120, 120, 120)]
    [InlineData(-1, 75, 75)]
    public void BestTimeKeepsTheFasterRunAndUnlocksTheNextLevel(int best, int run, int expected)
    {
        using var f = new GameFixture();
        PersistentManagers.Ensure();
        var d = f.Data;
        // SetLevelTimeLog takes no level and works on CurLevel, so a run recorded here belongs to
        // level 4 and unlocks level 5, even when it is slower than the best.
        d.CurLevel = 4;
        d.dicLevelFasterTime["4"] = best;
        d.SetLevelTimeLog(run);
        Assert.Equal(expected, d.GetLevelTimeLog(4));
        Assert.Contains(5, d.lstUnlockLevel);
        Assert.Equal(expected, (int)ReadSave(f)["dicLevelFasterTime"]!["4"]!);
    }

    [Fact]
    public void ZeroSecondsRecordNothingAndVolumesAreClamped()
    {
        using var f = new GameFixture();
        PersistentManagers.Ensure();
        var d = f.Data;
        d.CurLevel = 2;
        // Zero does not count as a finished run: the time stays at -1 and the next level stays
        // locked.
        d.SetLevelTimeLog(0);
        Assert.Equal(-1, d.GetLevelTimeLog(2));
        Assert.DoesNotContain(3, d.lstUnlockLevel);
        d.VoiceValue = 1.2f;
        d.SoundValue = -0.2f;
        // The clamped values must reach the file too: 1.2 is stored as 1 and -0.2 as 0.
        var save = ReadSave(f);
        Assert.Equal(1.0, (double)save["fVoiceValue"]!);
        Assert.Equal(0.0, (double)save["fSoundValue"]!);
    }

    [Fact]
    public void RestartInHideAndSeekModeKeepsCountsButClearsFindsAndTime()
    {
        using var f = new GameFixture();
        PersistentManagers.Ensure();
        var d = f.Data;
        d.CurLevel = 3;
        d.SetProgressData(5, EM_QuestType.Main);
        d.SetClicked(7);
        d.GetBranchTaskSave(2);
        d.SetLevelTime(80);
        // The mode is switched only after a count, a find, a commission and a time have been
        // recorded, so RestartLevel has something of each to keep or clear. The main count of 5
        // stays while the list of found positions is emptied.
        d.em_playMode = EM_PlayMode.ZMM;
        d.RestartLevel(3);
        Assert.Equal(5, d.GetProgress(EM_QuestType.Main, 3));
        Assert.Empty(d.GetOverIndex(3));
        Assert.False(d.bIsGotTask(2));
        Assert.Equal(0, d.GetLevelSeceond(3));
        var save = ReadSave(f);
        Assert.Empty(save["dicClickedGuids"]!["3"]!.AsArray());
        Assert.Equal(0, (int)save["dicLevelSeceond"]!["3"]!);
    }

    [Fact]
    public void CatalogueLookupsOutsideTheTableLogAndYieldNothing()
    {
        using var f = new GameFixture();
        PersistentManagers.Ensure();
        var logs = new List<string>();
        Debug.LogReceived += (_, m) => logs.Add(m);
        try
        {
            // 0 and 22 lie just outside the catalogue's 1 to 21, so both ends are tried, and each
            // miss must log its own message.
            Assert.Null(f.Data.GetLevelData(0));
            Assert.Null(f.Data.GetLevelData(22));
            Assert.Equal(2, logs.Count(l => l == "关卡获取失败"));
            // Building the list twice more must leave 21 entries, which shows that a rebuild does
            // not append to the earlier one.
            f.Data.SetLevelDataList();
            f.Data.SetLevelDataList();
            Assert.Equal(21, f.Data.lstLevelData.Count);
            Assert.Equal(21, f.Data.dicBranchTask.Count);
            Assert.Equal(0, f.Data.GetProgress(EM_QuestType.Branch, 22));
        }
        finally { }
    }

    // Hand-edited or damaged save files: the game must start, apply defaults and repairs, and keep the rest.
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "wrong types", """{"fVoiceValue":"loud","lstUnlockLevel":{"a":1},"dicLevelFasterTime":[1,2],"nTotalCan":"x","em_playMode":"ZMM","keepme":42}""" },
        { "short map", """{"dicLevelFasterTime":{"1":5,"2":6,"3":7,"4":8,"5":9,"6":1,"7":1,"8":1,"9":1,"10":1,"11":1,"12":1,"13":1,"14":1,"15":1,"16":1,"17":1,"18":1,"19":1,"20":1},"keepme":42}""" },
        { "negative counts", """{"lstUnLockMainHiddenObj":[-5,-1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],"nTotalCan":-40,"dicLevelSeceond":{"1":-9,"2":0,"3":0,"4":0,"5":0,"6":0,"7":0,"8":0,"9":0,"10":0,"11":0,"12":0,"13":0,"14":0,"15":0,"16":0,"17":0,"18":0,"19":0,"20":0,"21":0},"keepme":42}""" },
        { "map without level keys", """{"dicClickedGuids":{"a":[1],"b":[1],"c":[1],"d":[1],"e":[1],"f":[1],"g":[1],"h":[1],"i":[1],"j":[1],"k":[1],"l":[1],"m":[1],"n":[1],"o":[1],"p":[1],"q":[1],"r":[1],"s":[1],"t":[1],"u":[1]},"em_playMode":99,"keepme":42}""" },
        { "not json at all", "\u0000\u0001garbage{{{" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void DamagedSaveLoadsWithDefaultsAndRepairs(string name, string content)
    {
        using var f = new GameFixture();
        // The fixture supplies the path, so the damage is written after it exists and before the
        // restart that loads it.
        File.WriteAllText(f.SavePath, content);
        f.Restart();
        PersistentManagers.Ensure();
        var d = f.Data;
        Assert.InRange(d.VoiceValue, 0f, 1f);
        Assert.Contains(1, d.lstUnlockLevel);
        Assert.Equal(21, d.dicLevelFasterTime.Count);
        // These checks hold for every row, whichever value was damaged. For example, a stored
        // nTotalCan of -40 may not stay negative, play mode 99 must become a defined one, and a
        // main count of -5 for level 1 must read as 0.
        Assert.True(d.nTotalCan >= 0);
        Assert.True(Enum.IsDefined(d.em_playMode));
        Assert.Equal(0, d.GetProgress(EM_QuestType.Main, 1));
        Assert.Equal(0, d.GetLevelSeceond(1));
        Assert.NotNull(d.GetOverIndex(1));
        if (name == "short map")
        {
            // the levels present keep their best times; only the missing one gets "no record"
            Assert.Equal(5, d.GetLevelTimeLog(1));
            Assert.Equal(1, d.GetLevelTimeLog(20));
            Assert.Equal(-1, d.GetLevelTimeLog(21));
        }
        var save = ReadSave(f);
        // keepme is a key the game does not know, and it must survive the rewrite with its value.
        // The content that is not JSON has no such key, so there the test looks for a file set
        // aside next to the save.
        if (content.Contains("keepme")) Assert.Equal(42, (int)save["keepme"]!);
        else Assert.NotEmpty(Directory.GetFiles(f.DataDir, "save.json.*"));
    }
}
