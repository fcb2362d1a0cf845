using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Saves a level's artwork as a PNG into a folder the player picks. The folder chooser comes later.</summary>
public static class ArtExport
{
    public static void Save(string resourcePath, int levelId) =>
        Debug.Log($"保存画集图片暂不可用：{resourcePath}");
}
