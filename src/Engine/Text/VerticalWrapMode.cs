namespace Miaojing.Engine;

/// <summary>What lines below the bottom of the box do.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit completely are dropped.</summary>
    Truncate,
    /// <summary>Every line is kept, below the box if need be.</summary>
    Overflow,
}
