namespace Miaojing.Game.Content;

/// <summary>
/// Lines the game shows beyond its text tables (whose keys and order are fixed): feedback on finds,
/// hand-ins and the picture export.
/// </summary>
public static class GameLines
{
    public const string DuckFound = "恭喜找到了藏起来的小鸭子！";
    public const string HandInDone = "委托「{0}」完成！";
    public const string SaveArt = "保存画作";
    public const string ViewArt = "查看画作";
    public const string ArtSaved = "画作已保存为 {0}";
    public const string ArtFolderMissing = "找不到这个文件夹，画作没有保存";
    public const string ArtFolderUnwritable = "这个文件夹不能写入，画作没有保存";
    public const string ArtNoPicker = "没有可用的文件夹选择窗口，画作没有保存";
    public const string ArtNoPicture = "这一关的画作还没有准备好";
    public const string TapToContinue = "点击继续";

    /// <summary>Every line above, for the font atlas and the text checks.</summary>
    public static IEnumerable<string> All =>
    [
        DuckFound, HandInDone, SaveArt, ViewArt, ArtSaved, ArtFolderMissing, ArtFolderUnwritable, ArtNoPicker, ArtNoPicture, TapToContinue,
    ];
}
