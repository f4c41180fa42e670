namespace Zendri.Lumetra;

/// <summary>Helpers of the object viewer of the information card.</summary>
public static class ObjectViewer
{
    /// <summary>
    /// <paramref name="tan"/> itself inside [min, max]; outside, a soft limit: with m the clamped value and
    /// r = tan / m − 1, max(min(m (1 + sign(r) |r| / (|r| + 1)), 2 max), min / 2).
    /// </summary>
    public static double ClampedTan(double tan, double min, double max)
    {
        if (tan >= min && tan <= max)
        {
            return tan;
        }

        double m = Math.Clamp(tan, min, max);
        if (m <= 0.0)
        {
            m = tan;
        }

        double r = (tan / m) - 1.0;
        double a = Math.Abs(r);
        return Math.Max(Math.Min(m * (1.0 + (Math.Sign(r) * a / (a + 1.0))), 2.0 * max), min / 2.0);
    }
}
