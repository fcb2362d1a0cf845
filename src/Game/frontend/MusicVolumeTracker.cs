using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Keeps the sound source on this object at the template layer's music volume. It subscribes once, before its
/// first frame, so after being switched off and on again it no longer follows changes.
/// </summary>
public class MusicVolumeTracker : MonoBehaviour
{
    public AudioSource? AudioSource;

    protected override void Start()
    {
        AudioSource = GetComponent<AudioSource>();
        SetVolume(GlobalSetting.MusicVolume);
        GlobalSetting.MusicChangeAction.Add(SetVolume);
    }

    protected override void OnDisable() => GlobalSetting.MusicChangeAction.Remove(SetVolume);

    void SetVolume(float volume)
    {
        if (AudioSource.IsAlive()) AudioSource.volume = volume;
    }
}
