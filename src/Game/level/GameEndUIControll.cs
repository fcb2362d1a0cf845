using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The end screen's effects: drifting ghosts after the first ten levels, falling pictures after the rest.</summary>
public class GameEndUIControll : MonoBehaviour
{
    public GhostSpawner? DriftPar;
    public ObjectSpawner? DropPar;

    /// <summary>
    /// The end screen is an opaque page, so the scene's camera rests while it is open: the level is not drawn
    /// beneath it, and the page with its effects costs less than a frame of play.
    /// </summary>
    public bool restSceneCamera = true;
    Camera? _rested;

    /// <summary>Levels whose end screen drifts (the others drop).</summary>
    public static bool Drifts(int level) => level is >= 1 and <= 10;

    protected override void OnEnable()
    {
        int level = DataManager.Live?.CurLevel ?? 0;
        bool drift = Drifts(level);
        DriftPar?.gameObject.SetActive(drift);
        DropPar?.gameObject.SetActive(!drift);
        if (restSceneCamera && Camera.main is { } cam)
        {
            _rested = cam;
            cam.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (_rested.IsAlive()) _rested!.enabled = true;
        _rested = null;
    }
}
