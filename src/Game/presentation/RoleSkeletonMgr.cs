using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Plays a skeleton figure's clips by the names the scene gives it: the display clip, a reaction followed by the
/// idle loop, a stop, a grey tint, an effect child and a swap of the figure's data. Everything on track 0.
/// </summary>
public class RoleSkeletonMgr : MonoBehaviour
{
    public static readonly Color GrayTint = new(0.5f, 0.5f, 0.5f, 1);

    public SkeletonView? skeletonView { get; set; }
    public AnimationState? animationState;
    public string BeatenAnimationName = "";
    public string idleAnimationName = "";
    public string exhibitionAnimationName = "";

    protected override void Awake()
    {
        skeletonView = GetComponent<SkeletonView>();
        // the view may not have woken yet
        skeletonView?.Initialize(false);
        animationState = skeletonView?.AnimationState;
    }

    public void PlayExhibitionAnim()
    {
        if (animationState == null) return;
        // repeated calls never restart the display clip
        if (animationState.GetCurrent(0)?.Animation.Name == exhibitionAnimationName) return;
        animationState.SetAnimation(0, exhibitionAnimationName, false);
    }

    public void PlayBeatenAnim()
    {
        if (animationState?.SetAnimation(0, BeatenAnimationName, false) != null)
            animationState.AddAnimation(0, idleAnimationName, true, 0);
    }

    public void StopAnim() => animationState?.ClearTracks();

    public void SetGray(bool flag)
    {
        if (skeletonView != null) skeletonView.color = flag ? GrayTint : Color.White;
    }

    public void ShowSkinEffect(bool flag)
    {
        if (transform.childCount == 0) return;
        var last = transform.GetChild(transform.childCount - 1);
        if (last.name.Contains("fx", StringComparison.Ordinal)) last.gameObject.SetActive(flag);
    }

    public void SetSkeletonData(SkeletonData asset)
    {
        skeletonView ??= GetComponent<SkeletonView>();
        if (skeletonView == null) return;
        skeletonView.skeletonData = asset;
        skeletonView.Initialize(true);
        animationState = skeletonView.AnimationState;
    }
}
