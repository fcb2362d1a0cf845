using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The template of the object that carries the long-lived managers (text tables, progress, tips, tap
/// effect) and survives every scene load.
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
        root.AddComponent<TapSDKBuilder>();
        root.AddComponent<SaveProblemNotice>();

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
