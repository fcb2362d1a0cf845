namespace Miaojing.Game.Content;

/// <summary>
/// Sine and cosine from plain arithmetic, so that placement decisions come out the same on
/// every machine (library trigonometry may differ in the last bit between platforms).
/// </summary>
public static class DetMath
{
    /// <summary>Sine and cosine of a small angle (|degrees| ≤ 90).</summary>
    public static (double Sin, double Cos) SinCosDegrees(double degrees)
    {
        double x = degrees * (Math.PI / 180.0);
        double x2 = x * x;
        double sin = x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110)))));
        double cos = 1 - x2 / 2 * (1 - x2 / 12 * (1 - x2 / 30 * (1 - x2 / 56 * (1 - x2 / 90 * (1 - x2 / 132)))));
        return (sin, cos);
    }
}
