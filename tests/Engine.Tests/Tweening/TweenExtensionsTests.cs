/*
 * Runs the tween shortcuts on transforms, graphics, sprites, canvas groups and audio sources
 * through the engine's own frame step rather than a private manager. Start maps a kind name to a
 * tween, its owner, a reader and the expected end value, and two theories run over the names in
 * Kinds. One checks that the tween arrives on time, the other that destroying the owner stops it.
 * A HeadlessRunner is created before the tweens, with frames of 0.1 s against tweens of 0.3 s.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Tweening;

public class TweenExtensionsTests
{
    sealed class Swatch : Graphic { }

    /// <summary>Starts one kind of engine tween on a fresh object; returns the tween, its owner and a reader of the tweened value.</summary>
    static (Tween Tween, EngineObject Owner, Func<object> Read, object End) Start(string kind)
    {
        // A UI object has a rect transform as well as the plain transform members, so one setup
        // serves all the kinds.
        var go = GameObject.CreateUI(kind, null);
        var t = go.transform;
        var rect = go.rectTransform!;
        switch (kind)
        {
            case "position": return (t.TweenPosition(new Vector3(3, 4, 0), 0.3f), t, () => t.position, new Vector3(3, 4, 0));
            case "local position": return (t.TweenLocalPosition(new Vector3(-1, 2, 0), 0.3f), t, () => t.localPosition, new Vector3(-1, 2, 0));
            // A single-axis tween must leave the other axes alone, so the end value compared is
            // the whole vector: here x and z stay 0.
            case "local y": return (t.TweenLocalPositionY(200f, 0.3f), t, () => t.localPosition, new Vector3(0, 200, 0));
            case "scale": return (t.TweenScale(new Vector3(2, 3, 1), 0.3f), t, () => t.localScale, new Vector3(2, 3, 1));
            case "uniform scale": return (t.TweenScale(0.85f, 0.3f), t, () => t.localScale, new Vector3(0.85f));
            case "scale y": return (t.TweenScaleY(1.3f, 0.3f), t, () => t.localScale, new Vector3(1, 1.3f, 1));
            case "anchor": return (rect.TweenAnchorPos(new Vector2(10, -5), 0.3f), rect, () => rect.anchoredPosition, new Vector2(10, -5));
            case "anchor y": return (rect.TweenAnchorPosY(54f, 0.3f), rect, () => rect.anchoredPosition, new Vector2(0, 54));
            case "graphic alpha":
            {
                var g = go.AddComponent<Swatch>();
                return (g.TweenAlpha(0f, 0.3f), g, () => g.color, new Color(1, 1, 1, 0));
            }
            case "graphic colour":
            {
                var g = go.AddComponent<Swatch>();
                return (g.TweenColor(Color.Red, 0.3f), g, () => g.color, Color.Red);
            }
            case "sprite alpha":
            {
                var r = go.AddComponent<SpriteRenderer>();
                return (r.TweenAlpha(0.5f, 0.3f), r, () => r.color, new Color(1, 1, 1, 0.5f));
            }
            case "sprite colour":
            {
                var r = go.AddComponent<SpriteRenderer>();
                return (r.TweenColor(Color.Black, 0.3f), r, () => r.color, Color.Black);
            }
            case "group alpha":
            {
                var g = go.AddComponent<CanvasGroup>();
                return (g.TweenAlpha(0f, 0.3f), g, () => g.alpha, 0f);
            }
            case "volume":
            {
                var s = go.AddComponent<AudioSource>();
                // Starting at 0 makes sure the volume has a distance to travel, whatever the
                // component's default is.
                s.volume = 0f;
                return (s.TweenVolume(0.8f, 0.3f), s, () => s.volume, 0.8f);
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Each name must match a case in Start, which throws on an unknown one. A new shortcut needs
    /// an entry in both places to be tested.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "position", "local position", "local y", "scale", "uniform scale", "scale y", "anchor", "anchor y",
        "graphic alpha", "graphic colour", "sprite alpha", "sprite colour", "group alpha", "volume",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_engine_tween_runs_in_the_frame_step_and_is_targeted_at_its_owner(string kind)
    {
        var run = new HeadlessRunner { FrameTime = 0.1f };
        var (tween, owner, read, end) = Start(kind);

        Assert.Same(owner, tween.Target);
        // Two frames make 0.2 s of 0.3, so the value must still be short of its end; the third
        // frame has to land on it exactly. The reader returns boxed values, which are compared by
        // value.
        run.Step(2);
        Assert.NotEqual(end, read());
        run.Step();
        Assert.Equal(end, read());
        Assert.False(tween.IsActive());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_destroyed_owner_is_left_alone(string kind)
    {
        var run = new HeadlessRunner { FrameTime = 0.1f };
        var (tween, owner, read, _) = Start(kind);
        bool completed = false;
        // Registered before the first step so that a completion caused by the destruction would be
        // caught.
        tween.OnComplete(() => completed = true);
        run.Step();

        // Most owners are components, so the whole game object is destroyed, not just the
        // component.
        EngineObject.Destroy(owner is Component c ? c.gameObject : owner);
        run.Step();
        // The value is read one frame after the destruction and compared three frames later. By
        // then 0.5 s have passed, so a tween still running would have reached its end.
        object frozen = read();
        run.Step(3);

        Assert.Equal(frozen, read());
        Assert.False(tween.IsActive());
        Assert.False(completed);
    }

    [Fact]
    public void Killing_an_owner_stops_all_its_tweens()
    {
        // The runner is needed only for what its construction does; nothing steps it, so both
        // tweens are still pending when they are killed.
        new HeadlessRunner { FrameTime = 0.1f };
        var rect = GameObject.CreateUI("icon", null).rectTransform!;
        rect.TweenAnchorPos(new Vector2(5, 5), 1f);
        rect.TweenScale(2f, 1f);

        Assert.Equal(2, Tweens.Kill(rect));
        Assert.False(Tweens.IsTweening(rect));
    }
}
