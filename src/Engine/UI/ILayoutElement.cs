namespace Miaojing.Engine;

/// <summary>
/// Sizes a layout group reads from a child. A negative value means "no opinion"; among several
/// components of one object the highest priority with an opinion wins, ties take the largest.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
