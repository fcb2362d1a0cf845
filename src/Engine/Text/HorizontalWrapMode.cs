namespace Miaojing.Engine;

/// <summary>What a line wider than its box does.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break onto the next line.</summary>
    Wrap,
    /// <summary>Run past the box edge; only explicit line breaks start new lines.</summary>
    Overflow,
}
