using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The template of the object that carries the long-lived managers (text tables, progress, sounds, tips,
/// settings, screen mask, tap effect) and survives every scene load.
/// </summary>
public static class PersistentManagers
{
    public const string ResourcePath = "DontDestroyManager";
    public const string Tag = "Dontdestroy";

    public static GameObject CreateTemplate()
    {
        var root = GameObject.CreateTemplate(ResourcePath);
        root.tag = Tag;
        root.AddComponent<DontDestroyManager>();
        root.AddComponent<LocalizationManager>();
        var data = root.AddComponent<DataManager>();
        root.AddComponent<AudioManager>();
        root.AddComponent<TapSDKBuilder>();

        var fx = new GameObject("TapEffect", root.transform);
        var ring = fx.AddComponent<SpriteRenderer>();
        ring.sprite = UiSprites.Ring;
        ring.sortingOrder = 1000;
        ring.enabled = false;
        var tap = fx.AddComponent<TapEffect>();
        tap.ring = ring;
        data.clickEff = tap;

        var canvasGo = GameObject.CreateUI("ManagerCanvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        canvas.referenceResolution = new Vector2(1920, 1080);
        canvas.matchWidthOrHeight = 1f;

        // Settings: the way back to the title for now; hidden until asked for.
        var settings = Stretch("SettingPanel", canvasGo.transform);
        settings.gameObject.AddComponent<Image>().color = Shade;
        var card = Panel("Card", settings, Center, Center, Vector2.Zero, new Vector2(760, 480), Paper);
        var title = Label("Title", card.transform, "设 置", 56, Ink);
        title.rectTransform.Place(Top, Top, new Vector2(0, -40), new Vector2(600, 80));
        var panel = settings.gameObject.AddComponent<SettingPanel>();
        panel.hideOnAwake = true;
        panel.btnBackToStart = Button("btnBackToStart", card.transform, Center, Center, new Vector2(0, 10), new Vector2(420, 100), "返回主界面", 42);
        panel.btnClose = Button("btnClose", card.transform, Bottom, Bottom, new Vector2(0, 40), new Vector2(420, 100), "返回游戏", 42);

        // the tip rises from the middle of the canvas; its band is sized to the text when shown
        var tips = Rect("Tips", canvasGo.transform, Center, Center, Vector2.Zero, new Vector2(900, 104));
        var tipBg = tips.gameObject.AddComponent<Image>();
        tipBg.color = new Color(0.16f, 0.12f, 0.1f, 0.82f);
        tipBg.raycastTarget = false;
        var tipLabel = Label("txtMsg", tips, "", 42, Color.White);
        tipLabel.rectTransform.Stretch(36, 8, 36, 8);
        tipLabel.resizeTextForBestFit = true;
        tipLabel.resizeTextMinSize = 24;
        tipLabel.resizeTextMaxSize = 42;
        var tipImg = Panel("img", tips, Center, Center, Vector2.Zero, new Vector2(160, 160), Color.White);
        tipImg.sprite = UiSprites.Star;
        tipImg.preserveAspect = true;
        tipImg.raycastTarget = false;
        tipImg.gameObject.SetActive(false);
        var tm = tips.gameObject.AddComponent<TipsManager>();
        tm.txtMsg = tipLabel;
        tm.img = tipImg;

        var mask = Stretch("BlackMask", canvasGo.transform);
        var maskImg = mask.gameObject.AddComponent<Image>();
        maskImg.color = new Color(0, 0, 0, 0);
        maskImg.raycastTarget = false;
        mask.gameObject.AddComponent<BlackMask>().image = maskImg;
        return root;
    }

    /// <summary>Creates the persistent managers unless they exist already.</summary>
    public static void Ensure()
    {
        if (GameObject.FindWithTag(Tag) != null) return;
        var template = Resources.Load<GameObject>(ResourcePath);
        if (template != null) EngineObject.Instantiate(template);
    }
}

/// <summary>Keeps its object across scene loads.</summary>
public class DontDestroyManager : MonoBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
