using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Keeps the sound source on this object at the template layer's effects volume. Like the music tracker it
/// subscribes once, before its first frame.
/// </summary>
public class SoundVolumeTracker : MonoBehaviour
{
    public AudioSource? AudioSource;

    protected override void Start()
    {
        AudioSource = GetComponent<AudioSource>();
        SetVolume(GlobalSetting.SoundVolume);
        GlobalSetting.SoundChangeAction.Add(SetVolume);
    }

    protected override void OnDisable() => GlobalSetting.SoundChangeAction.Remove(SetVolume);

    void SetVolume(float volume)
    {
        if (AudioSource.IsAlive()) AudioSource.volume = volume;
    }
}
