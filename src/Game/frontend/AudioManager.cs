using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The sound holder of a level or story scene: the scene's music and the in-level effects, each a source
/// that the rest of the game plays by name.
/// </summary>
public class AudioManager : MonoBehaviour
{
    /// <summary>Tag of the object that carries a scene's music source.</summary>
    public const string MusicTag = "Sound";

    public static AudioManager? instance { get => World.Current.Instance<AudioManager>(); set => World.Current.SetInstance(value); }

    /// <summary>The instance while it is alive, else null.</summary>
    public static AudioManager? Live => instance.IsAlive() ? instance : null;

    public AudioSource? audioSource;
    public AudioSource? foundfx;
    public AudioSource? itemfx;
    public AudioSource? getTask;
    public AudioSource? taskOver;
    public AudioSource? ZMM;
    public AudioSource? clickAudio;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (DataManager.Live is { } data) SetSoundValue(data.fVoiceValue, data.fSoundValue);
    }

    public void SetSoundValue(float mmusic, float soundfx)
    {
        if (audioSource.IsAlive()) audioSource!.volume = mmusic;
        foreach (var s in new[] { foundfx, itemfx, getTask, taskOver, ZMM, clickAudio })
            if (s.IsAlive()) s!.volume = soundfx;
    }

    /// <summary>Plays an effect source over whatever it is already playing, at the source's volume.</summary>
    public void Play(AudioSource? source) => PlayEffect(source);

    internal static void PlayEffect(AudioSource? source)
    {
        if (source.IsAlive() && source!.clip != null) source.PlayOneShot(source.clip);
    }
}
