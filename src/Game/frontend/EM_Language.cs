namespace Miaojing.Game;

/// <summary>The category of a text table (not a language): the game ships Simplified Chinese only.</summary>
public enum EM_Language
{
    Chinese = 0,
    StoryChinese = 1,
    LevelChinese = 2,
    LevelNameCN = 3,
    TaskNameCN = 4,
    TaskMsgCN = 5,
    TaskOverCN = 6,
}
