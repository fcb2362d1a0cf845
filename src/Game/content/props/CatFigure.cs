using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// The moving cat: a skeleton figure about 2.2 units tall, feet at its origin, with the clips "idle" (a slow
/// breath, a tail sway and a head tilt, looping), "beaten" (a startled squash and head shake) and
/// "exhibition" (a hop with a flourish of the tail, to show itself off). Parts are painted once and shared.
/// </summary>
public static class CatFigure
{
    public const string Idle = "idle", Beaten = "beaten", Exhibition = "exhibition";

    static readonly Lazy<Dictionary<string, Sprite>> s_parts = new(() =>
    {
        var parts = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var name in new[] { CatFigureArt.Body, CatFigureArt.Head, CatFigureArt.Ear, CatFigureArt.Tail, CatFigureArt.Paw })
        {
            const int px = 160;
            var tex = Texture2D.FromSource(px, px, () => CatFigureArt.Render(name, px).Rgba, "catfigure-" + name);
            parts[name] = Sprite.Create(tex, px);
        }
        return parts;
    });

    /// <summary>The figure's data; one instance serves every cat on screen.</summary>
    public static SkeletonData Data() => s_data.Value;

    static readonly Lazy<SkeletonData> s_data = new(Build);

    static SkeletonData Build()
    {
        var p = s_parts.Value;
        BoneData[] bones =
        [
            new("root", null),
            new("body", "root", Y: 0.75f),
            new("head", "body", X: 0.05f, Y: 0.72f),
            new("earL", "head", X: -0.36f, Y: 0.34f, Rotation: 14),
            new("earR", "head", X: 0.36f, Y: 0.34f, Rotation: -14),
            new("tail", "body", X: -0.5f, Y: -0.35f),
            new("pawL", "root", X: -0.28f, Y: 0.12f),
            new("pawR", "root", X: 0.32f, Y: 0.12f),
        ];
        SlotData[] slots =
        [
            new("tail", "tail", p[CatFigureArt.Tail], X: -0.35f, Y: 0.4f, Width: 1.0f),
            new("body", "body", p[CatFigureArt.Body], Width: 1.5f),
            new("pawL", "pawL", p[CatFigureArt.Paw], Width: 0.5f),
            new("pawR", "pawR", p[CatFigureArt.Paw], Width: 0.5f),
            new("earL", "earL", p[CatFigureArt.Ear], Y: 0.12f, Width: 0.5f),
            new("earR", "earR", p[CatFigureArt.Ear], Y: 0.12f, Width: 0.5f),
            new("head", "head", p[CatFigureArt.Head], Width: 1.3f),
        ];
        var idle = new AnimationClip(Idle, 2.4f)
            .Scale("body", new Key(0, 1, 1), new Key(1.2f, 1.02f, 1.04f), new Key(2.4f, 1, 1))
            .Rotate("head", new Key(0, 0), new Key(0.8f, 4), new Key(1.8f, -3), new Key(2.4f, 0))
            .Rotate("tail", new Key(0, 0), new Key(1.2f, 14), new Key(2.4f, 0))
            .Rotate("earR", new Key(0, 0, Curve: CurveType.Stepped), new Key(1.9f, -10, Curve: CurveType.Stepped), new Key(2.0f, 0));
        var beaten = new AnimationClip(Beaten, 0.8f)
            .Scale("body", new Key(0, 1, 1), new Key(0.1f, 1.18f, 0.8f), new Key(0.3f, 0.94f, 1.08f), new Key(0.8f, 1, 1))
            .Translate("root", new Key(0, 0, 0), new Key(0.1f, 0, 0.25f), new Key(0.3f, 0, 0))
            .Rotate("head", new Key(0, 0), new Key(0.12f, -14), new Key(0.26f, 12), new Key(0.4f, -8), new Key(0.6f, 0))
            .Rotate("earL", new Key(0, 0), new Key(0.1f, 30), new Key(0.6f, 0))
            .Rotate("earR", new Key(0, 0), new Key(0.1f, -30), new Key(0.6f, 0))
            .Rotate("tail", new Key(0, 0), new Key(0.1f, -35), new Key(0.8f, 0))
            .Colour("head", new ColourKey(0, new Color(1, 0.75f, 0.75f, 1), CurveType.Stepped), new ColourKey(0.3f, Color.White));
        var exhibition = new AnimationClip(Exhibition, 1.6f)
            .Translate("root", new Key(0, 0, 0), new Key(0.25f, 0, 0.7f), new Key(0.5f, 0, 0), new Key(1.6f, 0, 0))
            .Scale("root", new Key(0, 1, 1), new Key(0.5f, 1, 1), new Key(0.6f, 1.1f, 0.9f), new Key(0.8f, 1, 1))
            .Rotate("body", new Key(0, 0), new Key(0.25f, -6), new Key(0.5f, 0))
            .Rotate("tail", new Key(0, 0), new Key(0.4f, 40), new Key(0.8f, -20), new Key(1.2f, 30), new Key(1.6f, 0))
            .Rotate("head", new Key(0, 0), new Key(0.6f, 0), new Key(0.9f, 10), new Key(1.3f, 10), new Key(1.6f, 0))
            .Rotate("pawR", new Key(0, 0), new Key(0.6f, 0), new Key(0.8f, 50), new Key(1.3f, 50), new Key(1.6f, 0))
            .Translate("pawR", new Key(0, 0, 0), new Key(0.6f, 0, 0), new Key(0.8f, 0.1f, 0.8f), new Key(1.3f, 0.1f, 0.8f), new Key(1.6f, 0, 0));
        return new SkeletonData("cat", bones, slots, [idle, beaten, exhibition]);
    }

    /// <summary>
    /// A cat figure under <paramref name="parent"/>, idling, with its <see cref="RoleSkeletonMgr"/> set to the three
    /// clips. <paramref name="height"/> is in world units; <paramref name="order"/> the sort order of its back part.
    /// </summary>
    public static RoleSkeletonMgr Create(string name, Transform? parent, Vector3 position, float height, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(height / 2.2f, height / 2.2f, 1);
        var view = go.AddComponent<SkeletonView>();
        view.skeletonData = Data();
        view.sortingOrder = order;
        view.startingAnimation = Idle;
        var mgr = go.AddComponent<RoleSkeletonMgr>();
        mgr.idleAnimationName = Idle;
        mgr.BeatenAnimationName = Beaten;
        mgr.exhibitionAnimationName = Exhibition;
        return mgr;
    }

    /// <summary>
    /// A gentle breath for a figure that is one picture (a character): its own transform rises and settles,
    /// over <paramref name="seconds"/> so that no two characters breathe together.
    /// </summary>
    public static SkeletonView Breathe(GameObject figure, float seconds)
    {
        float size = figure.transform.localScale.Y;
        var data = new SkeletonData("breath", [new BoneData("root", null)], [],
            [new AnimationClip(Idle, seconds)
                .Scale("root", new Key(0, 1, 1), new Key(seconds / 2, 1.012f, 1.03f), new Key(seconds, 1, 1))
                // the feet stay where they are: rise by half of what the height grows
                .Translate("root", new Key(0, 0, 0), new Key(seconds / 2, 0, size * 0.015f), new Key(seconds, 0, 0))
                .Rotate("root", new Key(0, 0), new Key(seconds * 0.25f, 1.2f), new Key(seconds * 0.75f, -1.2f), new Key(seconds, 0))]);
        var view = figure.AddComponent<SkeletonView>();
        view.rootTarget = figure.transform;
        view.skeletonData = data;
        view.startingAnimation = Idle;
        return view;
    }
}
