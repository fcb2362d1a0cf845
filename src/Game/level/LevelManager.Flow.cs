/*
 * Runs a level's course around the search itself: the story page, the clock, the end-of-level
 * buttons and the export of the level's picture. InitStoryPanel locks the scene and ConfirmStory
 * unlocks it and replays the saved finds. GoOn saves the time, then moves CurLevel on and loads
 * the next scene. DownloadArt works off the frame and leaves its result in _export, which
 * FinishArtExport awaits as a coroutine before it reports to the player.
 */
using System.Collections;
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class LevelManager
{
    /// <summary>
    /// Found by InitStoryPanel and kept so that ConfirmStory can enable the same colliders again.
    /// </summary>
    GameObject? _storyNpc;

    public void StartTimeGo()
    {
        // One running clock is enough; a second routine would count each second twice.
        if (co_Time != null) return;
        co_Time = StartCoroutine(TimeRoutine());
    }

    // kept: a new wait every second would allocate while the player pans
    static readonly WaitForSecondsRealtime s_clockTick = new(1f);

    IEnumerator TimeRoutine()
    {
        while (isTimeGo)
        {
            // Waits in real time, so the clock does not depend on the game's time scale. isTimeGo
            // is tested between waits, so a second already begun is still counted.
            yield return s_clockTick;
            timeSecond++;
            Data?.SetLevelTime(timeSecond);
        }
    }

    public string GetTimeString()
    {
        int t = timeSecond;
        if (t <= 0) return "--";
        // Minutes are not carried into hours: 125 gives 02:05 and 3725 gives 62:05.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", t / 60, t % 60);
    }

    /// <summary>
    /// Joins the values in the invariant culture, so decimals keep their point; a null element adds
    /// nothing, as in "a", null, 1.5 giving "a1.5".
    /// </summary>
    public static string StringBuilder(IEnumerable<object?>? args)
    {
        if (args == null) return "";
        var sb = new System.Text.StringBuilder();
        foreach (var a in args) sb.Append(Convert.ToString(a, CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public void InitStoryPanel(bool isShow)
    {
        _storyNpc = GameObject.FindWithTag("NPC");
        if (isShow)
        {
            stroyPanel?.gameObject.SetActive(true);
            InitPlayMode();
            if (_storyNpc != null)
                foreach (var col in _storyNpc.GetComponentsInChildren<BoxCollider2D>(true)) col.enabled = false;
            // Objects and camera are locked so that a tap or drag on the story page does not also
            // act on the scene; ConfirmStory reverses this.
            foreach (var obj in TargetObjs)
                if (obj?.GetComponent<BoxCollider2D>() is { } col) col.enabled = false;
            var cam = GetComponent<CameraView2D>();
            if (cam != null) { cam._enableZoom = false; cam._enablePan = false; }
        }
        // Texts and the OK button are set up even when the page is not shown now.
        if (stroyPanel == null) return;
        var story = stroyPanel.Find("bg/txtStory")?.GetComponent<Text>();
        var title = stroyPanel.Find("bg/imgTitle/txt")?.GetComponent<Text>();
        if (story != null) story.text = Data?.CurLevelData?.description ?? "";
        if (title != null) title.text = Data?.CurLevelData?.name ?? "";
        var ok = stroyPanel.Find("btnOK")?.GetComponent<Button>();
        if (ok != null)
        {
            // Clears earlier bindings, since a repeated call would otherwise make one press
            // confirm twice.
            ok.onClick.RemoveAllListeners();
            ok.onClick.AddListener(ConfirmStory);
        }
    }

    void ConfirmStory()
    {
        stroyPanel?.gameObject.SetActive(false);
        var cam = GetComponent<CameraView2D>();
        if (cam != null) { cam._enableZoom = true; cam._enablePan = true; }
        // Restores colliders by each object's click state instead of enabling them all, as
        // unclickable objects must stay off. The replay follows once the scene is unlocked.
        EnableCollidersByClickState();
        if (_storyNpc.IsAlive())
            foreach (var col in _storyNpc.GetComponentsInChildren<BoxCollider2D>(true)) col.enabled = true;
        ReplaySavedFinds(asPlayerFind: true);
    }

    void BindEndOfLevelButtons()
    {
        nextLevel?.onClick.AddListener(() =>
        {
            Audio?.Play(Audio.foundfx);
            Data?.PlayClickFX();
            if (GameEndUI == null) return;
            GameEndUI.SetActive(true);
            var bg = GameEndUI.transform.Find("BackgroundImg");
            if (bg != null)
            {
                // Starts at a tenth of its size so that the tween has something to grow from.
                bg.localScale = new Vector3(0.1f, 0.1f, 0);
                bg.TweenScale(Vector3.One, 0.3f);
            }
        });
        BackBtn?.onClick.AddListener(() =>
        {
            Audio?.Play(Audio.foundfx);
            Data?.PlayClickFX();
            GameEndUI?.SetActive(false);
        });
        EndNextBtn?.onClick.AddListener(GoOn);
    }

    void GoOn()
    {
        Audio?.Play(Audio.foundfx);
        var data = Data;
        data?.PlayClickFX();
        if (data == null) { SceneManager.LoadScene(SceneNames.Start); return; }
        // Saved before CurLevel changes below, while the data still points at the level just
        // played.
        data.SaveTime();
        // In this mode, play returns to the start scene as long as level 10 is locked, through the
        // settings panel's own button if there is one.
        if (data.em_playMode == EM_PlayMode.ZMM && !data.IsLevelUnlock(10))
        {
            if (SettingPanel.instance.IsAlive()) SettingPanel.instance.btnBackToStart?.onClick.Invoke();
            else SceneManager.LoadScene(SceneNames.Start);
            return;
        }
        data.CurLevel += 1;
        // Past the last level there is no data to load, so only the scene choice below remains; a
        // locked level or an empty scene name leads to the start scene.
        if (data.GetLevelData(data.CurLevel) != null) data.SetLevelData();
        else Debug.Log("已经是最后一关");
        SceneManager.LoadScene(data.IsLevelUnlock(data.CurLevel) && NextLevelName.Length > 0 ? NextLevelName : SceneNames.Start);
        Resources.UnloadUnusedAssets();
    }

    public void RefreshNextLevelText()
    {
        // Levels 10 and 20 close a chapter of play, so their button gets the ending caption.
        string key = CurLevel is 10 or 20 ? "EndingBtn" : "NextLevel";
        string text = LocalizationManager.instance.IsAlive() ? LocalizationManager.instance.GetLocalizedText(key) : "";
        if (txtNextLevel != null) txtNextLevel.text = text;
        if (EndNextBtn != null && EndNextBtn.transform.childCount > 0)
        {
            var caption = EndNextBtn.transform.GetChild(0).GetComponent<Text>();
            if (caption != null) caption.text = text;
        }
    }

    Task<(ArtExport.Outcome Outcome, string Detail)>? _export;

    /// <summary>The export under way, if any (tests wait on it).</summary>
    public Task? ArtExportTask => _export;

    public void DownloadArt()
    {
        Audio?.Play(Audio.foundfx);
        Data?.PlayClickFX();
        var data = Data;
        if (data?.CurLevelData == null) return;
        int id = data.CurLevelData.id;
        // Level ids start at 1 and the path list at 0, so id 3 uses entry 2; an id outside the
        // list is ignored.
        int idx = id - 1;
        if (idx < 0 || idx >= data.lstArtPath.Count) return;
        string path = data.lstArtPath[idx];
        Debug.Log("保存画集图片：" + path);
        if (_export is { IsCompleted: false }) return; // one picker at a time
        // the picker waits for the player and the picture takes a moment to paint: both off the frame
        _export = FolderBrowserHelper.OffThread(() =>
        {
            string folder = FolderBrowserHelper.GetPathFromWindowsExplorer("请选择下载路径");
            // a desktop without any picker is told so, rather than left wondering why nothing happened
            if (folder.Length == 0 && FolderBrowserHelper.PickerMissing) return (ArtExport.Outcome.NoPicker, "no folder picker");
            var outcome = ArtExport.Save(folder, id, out string detail);
            return (outcome, detail);
        });
        StartCoroutine(FinishArtExport(_export, id));
    }

    /// <summary>
    /// Polls the task from a coroutine, so the tips are shown from the game's own loop and not from
    /// the worker.
    /// </summary>
    IEnumerator FinishArtExport(Task<(ArtExport.Outcome Outcome, string Detail)> export, int id)
    {
        yield return new WaitUntil(() => export.IsCompleted);
        // Tested before Result is read, because Result would throw again for a failed task.
        if (export.IsFaulted)
        {
            Debug.LogError($"saving the picture failed: {export.Exception?.GetBaseException().Message}");
            TipsManager.Show(Content.GameLines.ArtFolderUnwritable);
            yield break;
        }
        var (outcome, detail) = export.Result;
        string printable = FolderBrowserHelper.Printable(detail);
        switch (outcome)
        {
            case ArtExport.Outcome.Saved: Debug.Log("画作已保存：" + printable); break;
            case ArtExport.Outcome.Cancelled: Debug.Log("没有选择保存画作的文件夹"); break;
            default: Debug.LogWarning($"画作没有保存 ({outcome}): {printable}"); break;
        }
        // Some outcomes may have no tip, in which case only the log records them.
        if (ArtExport.TipFor(outcome, id) is { } tip) TipsManager.Show(tip);
    }
}
