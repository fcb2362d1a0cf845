/*
 * Holds one level's texts, object counts and task records; the task panel groups taskDatas by
 * quest type and slot to build its lines.
 */
namespace Miaojing.Game;

/// <summary>Catalogue record of one level.</summary>
public class LevelData
{
    public int id;
    public string name;
    public string description;
    public int MainTaskNum;
    public int QuestTaskNum;
    public int OhterTaskNum;
    public List<TaskData> taskDatas;
    public List<string> lstStrBranch;

    public LevelData(int id, string name, string description, int mainTaskNum, int questTaskNum, int otherTaskNum)
    {
        this.id = id;
        this.name = name;
        this.description = description;
        MainTaskNum = mainTaskNum;
        QuestTaskNum = questTaskNum;
        OhterTaskNum = otherTaskNum;
        // Both lists start empty, not null, so they can be enumerated before anything is added.
        taskDatas = new List<TaskData>();
        lstStrBranch = new List<string>();
    }
}
