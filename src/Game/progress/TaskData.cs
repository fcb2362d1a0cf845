namespace Miaojing.Game;

/// <summary>One task record of the level being played, built from a clickable object of the scene.</summary>
public class TaskData
{
    public string name = "";
    public string description = "";
    public bool isFinished;
    public EM_QuestType em_QuestType;
    public EM_TaskType em_taskNumType;
}
