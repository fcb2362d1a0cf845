using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The end screen's effects: drifting ghosts after the first ten levels, falling pictures after the rest.</summary>
public class GameEndUIControll : MonoBehaviour
{
    public GhostSpawner? DriftPar;
    public ObjectSpawner? DropPar;

    /// <summary>Levels whose end screen drifts (the others drop).</summary>
    public static bool Drifts(int level) => level is >= 1 and <= 10;

    protected override void OnEnable()
    {
        int level = DataManager.Live?.CurLevel ?? 0;
        bool drift = Drifts(level);
        DriftPar?.gameObject.SetActive(drift);
        DropPar?.gameObject.SetActive(!drift);
    }
}
