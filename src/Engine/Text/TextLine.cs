namespace Miaojing.Engine;

/// <summary>
/// One laid-out line: the characters text[Start..Start+Length) drawn from X (left edge)
/// on a baseline Baseline pixels below the top of the box. Line breaks and the spaces a
/// wrap swallowed belong to no line.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Baseline)
{
    public int End => Start + Length;
}
