using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The start screen's music object: it plays on into the opening story and back without a break, and goes
/// when any other scene loads. A start scene loaded while it lives destroys its own new copy.
/// </summary>
public class DontDestroyAudio : MonoBehaviour
{
    public AudioSource? targetSceneBGM;
    public string targetSceneName = "";
    public string targetSceneName2 = "";
    public static DontDestroyAudio? instance { get => World.Current.Instance<DontDestroyAudio>(); set => World.Current.SetInstance(value); }
    public AudioSource? audioSource;

    bool _subscribed;

    protected override void Awake()
    {
        targetSceneName = SceneNames.Opening;
        targetSceneName2 = SceneNames.Start;
        if (!instance.IsAlive())
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
            audioSource = targetSceneBGM;
            SceneManager.sceneLoaded += OnSceneLoaded;
            _subscribed = true;
        }
        else
        {
            // the surviving object, kept across loads, is the one a search for the music tag finds first
            Destroy(gameObject);
        }
    }

    public void OnSceneLoaded(Scene scene)
    {
        if (!this.IsAlive()) return;
        var holder = GetComponent<StartVoiceManager>();
        if (holder.IsAlive()) StartVoiceManager.instance = holder;
        if (scene.name == targetSceneName) return;
        if (scene.name != targetSceneName2) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) SceneManager.sceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }
}
