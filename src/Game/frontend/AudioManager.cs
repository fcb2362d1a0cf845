using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The game's short effect sounds, played at the stored effect volume.</summary>
public class AudioManager : MonoBehaviour
{
    public static AudioManager? instance { get => World.Current.Instance<AudioManager>(); set => World.Current.SetInstance(value); }

    /// <summary>The instance while it is alive, else null.</summary>
    public static AudioManager? Live => instance.IsAlive() ? instance : null;

    public AudioClip? clickAudio;
    public AudioClip? foundfx;
    public AudioClip? taskOver;
    public AudioClip? getTask;
    public AudioSource? source;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        source ??= gameObject.AddComponent<AudioSource>();
        clickAudio ??= SoundRecipes.Click();
        foundfx ??= SoundRecipes.Found();
        taskOver ??= SoundRecipes.Fanfare();
        getTask ??= SoundRecipes.Chime();
    }

    public void Play(AudioClip? clip)
    {
        if (clip == null || !source.IsAlive()) return;
        float volume = DataManager.instance.IsAlive() ? DataManager.instance.fSoundValue : 1f;
        source.PlayOneShot(clip, volume);
    }
}
