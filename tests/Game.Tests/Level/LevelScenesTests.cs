/*
 * Opens each of the 21 levels and compares the built scene with its catalogue row: object counts,
 * commission slots, tags and drag finds. The story is left open, since only the scene's makeup is
 * read and nothing is played. Level 21 is the exception throughout, with two slots and no NPC.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Level;

public class LevelScenesTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 21));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelSceneHasItsCatalogueCountsSlotsAndTags(int id)
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(id, closeStory: false);
        // Level ids start at 1 and rows at 0, so level 21 reads row 20.
        var row = LevelCatalogue.Rows[id - 1];
        var events = lm.TargetObjs.Select(o => o!.GetComponent<ClickEvent>()!).ToList();
        Assert.Equal(row.main, events.Count(e => e.em_questType == EM_QuestType.Main));
        Assert.Equal(row.quest, events.Count(e => e.em_questType == EM_QuestType.Branch));
        var slots = events.Where(e => e.em_questType == EM_QuestType.Branch).Select(e => (int)e.em_taskType).ToList();
        // Slots such as 1, 1, 2, 3 equal their sorted copy, while 1, 2, 1 would not.
        Assert.Equal(slots.OrderBy(s => s), slots); // grouped by slot in rising order
        Assert.Equal(id == 21 ? new[] { 1, 2 } : new[] { 1, 2, 3 }, slots.Distinct());
        // Main objects fill the first places of TargetObjs, ahead of every commission object.
        Assert.True(events.Take(row.main).All(e => e.em_questType == EM_QuestType.Main));
        Assert.NotNull(GameObject.FindWithTag("HiddenPar"));
        Assert.NotNull(GameObject.FindWithTag("LevelManager"));
        var npc = GameObject.FindWithTag("NPC");
        if (id == 21) Assert.Null(npc);
        else Assert.Equal(new[] { 1, 2, 3 }, npc!.GetComponentsInChildren<ClickEvent>(true).Select(e => (int)e.em_taskType).OrderBy(s => s));
        Assert.Equal(row.main + row.quest, f.Data.CurLevelData!.taskDatas.Count);
        Assert.NotNull(GameObject.Find("Duck"));

        // drag finds are commission objects like the rest of their slot, so the slot's count includes them
        var drags = lm.TargetObjs.Where(o => o!.hiddenObjFoundType == HiddenObjFoundType.Drag).ToList();
        Assert.Equal(LevelPropPlan.DragLevels.Contains(id) ? 1 : 0, drags.Count);
        foreach (var d in drags)
        {
            Assert.Equal(EM_QuestType.Branch, d!.GetComponent<ClickEvent>()!.em_questType);
            var name = d.GetComponent<DragObj>()!.DropRegionName;
            // A drop is matched by name, so exactly one region must carry the name the object asks
            // for.
            Assert.Single(EngineObject.FindObjectsOfType<DropRegion>(), r => r.RegionName == name);
        }
    }
}
