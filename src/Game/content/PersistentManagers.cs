/*
 * Builds one tagged object tree in code: the managers on its root, with the tap ring and the tips
 * canvas as children. GameContent registers CreateTemplate under ResourcePath, and Ensure loads
 * that resource and instantiates it, so registration must come before Ensure. On the live copy
 * DontDestroyManager then keeps the tree across scene loads.
 */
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
        // DataManager reaches the tap effect through this reference, so the child has to exist
        // before it is set.
        data.clickEff = tap;

        var canvasGo = GameObject.CreateUI("ManagerCanvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        canvas.referenceResolution = new Vector2(1920, 1080);
        canvas.matchWidthOrHeight = 1f;

        var tips = Rect("Tips", canvasGo.transform, Center, Center, new Vector2(0, 260), new Vector2(1200, 110));
        var tipBg = tips.gameObject.AddComponent<Image>();
        tipBg.color = Shade;
        // Keeps the tip's background from catching taps.
        tipBg.raycastTarget = false;
        var tipLabel = Label("Label", tips, "", 42, Color.White);
        var tm = tips.gameObject.AddComponent<TipsManager>();
        tm.label = tipLabel;
        tm.panel = tips.gameObject;
        return root;
    }

    /// <summary>Creates the persistent managers unless they exist already.</summary>
    public static void Ensure()
    {
        // Whatever carries this tag counts as the managers, so no other object may use it.
        if (GameObject.FindWithTag(Tag) != null) return;
        var template = Resources.Load<GameObject>(ResourcePath);
        if (template != null) EngineObject.Instantiate(template);
    }
}

/// <summary>Keeps its object across scene loads.</summary>
public class DontDestroyManager : MonoBehaviour
{
    /// <summary>
    /// Applied to the root, so the tap effect and tips canvas beneath it stay as well.
    /// </summary>
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
