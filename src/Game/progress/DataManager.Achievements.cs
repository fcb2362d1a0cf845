/*
 * Turns finds into achievement progress. SetAchievementBySprite splits by level: up to level 10 it
 * unlocks one achievement and adds a step to each of SpriteSteps, while later levels count calls
 * in nClickCount and pay out steps in batches through DelaySetAchievement. The batch covers
 * achievementList, so BuildAchievementList has to run first, as Awake sees to.
 */
using System.Collections;
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class DataManager
{
    static readonly string[] SpriteSteps =
        { "2", "3", "4", "5", "6", "85", "86", "87", "88", "89", "90", "91", "92", "93", "94", "95", "96" };

    void BuildAchievementList()
    {
        // Emptied first, so a repeated call gives the same 44 ids and no duplicates.
        achievementList.Clear();
        for (int id = 102; id <= 140; id++) achievementList.Add(id.ToString(CultureInfo.InvariantCulture));
        achievementList.AddRange(new[] { "144", "148", "152", "156", "162" });
    }

    public void SetAchievementHandle(string apiName) => Achievements.Unlock(apiName);

    public void SetStatAchievement(string apiName, int count) => Achievements.AddSteps(apiName, count);

    public void SetAchievementBySprite()
    {
        if (CurLevel <= 10)
        {
            Debug.Log("碎片成就触发");
            SetAchievementHandle("1");
            foreach (var id in SpriteSteps) SetStatAchievement(id, 1);
            return;
        }
        SetAchievementHandle("101");
        if (nClickCount >= 10)
        {
            nClickCount = 0;
            StartCoroutine(DelaySetAchievement(achievementList, 10));
        }
        else nClickCount++;
    }

    public IEnumerator DelaySetAchievement(List<string> achievements, int count)
    {
        // The loop spans many frames, one id in each, so it walks a copy: changing the list
        // meanwhile would break the enumeration.
        foreach (var id in achievements.ToArray())
        {
            SetStatAchievement(id, count);
            yield return null;
        }
    }

    public void SetAchievementByCan() => SetStatAchievement("stat_5", 1);
}
