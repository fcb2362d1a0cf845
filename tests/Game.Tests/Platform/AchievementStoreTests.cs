/*
 * Drives achievement reports from the level data and from the static Achievements calls, then
 * checks what the local service's store holds, what the file on disk holds and what the screens
 * show. Each test builds its own GameFixture, reports, lets frames run where the file is to be
 * read, and then asserts. The store is reached through the platform's current service, so a lookup
 * made after a restart sees the record as loaded again from the fixture's data folder.
 */
using System.Text.Json;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Platform;

/// <summary>What the game reports reaches achievements.json through the local service, and is shown.</summary>
public class AchievementStoreTests
{
    static string AchievementsPath(GameFixture f) => Path.Combine(f.DataDir, AchievementStore.FileName);

    /// <summary>
    /// Looked up on each use rather than kept in a field, because a restart may leave another
    /// service as current. The cast fails if the platform is not the local one.
    /// </summary>
    static LocalAccountService Service => (LocalAccountService)AccountPlatform.Current;

    [Fact]
    public void Reports_survive_a_restart_in_the_order_they_came()
    {
        using var f = new GameFixture();
        f.OpenLevel(3);
        var data = f.Data;
        data.SetAchievementHandle("9");
        data.SetAchievementBySprite(); // level 3: unlock "1", then 17 single steps
        data.SetAchievementHandle("9"); // a repeat is kept as a count, not a second entry
        data.SetStatAchievement("stat_5", 2);
        // One frame passes between the reports and the look at the file.
        f.Run.Step();
        Assert.True(File.Exists(AchievementsPath(f)));

        f.Restart();
        var store = Service.Store;
        // Key order is part of the check: "9" was reported first and stays first although its
        // repeat came after "1".
        Assert.Equal(new[] { "9", "1" }, store.Unlocks.Keys);
        Assert.Equal(2, store.Unlocks["9"]);
        Assert.Equal(new[] { "2", "3", "4", "5", "6", "85", "86", "87", "88", "89", "90", "91", "92", "93", "94", "95", "96", "stat_5" }, store.Steps.Keys);
        Assert.Equal(2, store.StepsOf("stat_5"));
        Assert.Equal(new[] { "9", "1" }, store.Achieved);

        // the 44-id burst goes out over 44 frames and is kept whole
        f.OpenLevel(12);
        for (int i = 0; i < 11; i++) f.Data.SetAchievementBySprite();
        // 50 frames leave six to spare over the 44 that the burst needs; a shorter run could
        // restart with reports still waiting.
        f.Run.Step(50);
        f.Restart();
        f.OpenLevel(12);
        // The filter drops the steps kept from level 3 but leaves the store's order, so this
        // compares order as well as content.
        Assert.Equal(f.Data.achievementList, Service.Store.Steps.Keys.Where(k => f.Data.achievementList.Contains(k)));
        Assert.All(f.Data.achievementList, id => Assert.Equal(10, Service.Store.StepsOf(id)));
        // Eleven calls give eleven unlocks of "101" but ten steps for each listed id, so one of
        // the calls adds no steps.
        Assert.Equal(11, Service.Store.Unlocks["101"]);
    }

    [Fact]
    public void The_first_unlock_pops_up_and_steps_reaching_the_target_count_as_achieved()
    {
        using var f = new GameFixture();
        f.OpenLevel(1);
        var screens = LocalAccountScreens.instance!;
        Achievements.Unlock("7");
        Assert.True(screens.PopupShown);
        Assert.StartsWith("通关：", screens.PopupName);
        f.Run.Run(LocalAccountScreens.PopupSeconds + 0.1f);
        Assert.False(screens.PopupShown);

        Achievements.Unlock("7");
        Assert.False(screens.PopupShown); // already achieved: no second pop-up

        Achievements.AddSteps("2", 4); // target 5
        Assert.False(Service.Store.IsAchieved("2"));
        // 4 + 1 = 5 meets the target exactly, so reaching it is enough; no explicit unlock is
        // reported for "2".
        Achievements.AddSteps("2", 1);
        Assert.True(Service.Store.IsAchieved("2"));
        Assert.True(screens.PopupShown);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_record_starts_empty()
    {
        string dir = Directory.CreateTempSubdirectory("miaojing-ach-").FullName;
        // Cut off in the middle of an object, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(dir, AchievementStore.FileName), "{\"unlocked\": {\"7\": 1,");
        using var f = new GameFixture(dir);
        f.OpenLevel(1);
        Assert.Empty(Service.Store.Unlocks);
        Assert.Single(Directory.GetFiles(dir, AchievementStore.FileName + ".broken-*"));

        Achievements.Unlock("8");
        f.Run.Step();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, AchievementStore.FileName)));
        Assert.Equal(1, doc.RootElement.GetProperty("unlocked").GetProperty("8").GetInt32());
    }

    [Fact]
    public void Bad_reports_are_refused_without_touching_the_record()
    {
        using var f = new GameFixture();
        f.OpenLevel(1);
        // Zero steps, negative steps and an empty id must each leave no entry, not even one with a
        // zero count.
        Achievements.AddSteps("2", 0);
        Achievements.AddSteps("2", -5);
        Achievements.Unlock("");
        Assert.Empty(Service.Store.Steps);
        Assert.Empty(Service.Store.Unlocks);
    }

    [Fact]
    public void The_list_on_the_title_shows_names_with_achieved_or_progress()
    {
        using var f = new GameFixture();
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        Achievements.Unlock("1");
        Achievements.AddSteps("3", 4); // target 10
        Achievements.Unlock("999"); // an id the service has no name for is still listed

        f.ClickUi(StartPanel.instance!.btnPostCard!);
        var postcards = PostcardPanel.instance!;
        Assert.True(postcards.gameObject.activeInHierarchy);
        f.ClickUi(postcards.btnAchievements!);
        var list = AchievementPanel.instance!;
        Assert.True(list.gameObject.activeInHierarchy);
        Assert.False(postcards.gameObject.activeInHierarchy);

        var (name0, state0) = list.rows[0];
        Assert.Equal("初见碎片", name0.text);
        Assert.Equal(AchievementPanel.AchievedText, state0.text);
        // The third row belongs to "3", which got 4 of its 10 steps; the fourth has no reports and
        // still shows its target.
        Assert.Equal("4/10", list.rows[2].State.text);
        Assert.Equal("0/20", list.rows[3].State.text);
        Assert.Equal(AchievementPanel.NotYetText, list.rows[6].State.text); // "7": one level's completion
        var lines = AchievementPanel.Lines();
        Assert.Equal("成就 999", lines[^1].Name);
        // The unnamed "999" adds one line after the catalogue's own, which is why the count is one
        // higher.
        Assert.Equal(AchievementCatalog.All.Count + 1, lines.Count);

        f.ClickUi(list.btnNext!);
        // Pages count from zero, so one press leads to 1.
        Assert.Equal(1, list.page);
        Assert.NotEqual("初见碎片", list.rows[0].Name.text);
        f.ClickUi(list.btnClose!);
        Assert.True(postcards.gameObject.activeInHierarchy);
    }
}
