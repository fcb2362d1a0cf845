using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Tells the player, once a run, when progress can no longer be written, and why. The stores keep
/// retrying on their own; this only makes sure the player does not keep playing in the belief that
/// the finds are kept.
/// </summary>
public class SaveProblemNotice : MonoBehaviour
{
    public bool told;

    protected override void Update()
    {
        if (told) return;
        var failure = SaveGame.Current.WriteFailure ?? PlayerPrefs.Current.WriteFailure;
        if (failure == null || !TipsManager.instance.IsAlive()) return;
        told = true;
        string text = Text(failure);
        Debug.LogWarning("told the player: " + text.Replace('\n', ' '));
        TipsManager.Show(text);
    }

    public static string Text(StoreWriteFailure failure)
    {
        string folder = Path.GetDirectoryName(failure.Path) ?? failure.Path;
        string why = failure.Problem switch
        {
            StoreWriteProblem.DiskFull => "磁盘已满",
            StoreWriteProblem.NotAllowed => "没有写入权限",
            StoreWriteProblem.ReadOnly => "文件夹是只读的",
            StoreWriteProblem.FolderMissing => "文件夹不存在",
            StoreWriteProblem.DamagedFileInTheWay => "损坏的存档无法移开",
            _ => "无法写入",
        };
        return $"进度无法保存（{why}）：{folder}\n游戏会继续，并不断重试保存。";
    }
}
