/*
 * Shows a conversation one line per call of PlayDialog, which the dialogue button triggers. Start
 * indexes the inspector's lines by language, while Play replaces them with a new conversation.
 * Both paths share DialogContentDic and CurrentDialogIndex, and the call after the last line
 * closes the panel through DialogEnd.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Plays a conversation line by line, each with the speaker's picture, in the template's language.</summary>
public class DialogPanel : MonoBehaviour
{
    public GameObject? MainDialogPanel;
    public Image? BlurBackgroundImage;
    public Image? CharacterImage;
    public StateAnimator? DialogAnimator;
    public AudioSource? DialogAudio;
    public Text? DialogText;
    public Button? DialogBtn;
    public bool IsPlayOnStart = true;
    public UIEvent DialogStartEvent = new();
    public UIEvent DialogEndEvent = new();
    public List<MultiDialogTextListModel> DialogContent = new();
    public Dictionary<string, List<DialogListModel>> DialogContentDic = new(StringComparer.Ordinal);
    public int CurrentDialogIndex;

    protected override void Start()
    {
        BuildDictionary();
        DialogBtn?.onClick.AddListener(PlayDialog);
        if (IsPlayOnStart)
        {
            MainDialogPanel?.SetActive(true);
            PlayDialog();
        }
        else MainDialogPanel?.SetActive(false);
    }

    /// <summary>
    /// Must run again after DialogContent changes, since PlayDialog reads only the dictionary. If a
    /// language appears twice, the first entry wins.
    /// </summary>
    public void BuildDictionary()
    {
        DialogContentDic = new Dictionary<string, List<DialogListModel>>(StringComparer.Ordinal);
        foreach (var entry in DialogContent)
            DialogContentDic.TryAdd(entry.LanguageKey ?? "", entry.Value ?? new List<DialogListModel>());
    }

    public void PlayDialog()
    {
        MainDialogPanel?.SetActive(true);
        if (DialogAnimator != null)
        {
            DialogAnimator.gameObject.SetActive(true);
            DialogAnimator.Play("Show");
        }
        DialogAudio?.Play();

        var lines = DialogContentDic.GetValueOrDefault(GlobalSetting.CurrentLanguage);
        int count = lines?.Count ?? 0;
        // With two lines, the first two calls show indexes 0 and 1 and the third ends the
        // dialogue. A language without lines counts as 0 and ends at once, without the start
        // event.
        if (CurrentDialogIndex >= count)
        {
            DialogEnd();
            return;
        }
        var line = lines![CurrentDialogIndex];
        if (CharacterImage != null)
        {
            CharacterImage.sprite = line.CharacterSprite;
            CharacterImage.gameObject.SetActive(line.CharacterSprite != null);
        }
        if (DialogText != null) DialogText.text = line.Value ?? "";
        line.Event?.Invoke();
        if (CurrentDialogIndex == 0) DialogStartEvent.Invoke();
        CurrentDialogIndex++;
    }

    /// <summary>
    /// Leaves the index past the end, so another PlayDialog ends again until Play resets it.
    /// </summary>
    public void DialogEnd()
    {
        MainDialogPanel?.SetActive(false);
        if (DialogText != null) DialogText.text = "";
        DialogEndEvent.Invoke();
    }

    /// <summary>Starts a new conversation in the current language (the level's hand-in thanks).</summary>
    public void Play(IEnumerable<DialogListModel> lines)
    {
        // Filed under the current language because PlayDialog looks lines up by that key; ToList
        // takes a copy, so later changes to the caller's list do not show.
        DialogContent = new List<MultiDialogTextListModel> { new() { LanguageKey = GlobalSetting.CurrentLanguage, Value = lines.ToList() } };
        BuildDictionary();
        CurrentDialogIndex = 0;
        PlayDialog();
    }
}
