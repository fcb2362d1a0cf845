using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// A text label whose best fit takes the largest size, from the maximum down, at which every character of
/// the text is shown inside its rectangle; it reports how many lines it laid out.
/// </summary>
public class UIText : Text
{
    /// <summary>Lines of the last layout.</summary>
    public int VisibleLines { get; set; }

    /// <summary>Lays the text out with the fit rule for the label's current rectangle.</summary>
    public TextLayout UseFitSettings() => layout;

    protected override TextLayout BuildLayout(string text, FontMetrics font, TextSettings settings, Vector2 size)
    {
        TextLayout result;
        if (settings.BestFit)
        {
            int n = text.Length;
            int min = Math.Max(1, settings.MinSize);
            int max = Math.Max(min, settings.MaxSize);
            // each trial is cut at the bottom of the box, so "all shown" means "it fits"
            var trial = settings with { BestFit = false, VerticalOverflow = VerticalWrapMode.Truncate };
            result = null!;
            for (int s = max; s >= min; s--)
            {
                result = TextLayout.Build(text, font, trial with { FontSize = s }, size);
                if (result.VisibleCharacters == n && result.Width <= size.X + 1e-3f) break;
            }
        }
        else result = TextLayout.Build(text, font, settings, size);
        if (result.LineCount > 0) VisibleLines = result.LineCount;
        return result;
    }
}
