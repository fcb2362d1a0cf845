/*
 * Builds the level records from the fixed catalogue rows plus localized texts, and looks them up
 * by id. Texts are copied in when the records are built, so a language change needs
 * SetLevelDataList and then SetLevelData, or CurLevelData still points at an old record.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class DataManager
{
    /// <summary>Rebuilds the catalogue with the names and stories of the current language.</summary>
    public void SetLevelDataList()
    {
        lstLevelData.Clear();
        dicBranchTask.Clear();
        var loc = LocalizationManager.instance;
        var records = new List<LevelData>(LevelCatalogue.Rows.Length);
        foreach (var (id, main, quest, other) in LevelCatalogue.Rows)
        {
            string key = Key(id);
            string name = loc.IsAlive() ? loc.GetLevelNameText(key) : "";
            string story = loc.IsAlive() ? loc.GetLevelStoryText(key) : "";
            records.Add(new LevelData(id, name, story, main, quest, other));
        }
        lstLevelData.AddRange(records);
        var blank = new List<string> { "", "", "" };
        // Each level gets its own copy, since one shared list would show an edit in all levels.
        for (int id = 1; id <= LevelCount; id++) dicBranchTask[id] = new List<string>(blank);
    }

    /// <summary>
    /// Gives null, with a log line, for an id outside the catalogue.
    /// </summary>
    public LevelData? GetLevelData(int id)
    {
        foreach (var record in lstLevelData)
            if (record.id == id) return record;
        Debug.Log("关卡获取失败");
        return null;
    }

    public void SetLevelData() => CurLevelData = GetLevelData(CurLevel);
}
