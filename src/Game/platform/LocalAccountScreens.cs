/*
 * Builds the sign-in panel and the achievement pop-up in code, then drives both, along with a list
 * of delayed answers, from its own Update. The service comes in through Ensure and then asks for a
 * sign-in, a pop-up or a later answer; the player's keys and buttons go back to it through Submit
 * and Cancel. Whether each panel is active is itself the state: sign-in keys are read and the
 * pop-up clock runs only while the matching panel is active. The service also relies on this
 * component's LateUpdate and quit event to save achievements.
 */
using System.Globalization;
using System.Text;
using Miaojing.Engine;
using Miaojing.Game.Content;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game;

/// <summary>
/// What the local account service draws over the game, on its own canvas that outlives scene loads: the
/// sign-in (a name and a button, or cancel) and the pop-up of an achievement just achieved. It also ends the
/// service's frame, so what a frame reports is written once.
/// </summary>
public class LocalAccountScreens : MonoBehaviour
{
    public const int SortingOrder = 300;
    public const string LoginTitle = "账号登录";
    public const string LoginHint = "输入一个名字，登录本机账号";
    public const string NamePlaceholder = "名字";
    public const string LoginText = "登 录";
    public const string CancelText = "取 消";
    public const string EmptyNameTip = "请输入名字";
    public const string AchievedTitle = "成就达成";
    public const float PopupSeconds = 2.2f;

    /// <summary>
    /// Held by the current World rather than in a static field, so the instance belongs to that
    /// World.
    /// </summary>
    public static LocalAccountScreens? instance { get => World.Current.Instance<LocalAccountScreens>(); set => World.Current.SetInstance(value); }

    public LocalAccountService? service;
    public RectTransform? loginPanel;
    public Text? txtName;
    public Text? txtLoginTip;
    public Button? btnLogin;
    public Button? btnCancel;
    public RectTransform? popup;
    public Text? txtPopupName;

    readonly StringBuilder _name = new();
    /// <summary>
    /// Names still waiting; the one on screen has already been taken out.
    /// </summary>
    readonly Queue<string> _popups = new();
    /// <summary>
    /// Kept in the order added, not by due time, so Update scans the whole list.
    /// </summary>
    readonly List<(float Due, Action Act)> _later = new();
    float _popupLeft;

    /// <summary>The name as typed so far (before it is cleaned on submit).</summary>
    public string TypedName => _name.ToString();
    public bool LoginShown => loginPanel != null && loginPanel.gameObject.activeSelf;
    public bool PopupShown => popup != null && popup.gameObject.activeSelf;
    public string PopupName => txtPopupName?.text ?? "";

    /// <summary>The live screens of the service, built on first use.</summary>
    public static LocalAccountScreens Ensure(LocalAccountService service)
    {
        // A destroyed component or one bound to another service is not reused. The service is
        // assigned after Build, which is why the frame methods accept a null service.
        if (instance.IsAlive() && instance!.service == service) return instance;
        var screens = Build();
        screens.service = service;
        instance = screens;
        return screens;
    }

    public void ShowLogin()
    {
        _name.Clear();
        RefreshName();
        if (txtLoginTip != null) txtLoginTip.text = LoginHint;
        if (loginPanel == null) return;
        loginPanel.gameObject.SetActive(true);
        // the name box takes the keyboard: what is typed in it must not also pan the level or open a menu
        Input.FocusText(loginPanel);
    }

    public void HideLogin()
    {
        if (loginPanel == null) return;
        // The keyboard is given back while the panel is still active, undoing the FocusText of
        // ShowLogin.
        Input.ReleaseText(loginPanel);
        loginPanel.gameObject.SetActive(false);
    }

    public void ShowAchieved(string name)
    {
        _popups.Enqueue(name);
        // With a pop-up already up, the name waits until Update sees its time run out.
        if (!PopupShown) NextPopup();
    }

    /// <summary>
    /// Uses unscaled time, so a changed time scale does not delay the answer. It runs in the first
    /// Update at or after the due time, on the main thread.
    /// </summary>
    internal void AnswerLater(float seconds, Action act) => _later.Add((Time.unscaledTime + seconds, act));

