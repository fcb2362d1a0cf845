namespace Miaojing.Engine;

/// <summary>How a label wants its text laid out; a value, so a changed setting is a changed key.</summary>
public readonly record struct TextSettings
{
    public TextSettings() { }

    /// <summary>Pixels per em.</summary>
    public int FontSize { get; init; } = 14;
    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; init; } = 1f;
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; init; } = VerticalWrapMode.Truncate;
    /// <summary>Ignore <see cref="FontSize"/> and use the largest size in [MinSize, MaxSize] that fits the box.</summary>
    public bool BestFit { get; init; }
    public int MinSize { get; init; } = 10;
    public int MaxSize { get; init; } = 40;
}
