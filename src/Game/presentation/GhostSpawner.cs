/*
 * Start measures the parent canvas and releases the first ghost, then Update counts time and calls
 * SpawnGhost once per interval. Each ghost is a copy of a random template, moved by two tweens:
 * one carries it across and destroys it at the far side, the other bobs it. The canvas size is
 * read only in Start, so later resizing does not change the paths.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Sends translucent pictures drifting across its canvas, bobbing up and down as they go.</summary>
public class GhostSpawner : MonoBehaviour
{
    /// <summary>Shortest gap between ghosts: a zero or negative interval would flood the screen.</summary>
    public const float MinInterval = 0.05f;
    /// <summary>How far outside the canvas a ghost starts and ends.</summary>
    public const float Margin = 100f;

    public List<Image> ghostImages = new();
    public float spawnInterval = 1f;
    public float moveDuration = 15f;
    public float floatHeight = 500f;
    public float floatSpeed = 1f;
    public float minScale = 0.4f, maxScale = 0.8f;
    public float minAlpha = 0.3f, maxAlpha = 0.7f;
    public RectTransform? canvasRect;
    public float canvasWidth, canvasHeight;

    float _sinceSpawn;
    bool _warned;

    protected override void Start()
    {
        var canvas = GetComponentInParent<Canvas>();
        canvasRect = canvas?.transform as RectTransform;
        if (canvasRect != null)
        {
            canvasWidth = canvasRect.rect.width;
            canvasHeight = canvasRect.rect.height;
        }
        // Written as a negated comparison so that NaN is raised to the minimum too.
        if (!(spawnInterval >= MinInterval))
        {
            Debug.LogWarning($"{name}: ghost interval {spawnInterval} raised to {MinInterval} s");
            spawnInterval = MinInterval;
        }
        SpawnGhost();
        _sinceSpawn = 0;
    }

    protected override void Update()
    {
        _sinceSpawn += Time.deltaTime;
        if (_sinceSpawn < spawnInterval) return;
        _sinceSpawn -= spawnInterval;
        // With a 1 s interval, a 2.5 s frame leaves 1.5 after the subtraction, which is reset to
        // 0; a 1.2 s frame keeps its 0.2.
        if (_sinceSpawn > spawnInterval) _sinceSpawn = 0; // after a stall, one ghost, not a burst
        SpawnGhost();
    }

    public void SpawnGhost()
    {
        if (ghostImages.Count == 0)
        {
            if (!_warned) Debug.LogWarning($"{name}: no ghost pictures to spawn");
            _warned = true;
            return;
        }
        float w = canvasWidth, h = canvasHeight;
        bool fromLeft = GameRandom.value > 0.5f;
        float y = GameRandom.Range(-h / 2, h / 2);
        var template = ghostImages[GameRandom.Range(0, ghostImages.Count)];
        if (!template.IsAlive()) return;
        var ghost = Instantiate(template, transform);
        ghost.gameObject.SetActive(true);
        var rt = ghost.rectTransform;
        // Positions are measured from the centre: at width 1920 a ghost from the left runs from
        // -1060 to 1060, hence the negated start as the tween's target.
        float startX = fromLeft ? -w / 2 - Margin : w / 2 + Margin;
        rt.anchoredPosition = new Vector2(startX, y);
        float s = GameRandom.Range(minScale, maxScale);
        rt.localScale = new Vector3(s, s, s);
        float a = GameRandom.Range(minAlpha, maxAlpha);
        ghost.color = ghost.color.WithAlpha(a);

        float duration = moveDuration > 0 ? moveDuration : 0f;
        var go = ghost.gameObject;
        // The setter rereads Y on every step so the crossing does not overwrite the bobbing.
        Tweens.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y), -startX, duration)
            .SetEase(Ease.Linear).SetTarget(rt).SetLink(() => rt.IsAlive())
            .OnComplete(() => { if (go.IsAlive()) Destroy(go); });
        // Speed is bobs per second in one direction: 2 gives 0.5 s up and 0.5 s back. Zero,
        // negative or non-finite speeds leave the ghost at its starting height.
        if (floatSpeed > 0 && float.IsFinite(floatSpeed))
            rt.TweenAnchorPosY(y + floatHeight, 1f / floatSpeed).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
