namespace Miaojing.Engine;

/// <summary>The shapes a tween's progress can follow.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    InCubic,
    OutCubic,
    InOutCubic,
    OutBack,
    SmoothStep,
}
