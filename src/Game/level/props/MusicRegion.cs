using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A place in the scene that plays its sound when pressed, at the template layer's effects volume.</summary>
public class MusicRegion : MonoBehaviour
{
    public AudioSource? AudioSource;
    Action<float>? _follow;

    protected override void Awake() => AudioSource = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (AudioSource != null) AudioSource.volume = GlobalSetting.SoundVolume;
        _follow = v => { if (AudioSource.IsAlive()) AudioSource.volume = v; };
        GlobalSetting.SoundChangeAction.Add(_follow);
    }

    protected override void OnDestroy()
    {
        if (_follow != null) GlobalSetting.SoundChangeAction.Remove(_follow);
    }

    protected override void OnMouseDown()
    {
        if (AudioSource.IsAlive()) AudioSource.Play();
    }
}
