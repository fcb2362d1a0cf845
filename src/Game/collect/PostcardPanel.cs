using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The postcard screen of the title: the six postcards, each bought with cans, the can balance, the box
/// kept here, and the way to the achievements list.
/// </summary>
public class PostcardPanel : MonoBehaviour
{
    public const int PostcardCount = 6;
    public const int BoxCount = 3;

    public static PostcardPanel? instance { get => World.Current.Instance<PostcardPanel>(); set => World.Current.SetInstance(value); }

    public Text? txtCans;
    public Button? btnAchievements;
    public Button? btnClose;
    public readonly List<PostcardTile> tiles = new();
    public readonly List<BoxItem> boxes = new();

    /// <summary>The title's panel, shown again when this screen closes.</summary>
    public StartPanel? startPanel;

    protected override void Awake()
    {
        instance = this;
        // after the start panel's own Awake, which makes the button inert while it leads nowhere
        if (startPanel != null && startPanel.btnPostCard != null)
        {
            startPanel.btnPostCard.interactable = true;
            startPanel.btnPostCard.onClick.AddListener(Open);
        }
        btnClose?.onClick.AddListener(Close);
        btnAchievements?.onClick.AddListener(() =>
        {
            if (AchievementPanel.instance.IsAlive()) AchievementPanel.instance!.Open(gameObject);
        });
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.btnUnlock?.onClick.AddListener(() => Unlock(tile.index));
        }
        gameObject.SetActive(false);
    }

    /// <summary>The title's postcard button leads here (wired when the scene wakes); the button becomes interactable.</summary>
    public void Hook(StartPanel start) => startPanel = start;

    public void Open()
    {
        if (startPanel.IsAlive()) startPanel!.gameObject.SetActive(false);
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (startPanel.IsAlive()) startPanel!.gameObject.SetActive(true);
    }

    /// <summary>Spends cans on a postcard not yet unlocked; an unlocked one offers no button, so cans are never spent twice.</summary>
    public void Unlock(int index)
    {
        if (DataManager.Live is not { } data) return;
        if (data.IsPostcardUnlock(index)) return;
        if (StartVoiceManager.Live is { } voice) voice.Play(voice.btnSound);
        data.SetPostcardUnlock(index);
        Refresh();
    }

    /// <summary>Box 1 from the start, box 2 once the first chapter is done (level 11 open), box 3 after the second (level 21).</summary>
    public static bool BoxReached(int index, DataManager? data) => index switch
    {
        1 => true,
        2 => data?.IsLevelUnlock(11) ?? false,
        3 => data?.IsLevelUnlock(21) ?? false,
        _ => false,
    };

    public void Refresh()
    {
        var data = DataManager.Live;
        var loc = LocalizationManager.Live;
        if (txtCans != null) txtCans.text = "罐头  " + (data?.nTotalCan ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var tile in tiles)
            tile.Show(data?.IsPostcardUnlock(tile.index) ?? false, loc);
        // the first box waits here from the start, one more after each chapter; an opened one hides itself when shown
        foreach (var box in boxes)
            box.gameObject.SetActive(BoxReached(box.index, data));
    }
}

/// <summary>One postcard of the screen: its title and line, and either its verse (unlocked) or the price and an unlock button.</summary>
public class PostcardTile : MonoBehaviour
{
    public int index;
    public Text? txtTitle;
    public Text? txtMsg;
    public Text? txtVerse;
    public Text? txtPrice;
    public Button? btnUnlock;
    public Image? imgFace;
    public Image? imgLock;
    public Color face = Color.White;

    public bool IsShownUnlocked { get; private set; }

    public void Show(bool unlocked, LocalizationManager? loc)
    {
        IsShownUnlocked = unlocked;
        string n = index.ToString(CultureInfo.InvariantCulture);
        if (txtTitle != null) txtTitle.text = loc?.GetLocalizedText("Post" + n) ?? "";
        if (txtMsg != null) txtMsg.text = loc?.GetLocalizedText("PostMsg" + n) ?? "";
        if (txtVerse != null)
        {
            txtVerse.text = loc?.GetLocalizedText("PostCard" + n) ?? "";
            txtVerse.gameObject.SetActive(unlocked);
        }
        if (txtPrice != null)
        {
            txtPrice.text = $"{DataManager.PostcardPrice.ToString(CultureInfo.InvariantCulture)} 罐头";
            txtPrice.gameObject.SetActive(!unlocked);
        }
        btnUnlock?.gameObject.SetActive(!unlocked);
        imgLock?.gameObject.SetActive(!unlocked);
        if (imgFace != null) imgFace.color = unlocked ? face : Color.Lerp(face, new Color(0.35f, 0.3f, 0.3f, 1f), 0.45f);
    }
}
