/*
 * Reacts to a release over a scene object according to its Type, and keeps that object in step
 * with the saved commission data. Awake decides whether it can be hit; Start then shows or hides
 * commission givers and the duck from DataManager. ReleaseReaction either collects the object,
 * running OnClickEvent and refreshing the task list, or opens the commission panel, which gets
 * GetTask as its callback. ShowOutLine runs the flashing of a giver, and MoveToTarget starts a
 * camera glide that Update carries out frame by frame. isCanClick and the collider's enabled state
 * are separate switches that must be kept in agreement.
 */
using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The reaction of a scene object to a tap, and the per-object state the level rules read: findable objects,
/// the characters that hand out commissions, and the duck.
/// </summary>
public class ClickEvent : MonoBehaviour
{
    public const float GlideMaxSeconds = 2f;

    public UIEvent OnClickEvent = new();
    public AnimType Type;
    public string TaskMsg = "";
    public string TaskName = "";
    public EM_TaskType em_taskType;
    public EM_QuestType em_questType;
    public BranchTaskUI? brachTaskUI;
    /// <summary>
    /// Gates the hit in ReleaseReaction and also decides whether HiddenScrollView counts the
    /// object, so clearing it both blocks a second find and lowers the count at the next rebuild.
    /// </summary>
    public bool isCanClick;
    public bool isAchievement = true;
    public BoxCollider2D? boxCollider2D;
    public Material? defaultMaterial;
    public Transform? targetPosition;
    public Camera? mainCamera;
    public bool isMoving;
    public float moveTime;
    /// <summary>
    /// True while the commission is over but not yet ended; the commission panel receives it to
    /// tell a hand-in from a new offer.
    /// </summary>
    public bool bIsOverTaskNoUpgrade;
    public LevelManager? levelManager;
    public bool PlaySound = true;
    public Coroutine? co_showOutline;

    int Slot => (int)em_taskType;
    static DataManager? Data => DataManager.Live;

    protected override void Awake()
    {
        bIsOverTaskNoUpgrade = false;
        PlaySound = true;
        isAchievement = true;
        // None and Disable objects do not get ObjScale, so a find of a None object does not shrink
        // or hide it from here.
        if (Type is AnimType.Scale or AnimType.Can or AnimType.Archieve) OnClickEvent.AddListener(ObjScale);
        // Branch objects of the other types start unclickable with their collider off, until
        // SetCanClick and SetCol are both called.
        isCanClick = em_questType == EM_QuestType.Main || Type is AnimType.Disable or AnimType.Archieve;
        boxCollider2D = GetComponent<BoxCollider2D>();
        if (boxCollider2D != null) boxCollider2D.enabled = isCanClick;
        targetPosition = transform;
        mainCamera = Camera.main;
        levelManager = GameObject.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
    }

