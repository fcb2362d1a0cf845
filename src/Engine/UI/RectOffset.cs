/*
 * Holds four whole-number margins and sums them per axis.
 */
namespace Miaojing.Engine;

/// <summary>Padding inside a layout group's rectangle.</summary>
public sealed class RectOffset : ICloneableState
{
    public int left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    /// <summary>
    /// Builds a separate instance, so changing the clone's padding leaves the source's untouched.
    /// </summary>
    public object CloneState() => new RectOffset(left, right, top, bottom);
}
