using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Level select, first version: one level at a time with paging, its name, and start; the full panel with
/// pictures and records replaces it.
/// </summary>
public class SelectLevelPanel : MonoBehaviour
{
    public static SelectLevelPanel? instance { get => World.Current.Instance<SelectLevelPanel>(); set => World.Current.SetInstance(value); }

    public Text? txtTitle;
    public Button? btnStart, btnLeft, btnRight, btnBack;
    public LevelData? CurLevelData;
    public List<int> lstStoryLevel = new();
    public bool isUnlock = true;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        btnLeft?.onClick.AddListener(OnLeftClick);
        btnRight?.onClick.AddListener(OnRightClick);
        btnStart?.onClick.AddListener(OnStartClick);
        btnBack?.onClick.AddListener(() =>
        {
            gameObject.SetActive(false);
            if (StartPanel.instance.IsAlive()) StartPanel.instance.gameObject.SetActive(true);
        });
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++) lstStoryLevel.Add(id);
        gameObject.SetActive(false);
    }

    static DataManager? Data => DataManager.Live;

    public void Init(EM_PlayMode em_mode)
    {
        if (Data == null) return;
        CurLevelData = Data.GetLevelData(lstStoryLevel[0]);
        Data.CurLevel = lstStoryLevel[0];
        Data.em_playMode = EM_PlayMode.Stroy;
        RefreshShow();
    }

    public void SetLevelData(int nLevel)
    {
        if (nLevel < 1 || nLevel > lstStoryLevel.Count || Data == null) { Debug.Log("Set LevelData Error"); return; }
        CurLevelData = Data.GetLevelData(lstStoryLevel[nLevel - 1]);
    }

    public void Select11()
    {
        SetLevelData(11);
        RefreshShow();
    }

    public void ResetUnlockState() => isUnlock = true;

    public void OnLeftClick() => Step(-1);
    public void OnRightClick() => Step(+1);

    void Step(int by)
    {
        if (Data == null || CurLevelData == null) return;
        int at = lstStoryLevel.IndexOf(CurLevelData.id);
        at = at < 0 ? lstStoryLevel.Count - 1 : (at + by + lstStoryLevel.Count) % lstStoryLevel.Count;
        CurLevelData = Data.GetLevelData(lstStoryLevel[at]);
        RefreshShow();
    }

    public void RefreshShow()
    {
        if (CurLevelData == null || Data == null) return;
        isUnlock = Data.IsLevelUnlock(CurLevelData.id);
        if (txtTitle != null) txtTitle.text = CurLevelData.id.ToString(CultureInfo.InvariantCulture) + "  " + CurLevelData.name;
        if (btnStart != null) btnStart.interactable = isUnlock;
    }

    public void OnStartClick()
    {
        if (CurLevelData == null || Data == null || !isUnlock) return;
        Data.CurLevel = CurLevelData.id;
        Data.SetLevelData();
        SceneManager.LoadScene(CurLevelData.id.ToString(CultureInfo.InvariantCulture));
    }
}
