using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The front end's sound holder: the start screen's music and the sounds of its buttons.</summary>
public class StartVoiceManager : MonoBehaviour
{
    public static StartVoiceManager? instance { get => World.Current.Instance<StartVoiceManager>(); set => World.Current.SetInstance(value); }
    public static StartVoiceManager? Live => instance.IsAlive() ? instance : null;

    public AudioSource? musicSound;
    public AudioSource? startSound;
    public AudioSource? Locked;
    public AudioSource? OpenBox;
    public AudioSource? clickSound;
    public AudioSource? btnSound;
    public AudioSource? targetSound;
    public AudioSource? secretLevel;

    protected override void Awake() => instance = this;

    public void ReInit() => instance = this;

    protected override void Start()
    {
        var data = DataManager.Live;
        if (data == null) return;
        if (musicSound.IsAlive()) musicSound!.volume = data.fVoiceValue;
        foreach (var s in new[] { clickSound, startSound, Locked, OpenBox, btnSound, targetSound, secretLevel })
            if (s.IsAlive()) s!.volume = data.fSoundValue;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) Play(clickSound);
    }

    /// <summary>Plays an effect source over whatever it is already playing, at the source's volume.</summary>
    public void Play(AudioSource? source) => AudioManager.PlayEffect(source);
}
