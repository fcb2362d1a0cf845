using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Rains spinning pictures from above the screen for a few seconds (the end screen of the later levels).</summary>
public class ObjectSpawner : MonoBehaviour
{
    /// <summary>Pixels in from each screen edge where drops may fall.</summary>
    public const float EdgeMargin = 200f;

    public List<GameObject> fallingObjectTemplates = new();
    public float spawnInterval = 0.05f;
    public float timeLimite = 5f;
    public float spawnHeightAboveScreen = 100f;
    public Camera? mainCamera;
    public float timer;
    public float screenLeftBound, screenRightBound;

    bool _warned;

    protected override void Start()
    {
        mainCamera = Camera.main;
        CalculateScreenBounds();
    }

    public void CalculateScreenBounds()
    {
        // viewport corners in screen pixels: the left and right edges of the window; a narrow window keeps
        // most of its width for the drops instead of one column down the middle
        float margin = Math.Min(EdgeMargin, Screen.width * 0.2f);
        screenLeftBound = 0 + margin;
        screenRightBound = Screen.width - margin;
        if (screenRightBound < screenLeftBound) screenLeftBound = screenRightBound = Screen.width / 2f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timer += dt;
        timeLimite -= dt;
        if (timeLimite > 0 && timer >= spawnInterval)
        {
            SpawnObject();
            timer = 0;
        }
    }

    public void SpawnObject()
    {
        if (fallingObjectTemplates.Count == 0)
        {
            if (!_warned) Debug.LogWarning($"{name}: no falling pictures to drop");
            _warned = true;
            return;
        }
        float x = GameRandom.Range(screenLeftBound, screenRightBound);
        float y = Screen.height + spawnHeightAboveScreen;
        // the last template is held back, as the drops have always been picked
        int index = GameRandom.Range(0, fallingObjectTemplates.Count - 1);
        float s = GameRandom.Range(0.2f, 0.6f);
        int spin = GameRandom.Range(-560, 560);
        var template = fallingObjectTemplates[index];
        if (!template.IsAlive()) return;
        var drop = Instantiate(template, transform);
        drop.SetActive(true);
        var body = drop.GetComponent<Body2D>() ?? drop.AddComponent<Body2D>();
        if (drop.transform is RectTransform rt)
        {
            // screen pixels into the canvas's units, from the lower-left corner of this full-screen rectangle
            float k = rt.rootCanvas?.scaleFactor ?? 1f;
            if (!(k > 0)) k = 1f;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = new Vector2(x / k, y / k);
            body.killBelow = -spawnHeightAboveScreen / k - rt.rect.height;
        }
        else
        {
            drop.transform.position = new Vector3(x, y, 0);
            body.killBelow = -Screen.height;
        }
        drop.transform.localScale = new Vector3(s, s, s);
        body.angularVelocity = spin;
    }
}