    /// <summary>Types text into the name box as the keyboard would: control characters are dropped, the length is capped.</summary>
    public void Type(string text)
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        // Counts text elements, as LoginName.Clean does, so a letter with a combining accent is
        // one. With 15 typed, adding "ab" keeps "a" as the 16th, drops "b" and shows the limit
        // tip.
        int count = new StringInfo(_name.ToString()).LengthInTextElements;
        bool full = false;
        while (e.MoveNext())
        {
            string el = e.GetTextElement();
            if (el.Any(char.IsControl)) continue;
            if (count >= LoginName.MaxLength) { full = true; break; }
            _name.Append(el);
            count++;
        }
        if (full && txtLoginTip != null) txtLoginTip.text = $"名字最多{LoginName.MaxLength}个字";
        RefreshName();
    }

    public void Backspace()
    {
        // Needed before starts[^1], which would throw on an empty name.
        if (_name.Length == 0) return;
        var s = _name.ToString();
        var starts = StringInfo.ParseCombiningCharacters(s);
        // Cuts at the start of the last text element: for "a" and then "e" with a combining
        // accent, 3 chars, starts is [0, 1] and the length becomes 1.
        _name.Length = starts[^1];
        RefreshName();
    }

    public void Submit()
    {
        if (service == null || !LoginShown) return;
        // The service cleans the name and completes the pending call. A name of blanks alone is
        // refused, and the panel stays open for another try.
        if (!service.SubmitLogin(_name.ToString()))
        {
            if (txtLoginTip != null) txtLoginTip.text = EmptyNameTip;
            return;
        }
        HideLogin();
    }

    public void Cancel()
    {
        if (!LoginShown) return;
        // Hides first, so the panel is gone and the keyboard released before the call ends as
        // cancelled.
        HideLogin();
        service?.CancelLogin();
    }

    void RefreshName()
    {
        if (txtName == null) return;
        bool empty = _name.Length == 0;
        // The bar is a cursor for display only; it never enters _name.
        txtName.text = empty ? NamePlaceholder : _name + "|";
        txtName.color = empty ? Ink.WithAlpha(0.35f) : Ink;
    }

    void NextPopup()
    {
        if (popup == null) return;
        if (_popups.Count == 0) { popup.gameObject.SetActive(false); return; }
        string name = _popups.Dequeue();
        // a burst of many at once is told in one pop-up, not a minute of them
        if (_popups.Count >= 3)
        {
            name = $"{name} 等{_popups.Count + 1}项";
            _popups.Clear();
        }
        if (txtPopupName != null) txtPopupName.text = name;
        popup.gameObject.SetActive(true);
        _popupLeft = PopupSeconds;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (LoginShown)
        {
            // Text goes in before the keys are checked, so a name and Return arriving in the same
            // frame are submitted together. Return wins over Escape.
            string typed = Input.TextTyped(loginPanel!);
            if (typed.Length > 0) Type(typed);
            if (Input.GetTextKeyDown(loginPanel!, KeyCode.Backspace)) Backspace();
            if (Input.GetTextKeyDown(loginPanel!, KeyCode.Return)) Submit();
            else if (Input.GetTextKeyDown(loginPanel!, KeyCode.Escape)) Cancel();
        }
        if (PopupShown)
        {
            _popupLeft -= Time.unscaledDeltaTime;
            if (_popupLeft <= 0) NextPopup();
        }
        if (_later.Count > 0)
        {
            float now = Time.unscaledTime;
            for (int i = 0; i < _later.Count; i++)
            {
                if (_later[i].Due > now) continue;
                var act = _later[i].Act;
                // Removed before it runs, so an answer that throws is not repeated, and i-- keeps
                // the next entry from being skipped. Looping by index also lets an answer queue
                // another one.
                _later.RemoveAt(i--);
                try { act(); }
                catch (Exception e) { Debug.LogError($"account service answer failed: {e}"); }
            }
        }
    }

    /// <summary>
    /// Runs after the Update calls, so achievements reported during them are saved together.
    /// </summary>
    protected override void LateUpdate() => service?.EndFrame();

    protected override void OnApplicationQuit() => service?.EndRun();

    /// <summary>
    /// Creates everything hidden and in landscape layout; the caller still has to set service and
    /// instance.
    /// </summary>
    static LocalAccountScreens Build()
    {
        var canvas = Canvas("AccountCanvas", SortingOrder);
        var fit = canvas.gameObject.AddComponent<PanelFit>();
        fit.canvas = canvas;
        fit.landscapeSize = new Vector2(1920, 1080);
        fit.portraitSize = new Vector2(1080, 1920);
        var root = canvas.transform;

        var login = Stretch("LoginPanel", root);
        login.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.07f, 0.06f, 0.72f); // keeps taps off the game
        var card = Panel("Card", login, Center, Center, Vector2.Zero, new Vector2(900, 640), Paper.WithAlpha(1f));
        StorySprites.Dress(card, Paper.WithAlpha(1f));
        var title = Label("Title", card.transform, LoginTitle, 60, Ink);
        title.rectTransform.Place(Top, Top, new Vector2(0, -40), new Vector2(800, 90));
        var tip = Label("Tip", card.transform, LoginHint, 34, Ink.WithAlpha(0.75f));
        tip.rectTransform.Place(Top, Top, new Vector2(0, -140), new Vector2(820, 60));
        var box = Panel("NameBox", card.transform, Top, Top, new Vector2(0, -230), new Vector2(700, 120), Color.White);
        StorySprites.Dress(box, Color.White);
        box.raycastTarget = false;
        var name = Label("Name", box.transform, NamePlaceholder, 52, Ink);
        name.rectTransform.Stretch(30, 0, 30, 0);
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 24;
        name.resizeTextMaxSize = 52;
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        var ok = Button("btnLogin", card.transform, Bottom, Bottom, new Vector2(170, 50), new Vector2(300, 110), LoginText, 46);
        StorySprites.Dress(ok.GetComponent<Image>()!, Accent);
        var cancel = Button("btnCancel", card.transform, Bottom, Bottom, new Vector2(-170, 50), new Vector2(300, 110), CancelText, 46);
        StorySprites.Dress(cancel.GetComponent<Image>()!, Color.FromHex("#A89384"));
        login.gameObject.SetActive(false);

        var pop = Rect("AchievementPopup", root, Top, Top, new Vector2(0, -30), new Vector2(760, 150));
        var popBg = pop.gameObject.AddComponent<Image>();
        popBg.color = new Color(0.2f, 0.14f, 0.11f, 0.92f);
        StorySprites.Dress(popBg, popBg.color);
        popBg.raycastTarget = false; // a pop-up never takes a tap meant for the game
        var badge = Panel("Badge", pop, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(100, 100), Color.FromHex("#FFD27A"));
        badge.sprite = UiSprites.Star;
        badge.preserveAspect = true;
        badge.raycastTarget = false;
        var head = Label("Title", pop, AchievedTitle, 34, Color.FromHex("#FFD27A"), TextAnchor.MiddleLeft);
        head.rectTransform.Stretch(150, 88, 30, 16);
        var popName = Label("Name", pop, "", 44, Color.White, TextAnchor.MiddleLeft);
        popName.rectTransform.Stretch(150, 16, 30, 60);
        popName.resizeTextForBestFit = true;
        popName.resizeTextMinSize = 24;
        popName.resizeTextMaxSize = 44;
        pop.gameObject.SetActive(false);

        // The landscape values repeat those used when card and pop were created, so change both
        // places together.
        fit.Use(portrait =>
        {
            card.rectTransform.sizeDelta = portrait ? new Vector2(960, 680) : new Vector2(900, 640);
            StorySprites.Dress(card, Paper.WithAlpha(1f)); // the plate is painted for its size
            pop.Place(Top, Top, new Vector2(0, portrait ? -250 : -30), new Vector2(portrait ? 900 : 760, 150));
        });

        var screens = canvas.gameObject.AddComponent<LocalAccountScreens>();
        screens.loginPanel = login;
        screens.txtName = name;
        screens.txtLoginTip = tip;
        screens.btnLogin = ok;
        screens.btnCancel = cancel;
        screens.popup = pop;
        screens.txtPopupName = popName;
        // wired here, not in Awake: the fields are set only after the component exists
        ok.onClick.AddListener(screens.Submit);
        cancel.onClick.AddListener(screens.Cancel);
        return screens;
    }
}
