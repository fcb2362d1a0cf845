using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Each scene's black fade: a canvas over everything else holding the <see cref="BlackMask"/>.</summary>
public static class ScreenMask
{
    public const int SortingOrder = 900;

    public static BlackMask Add()
    {
        var canvas = UiFactory.Canvas("BlackMaskCanvas", SortingOrder);
        var rt = UiFactory.Stretch("BlackMask", canvas.transform);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Color.Black;
        // taps go through the fade: a quick player is never held up by it
        img.raycastTarget = false;
        return rt.gameObject.AddComponent<BlackMask>();
    }
}
