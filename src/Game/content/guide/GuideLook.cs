using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>The look of the spotlight as the game uses it: a warm dusk over the picture rather than the default blue.</summary>
public static class GuideLook
{
    public static readonly Color Shade = new(0.06f, 0.04f, 0.09f, 0.72f);
}
