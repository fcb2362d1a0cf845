using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Turns the configured largest zoom into the effective one for the shape of the window.</summary>
public class CameraAspectRatioAdapter : MonoBehaviour
{
    // 9:16, the portrait phone the pictures were framed for; the landscape levels swap it in AdjustCameraSize.
    public float baseWidth = 9f;
    public float baseHeight = 16f;
    public SpriteRenderer? background;
    public float SizeRatio;

    protected override void Awake()
    {
        var sound = GameObject.FindWithTag("Sound");
        if (sound != null) background = sound.GetComponent<SpriteRenderer>() ?? background;
    }

    public float AdjustCameraSize()
    {
        int level = DataManager.instance.IsAlive() ? DataManager.instance.CurLevel : 0;
        if (LevelCatalogue.IsLandscape(level)) { baseWidth = 16; baseHeight = 9; }
        else { baseWidth = 9; baseHeight = 16; }
        float w = Screen.width, h = Math.Max(1, Screen.height);
        float ratio = 1f;
        var sprite = background.IsAlive() ? background.sprite : null;
        if (sprite != null)
        {
            var size = sprite.bounds.size;
            if (size.X < size.Y) ratio = (w / h) / (baseWidth / baseHeight);
        }
        SizeRatio = ratio;
        return ratio;
    }
}
