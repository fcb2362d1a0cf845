using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>
/// Steps through a story scene's pages, one per press, and returns to the title at the end. The openings play
/// once; their end is remembered before the scene changes, so the title knows to open level select.
/// </summary>
public class storyZero : MonoBehaviour
{
    public List<Transform?> transforms = new();
    public int index;
    public bool isFirstEnterGame = true;
    public bool isFirstEnterGame2 = true;

    bool _ended;

    protected override void Awake()
    {
        isFirstEnterGame = SaveData.Load(SaveKeys.FirstEnterGame, true);
        isFirstEnterGame2 = SaveData.Load(SaveKeys.FirstEnterGame2, true);
    }

    static string SceneName => SceneManager.GetActiveScene().name;

    protected override void Start()
    {
        string scene = SceneName;
        if ((scene == StoryScenes.Opening && !isFirstEnterGame) || (scene == StoryScenes.SecondOpening && !isFirstEnterGame2))
        {
            _ended = true;
            SceneManager.LoadScene(SceneNames.Start);
            return;
        }
        Show(0);
        index = 1;
        if (BlackMask.Instance.IsAlive()) BlackMask.Instance.DoBlack(false, null);
    }

    /// <summary>A press of the primary button turns the page; on the desktop Space and Enter do too.</summary>
    static bool PageTurn() => Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return);

    protected override void Update()
    {
        if (_ended || !PageTurn()) return;
        if (AudioManager.Live is { } audio) audio.Play(audio.clickAudio);
        if (index >= transforms.Count) { End(); return; }
        Show(index);
        index++;
    }

    /// <summary>Hides every page but <paramref name="page"/>; a missing page leaves the screen on the picture behind.</summary>
    void Show(int page)
    {
        for (int i = 0; i < transforms.Count; i++)
        {
            var t = transforms[i];
            if (t.IsAlive()) t!.gameObject.SetActive(i == page);
        }
    }

    /// <summary>The tap after the last page: flags first, then back to the title.</summary>
    public void End()
    {
        _ended = true;
        string scene = SceneName;
        switch (scene)
        {
            case StoryScenes.Opening:
                isFirstEnterGame = false;
                SaveData.Save(SaveKeys.FirstEnterGame, false);
                PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 1);
                break;
            case StoryScenes.SecondOpening:
                isFirstEnterGame2 = false;
                SaveData.Save(SaveKeys.FirstEnterGame2, false);
                PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 11);
                break;
            case StoryScenes.FirstEnding:
                PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 1);
                PlayerPrefs.SetInt(PrefKeys.SelectLevel, 11);
                break;
            case StoryScenes.SecondEnding:
                PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 1);
                PlayerPrefs.SetInt(PrefKeys.SelectLevel, 20);
                break;
        }
        // what the story changed is stored already; the fade only dresses the way back
        if (BlackMask.Instance.IsAlive()) BlackMask.Instance.DoBlack(true, () => SceneManager.LoadScene(SceneNames.Start));
        else SceneManager.LoadScene(SceneNames.Start);
    }
}
