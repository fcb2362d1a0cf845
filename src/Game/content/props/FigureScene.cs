using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// A look at the moving cat: three of them playing "idle", "beaten" and "exhibition" over and over on a plain
/// ground, and a tap on any of them plays its reaction. Escape quits, as in the other sample scenes.
/// </summary>
public static class FigureScene
{
    public const string Name = "DemoFigure";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.localPosition = new Vector3(0, 1.6f, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 3;
        cam.backgroundColor = new Color(0.93f, 0.86f, 0.72f);
        camGo.AddComponent<Demo.DemoKeys>();

        string[] clips = [CatFigure.Idle, CatFigure.Beaten, CatFigure.Exhibition];
        for (int i = 0; i < clips.Length; i++)
        {
            var cat = CatFigure.Create($"Cat{i}", null, new Vector3(-3.2f + 3.2f * i, 0, 0), 2.4f, 10);
            cat.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.6f, 2.2f);
            cat.gameObject.GetComponent<BoxCollider2D>()!.offset = new Vector2(0, 1.1f);
            var tap = cat.gameObject.AddComponent<MultipleClickEvent>();
            var react = new UIEvent();
            react.AddListener(cat.PlayBeatenAnim);
            tap.OnClickEventList = [react];
            if (i == 0) continue;
            var again = cat.gameObject.AddComponent<CoroutineFunction>();
            again.PlayCoroutineOnStart = true;
            again.LoopCoroutine = true;
            again.Duration = i == 1 ? 1.6f : 2.4f;
            if (i == 1) again.CoroutineEvent.AddListener(cat.PlayBeatenAnim);
            else again.CoroutineEvent.AddListener(() => { cat.StopAnim(); cat.PlayExhibitionAnim(); });
        }
    }
}
