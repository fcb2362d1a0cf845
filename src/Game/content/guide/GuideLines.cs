/*
 * Holds the Chinese text that FirstLevelGuide shows on its step card, control hint and replay
 * button; All repeats the constants by hand, so a new line must be added there too.
 */
namespace Miaojing.Game.Content;

/// <summary>The words of the first-level guide, one line per step.</summary>
public static class GuideLines
{
    public const string Drag = "按住鼠标左键拖动，就能移动画面。";
    public const string Wheel = "滚动鼠标滚轮，可以放大或缩小画面。";
    public const string List = "下方清单是要找的东西，在画里找到它们就点一下。";
    public const string Character = "画里的人物会托你找东西，点一下他们就能接下委托。";
    public const string Magnifier = "实在找不到时点放大镜，它会指出一样还没找到的东西。";
    public const string Controls = "点击继续  ·  Esc 跳过";
    public const string Replay = "重看引导";

    public static IEnumerable<string> All => [Drag, Wheel, List, Character, Magnifier, Controls, Replay];
}
