/*
 * Plays levels through a GameFixture and checks that finds move the commission and main task
 * lines, the characters, the saved state and the achievements. A find is made without pointer
 * input, by calling HitHiddenObject and then ReleaseReaction on the same object. The tests pick
 * their objects by commission slot from the LevelManager that OpenLevel returns, then read the
 * outcome from LeftTaskPanel, f.Data and Achievements.Sent.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Progress;

public class CommissionProgressTests
{
    /// <summary>
    /// Passes true to search inactive children too, because the tests also ask for characters that
    /// are hidden at that moment. First throws when no character has the slot.
    /// </summary>
    static ClickEvent Npc(int slot) => GameObject.FindWithTag("NPC")!.GetComponentsInChildren<ClickEvent>(true).First(e => (int)e.em_taskType == slot);

    /// <summary>
    /// Compares the slot only, not the quest type. The result is a separate list, so callers can
    /// make finds while looping over it.
    /// </summary>
    static List<string> KeysOf(LevelManager lm, EM_TaskType slot) =>
        lm.TargetObjDic.Where(kv => kv.Value.GetComponent<ClickEvent>()!.em_taskType == slot).Select(kv => kv.Key).ToList();

    [Fact]
    public void AnAcceptedCommissionKeepsItsLineAndCountAcrossARestartAndOnlyItsCharacterComesBackWhenDone()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        Npc(1).GetTask();
        f.Run.Step();
        var slot1 = KeysOf(lm, EM_TaskType.One);
        int size = slot1.Count;
        // Two finds leave the commission unfinished, so the line must show 2/size with its gou
        // object still hidden.
        foreach (var key in slot1.Take(2))
        {
            lm.objs[key].HitHiddenObject();
            lm.objs[key].GetComponent<ClickEvent>()!.ReleaseReaction();
        }
        f.Run.Step();
        var line = LeftTaskPanel.instance!.Line(EM_QuestType.Branch, EM_TaskType.One)!;
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal($"2/{size}", line.txtProgress!.text);
        Assert.False(line.gou!.gameObject.activeSelf);

        // The restart replaces the running game, so the level manager and the task line are
        // fetched again below instead of reusing the old references.
        f.Restart();
        lm = f.OpenLevel(1); // no main find yet: the saved finds come back when the story is closed
        f.Run.Step(2);
        line = LeftTaskPanel.instance!.Line(EM_QuestType.Branch, EM_TaskType.One)!;
        Assert.True(line.gameObject.activeSelf);
        Assert.False(LeftTaskPanel.instance.Line(EM_QuestType.Branch, EM_TaskType.Two)!.gameObject.activeSelf);
        Assert.Equal($"2/{size}", line.txtProgress!.text);
        Assert.False(f.Data.bIsShowNPC(1)); // two saved finds are not the whole commission
        Assert.False(Npc(1).gameObject.activeSelf);

        // Goes through all the keys again, including the two saved before the restart. The final
        // count must still be size/size, so a repeated find may not be counted twice.
        foreach (var key in KeysOf(lm, EM_TaskType.One))
        {
            lm.objs[key].HitHiddenObject();
            lm.objs[key].GetComponent<ClickEvent>()!.ReleaseReaction();
        }
        Assert.True(f.Data.bIsShowNPC(1));
        Assert.True(line.gou!.gameObject.activeSelf);
        Assert.Equal($"{size}/{size}", line.txtProgress.text);
        Assert.Contains(Achievements.Sent, r => r.Id == "18" && r.IsUnlock); // 3 × 1 + 1 + 14
        Assert.True(Npc(1).gameObject.activeSelf);
        Assert.True(Npc(1).bIsOverTaskNoUpgrade);
        Assert.False(Npc(2).bIsOverTaskNoUpgrade);
    }

    [Fact]
    public void ALevelWithoutCharactersRecordsNoFinishedCommission()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(21);
        foreach (var key in KeysOf(lm, EM_TaskType.One))
        {
            lm.objs[key].HitHiddenObject();
            lm.objs[key].GetComponent<ClickEvent>()!.ReleaseReaction();
        }
        Assert.False(f.Data.bIsShowNPC(1));
        // The level keeps an entry in the map, but no slot may be added to it even though every
        // object of slot one was found.
        Assert.Empty(f.Data.dicLevelOverBranchTask["21"]);
    }

    [Fact]
    public void WhileTheCommissionPanelIsOpenNoOtherCharacterReacts()
    {
        using var f = new GameFixture();
        f.OpenLevel(1);
        var first = Npc(1);
        // Releasing the character opens its panel. The other character's collider shows whether it
        // can react: off while the panel is open, on again once close is invoked.
        first.ReleaseReaction();
        var panel = first.brachTaskUI!;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(LeftTaskPanelCount(1), int.Parse(panel.txtNum!.text));
        Assert.False(Npc(2).GetComponent<BoxCollider2D>()!.enabled);
        panel.close!.onClick.Invoke();
        Assert.True(Npc(2).GetComponent<BoxCollider2D>()!.enabled);
    }

    /// <summary>
    /// Counts the slot's branch tasks in the level data, which gives the panel's number an expected
    /// value that does not come from the UI.
    /// </summary>
    static int LeftTaskPanelCount(int slot) =>
        DataManager.instance!.CurLevelData!.taskDatas.Count(t => t.em_QuestType == EM_QuestType.Branch && (int)t.em_taskNumType == slot);

    [Theory]
    [InlineData(EM_PlayMode.Stroy, true)]
    [InlineData(EM_PlayMode.ZMM, false)]
    public void ACompletedMainLineReportsItsAchievementOnlyInStoryMode(EM_PlayMode mode, bool reported)
    {
        using var f = new GameFixture();
        // f.Data is used here before any level is opened, so the managers have to be started
        // first.
        Miaojing.Game.Content.PersistentManagers.Ensure();
        f.Data.em_playMode = mode;
        var lm = f.OpenLevel(2);
        // Loops over a copy, so a find that changes MainObjDic cannot break the enumeration.
        foreach (var (key, obj) in lm.MainObjDic.ToList())
        {
            obj.HitHiddenObject();
            obj.GetComponent<ClickEvent>()!.ReleaseReaction();
        }
        var line = LeftTaskPanel.instance!.Line(EM_QuestType.Main, EM_TaskType.One)!;
        Assert.True(line.gou!.gameObject.activeSelf);
        Assert.Equal("42/42", line.txtProgress!.text);
        // Checks both directions: the achievement must be sent in story mode and must be absent in
        // the other, though the line completes with 42/42 in both.
        Assert.Equal(reported, Achievements.Sent.Any(r => r.Id == "8" && r.IsUnlock));
    }

    // The last level's commissions come with no texts: their lines name what they ask for, and keep
    // that name through a language refresh, as do the objects handed their title.
    [Fact]
    public void TheLastLevelsCommissionsAreTitledByWhatTheyAskFor()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(21);
        f.Run.Step(2);
        var panel = LeftTaskPanel.instance!;
        var lines = new[] { panel.Line(EM_QuestType.Branch, EM_TaskType.One)!, panel.Line(EM_QuestType.Branch, EM_TaskType.Two)! };
        foreach (var line in lines) line.SetLanguageRefresh();
        Assert.Equal(["寻找生日蛋糕", "寻找礼物"], lines.Select(l => l.txtMsg!.text));
        // Objects of one commission share a title, so the set reduces them to one entry per
        // commission. SetEquals fails on an extra title as well as on a missing one.
        var titles = lm.TargetObjDic.Values.Select(o => o.GetComponent<ClickEvent>()!)
            .Where(e => e.em_questType == EM_QuestType.Branch).Select(e => e.TaskName).ToHashSet();
        Assert.True(titles.SetEquals(["寻找生日蛋糕", "寻找礼物"]), string.Join(", ", titles));
        var main = panel.Line(EM_QuestType.Main, EM_TaskType.One)!;
        main.SetLanguageRefresh();
        Assert.Equal("林中派对", main.txtMsg!.text);
    }
}