    protected override void Start()
    {
        // Taken before any ShowOutLine below, because Flash puts this material back in the second
        // half of each cycle.
        if (levelManager.IsAlive()) defaultMaterial = levelManager.defaultMaterial;
        var data = Data;
        if (data == null) return;
        // A giver is visible when its commission is not taken, or is over but not ended. For
        // example, got and over without end shows it flashing with the flag set, while got alone
        // hides it until ShowOverNPC brings it back.
        if (Type == AnimType.Disable)
        {
            bool got = data.bIsGotTask(Slot), over = data.bIsShowNPC(Slot), end = data.bIsTaskEnd(Slot);
            if (got && !over && !end) gameObject.SetActive(false);
            else if (!got) { gameObject.SetActive(true); ShowOutLine(); }
            if (over)
            {
                bIsOverTaskNoUpgrade = !end;
                if (!end) { gameObject.SetActive(true); ShowOutLine(); }
            }
            else bIsOverTaskNoUpgrade = false;
            // Comes last so that an ended commission stays hidden whatever the branches above
            // chose.
            if (end && got) gameObject.SetActive(false);
        }
        else if (Type == AnimType.Archieve && data.IsGetDuck(data.CurLevel))
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnMouseUpAsButton() => ReleaseReaction();

    /// <summary>What a release over the object does; the level's replay of saved finds runs it directly, without the sparkle.</summary>
    public void ReleaseReaction(bool byPlayer = true)
    {
        var audio = AudioManager.Live;
        switch (Type)
        {
            case AnimType.Archieve:
                audio?.Play(audio.taskOver);
                TipsManager.Show(Content.GameLines.DuckFound);
                Data?.SetDuckClick();
                OnClickEvent.Invoke();
                return;
            case AnimType.Disable:
            {
                audio?.Play(audio.clickAudio);
                // Counts the level's Branch tasks of this giver's own kind, so the panel can state
                // how many objects are wanted; without level data the count is 0.
                int count = 0;
                var tasks = Data?.CurLevelData?.taskDatas;
                if (tasks != null)
                    foreach (var t in tasks)
                        if (t.em_QuestType == EM_QuestType.Branch && t.em_taskNumType == em_taskType) count++;
                if (brachTaskUI.IsAlive()) brachTaskUI.Init(Slot, Slot, count, GetTask, bIsOverTaskNoUpgrade);
                break;
            }
            case AnimType.None:
            case AnimType.Scale:
                if (isCanClick)
                {
                    audio?.Play(audio.foundfx);
                    if (byPlayer) FindSparkle.Play(transform.position, SparkleSize());
                    // Cleared before the listeners and the list refresh run, so neither sees the
                    // object as still to be found.
                    isCanClick = false;
                    OnClickEvent.Invoke();
                    if (LeftTaskPanel.instance.IsAlive()) LeftTaskPanel.instance.UpdateTaskItems(em_questType, em_taskType);
                    if (boxCollider2D != null) boxCollider2D.enabled = false;
                }
                break;
            // A release does nothing here; ObjScale is attached to this type but runs only when
            // other code invokes OnClickEvent.
            case AnimType.Can:
                break;
        }
        if (isAchievement && Type == AnimType.Scale) Data?.SetAchievementBySprite();
    }

    /// <summary>A sparkle well wider than the object, and never a speck at far zoom (a tenth of the view's height at least).</summary>
    float SparkleSize()
    {
        var sr = GetComponent<SpriteRenderer>();
        float own = sr?.sprite != null ? MathF.Max(sr.sprite.bounds.size.X * MathF.Abs(transform.lossyScale.X), sr.sprite.bounds.size.Y * MathF.Abs(transform.lossyScale.Y)) : 1f;
        float view = Camera.main?.orthographicSize ?? 5f;
        return MathF.Max(own * 2.2f, view * 0.2f);
    }

    /// <summary>
    /// Accepts the commission, called back from the panel that ReleaseReaction opens. The save is
    /// written only when a level manager took the task, while the giver is hidden in either case.
    /// </summary>
    public void GetTask()
    {
        if (levelManager.IsAlive())
        {
            levelManager.GetTask(em_taskType);
            Data?.GetBranchTaskSave(Slot);
        }
        gameObject.SetActive(false);
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play(AudioManager.instance.getTask);
        TipsManager.Show(LocalizationManager.instance.IsAlive() ? LocalizationManager.instance.GetLocalizedText("GetTaskTip") : "");
    }

    /// <summary>
    /// Brings the giver back once its commission is over; a call for another slot, another type or
    /// an ended commission is ignored. The object is activated before ShowOutLine, which starts
    /// nothing on an inactive one.
    /// </summary>
    public void ShowOverNPC(int Index)
    {
        if (Data?.bIsTaskEnd(Index) == true) return;
        if (Type != AnimType.Disable || Slot != Index) return;
        bIsOverTaskNoUpgrade = true;
        gameObject.SetActive(true);
        ShowOutLine();
    }

    public void ShowOutLine()
    {
        // Stops the previous loop first, otherwise two would swap the material out of step.
        if (co_showOutline != null) StopCoroutine(co_showOutline);
        if (!isActiveAndEnabled) return;
        co_showOutline = StartCoroutine(Flash());
    }

    // kept: a new wait every second would allocate while the player pans
    static readonly WaitForSeconds s_oneSecond = new(1f), s_halfSecond = new(0.5f);

    /// <summary>
    /// Alternates one second of the ghost material with half a second of the default one, without
    /// an end of its own; it lasts until the coroutine is stopped.
    /// </summary>
    IEnumerator Flash()
    {
        var sr = GetComponent<SpriteRenderer>();
        var ghost = levelManager.IsAlive() ? levelManager.GhostMaterial : null;
        while (true)
        {
            if (sr != null) sr.material = ghost;
            yield return s_oneSecond;
            if (sr != null) sr.material = defaultMaterial;
            yield return s_halfSecond;
        }
    }

    /// <summary>
    /// Only raises the flag and starts the zoom; the movement itself happens in Update.
    /// </summary>
    public void MoveToTarget()
    {
        if (targetPosition == null || !mainCamera.IsAlive()) return;
        isMoving = true;
        GameObject.FindWithTag("LevelManager")?.GetComponent<CameraView2D>()?.MoveToTargetZoom();
    }

    protected override void Update()
    {
        if (!isMoving || !mainCamera.IsAlive() || targetPosition == null) return;
        moveTime += Time.deltaTime;
        var camT = mainCamera.transform;
        Vector3 p = camT.position;
        Vector3 c = mainCamera.ScreenToWorldPoint(new Vector3(Screen.width / 2f, Screen.height / 2f, 0));
        Vector3 target = targetPosition.position;
        // Shifts the camera by the distance from the view's centre to the target and keeps its
        // depth. With the camera at x 3, the centre at 4 and the target at 8, the goal is 7.
        var goal = new Vector3(target.X - (c.X - p.X), target.Y - (c.Y - p.Y), p.Z);
        // Covers a share of the remaining way, about 3% in a 16 ms frame; the clamp keeps a frame
        // longer than half a second from overshooting.
        float f = Math.Clamp(2f * Time.deltaTime, 0f, 1f);
        camT.position = p + (goal - p) * f;
        // Such an approach only creeps towards the goal, so closeness or the time limit has to end
        // it.
        if (Vector3.Distance(camT.position, goal) < 0.01f || moveTime > GlideMaxSeconds)
        {
            isMoving = false;
            moveTime = 0;
        }
    }

    public void ObjScale()
    {
        gameObject.SetActive(true);
        // Both steps are measured from the starting height: a Y scale of 2 goes to 2.6, then to
        // 1.0. The object is hidden after 0.6 seconds in all, and may be destroyed before that,
        // hence the alive checks.
        float y = transform.localScale.Y;
        var seq = Tweens.Sequence();
        seq.Append(transform.TweenScaleY(1.3f * y, 0.3f));
        seq.Append(transform.TweenScaleY(0.5f * y, 0.3f));
        seq.OnComplete(() => { if (this.IsAlive()) gameObject.SetActive(false); });
        seq.SetLink(() => this.IsAlive());
    }

    /// <summary>
    /// Rereads the task text for the current level and slot; the old text stays if the localization
    /// or the data is missing.
    /// </summary>
    public void Refresh()
    {
        if (LocalizationManager.instance.IsAlive() && Data != null)
            TaskMsg = LocalizationManager.instance.GetTaskText(Data.CurLevel, Slot);
    }

    public bool IsCanClick() => isCanClick;
    /// <summary>
    /// Sets the flag only; a tap reaches the object once SetCol has enabled the collider too.
    /// </summary>
    public void SetCanClick() => isCanClick = true;
    public void SetCol(bool flag) { if (boxCollider2D != null) boxCollider2D.enabled = flag; }
}
