using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The full-screen black fade of a scene. The screen starts black; <see cref="DoBlack"/> fades the picture
/// and the scene's music together over one second.
/// </summary>
public class BlackMask : MonoBehaviour
{
    public const float Duration = 1f;
    public const string MusicTag = "Sound";

    /// <summary>The first mask created that is still alive.</summary>
    public static BlackMask? Instance { get => World.Current.Instance<BlackMask>(); set => World.Current.SetInstance(value); }

    public AudioSource? BGM;
    public Image? img;

    protected override void Awake()
    {
        // the first live mask serves; a later one only takes over once it is gone
        if (!Instance.IsAlive()) Instance = this;
        img = GetComponent<Image>();
        if (img != null)
        {
            Tweens.Kill(img);
            img.alpha = 1f;
        }
        BGM = SceneMusic();
        if (BGM != null) BGM.volume = 0f;
    }

    /// <summary>The scene's music source: the one on the object tagged "Sound", or none.</summary>
    static AudioSource? SceneMusic()
    {
        var go = GameObject.FindWithTag(MusicTag);
        return go != null ? go.GetComponent<AudioSource>() : null;
    }

    /// <summary>Fades to black (<paramref name="isMask"/> true) or from black, then calls <paramref name="action"/> if given.</summary>
    public void DoBlack(bool isMask, Action? action)
    {
        if (img != null)
        {
            Tweens.Kill(img);
            img.alpha = isMask ? 0f : 1f;
        }
        if (BGM.IsAlive())
        {
            Tweens.Kill(BGM!);
            float music = DataManager.Live?.fVoiceValue ?? 1f;
            BGM!.TweenVolume(isMask ? 0f : music, Duration);
        }
        if (img != null)
        {
            img.TweenAlpha(isMask ? 1f : 0f, Duration).OnComplete(() => action?.Invoke());
        }
        else if (action != null)
        {
            // no picture to fade: the callback still comes after the same second
            Tweens.To(() => 0f, _ => { }, 1f, Duration).OnComplete(action);
        }
    }
}
