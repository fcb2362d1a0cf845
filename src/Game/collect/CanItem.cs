using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// A can hidden in a level. A tap takes it (<see cref="DataManager.GetCan"/>) with a tip and a little hop;
/// a can taken before is gone when the level opens again. It is no object of the to-find list: it lives
/// outside the findable objects and never reaches the level's find registry.
/// </summary>
public class CanItem : MonoBehaviour
{
    public int index;
    public bool isTaken;
    BoxCollider2D? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        if (DataManager.Live is { } data && data.GetClickedCanList(data.CurLevel).Contains(index))
        {
            isTaken = true;
            gameObject.SetActive(false);
        }
    }

    protected override void OnMouseUpAsButton() => Take();

    public void Take()
    {
        if (isTaken || DataManager.Live is not { } data) return;
        isTaken = true;
        if (_collider != null) _collider.enabled = false;
        int before = data.nTotalCan;
        data.GetCan(index);
        if (data.nTotalCan > before) data.SetAchievementByCan();
        if (AudioManager.Live is { } audio) audio.Play(audio.foundfx);
        FindSparkle.Play(transform.position, transform.lossyScale.X * 2.2f);
        TipsManager.Show(LocalizationManager.Live?.GetLocalizedText("GetCan") ?? "");
        // the same hop and shrink as a find, then gone
        var ev = GetComponent<ClickEvent>();
        if (ev != null) ev.ObjScale();
        else gameObject.SetActive(false);
    }
}
