using System.Globalization;
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>What the spacecraft trajectory models share: positions of other bodies relative to the parent, read
/// through their attached orbit caches, and the refusal of inputs that have no sound path.</summary>
internal static class Trajectory
{
    /// <summary>
    /// rel(body, jd): the body's position relative to <paramref name="parent"/> at <paramref name="jd"/>, Earth radii,
    /// engine axes; the difference of the two caches' positions in their common root frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">One of the two bodies has no orbit cache attached.</exception>
    public static Vector3D Rel(IBodyMath parent, IBodyMath body, double jd) =>
        CacheOf(body).GetRealPositionFromCache(jd) - CacheOf(parent).GetRealPositionFromCache(jd);

    /// <summary>Refuses a segment whose end date is not after its start date.</summary>
    public static void RequireLater(string model, string endName, double end, string startName, double start)
    {
        if (!(end > start))
        {
            throw Refused(model, endName, $"the {endName} {end} must be after the {startName} {start}");
        }
    }

    /// <summary>An argument error naming the model, the condition and the values.</summary>
    public static ArgumentException Refused(string model, string paramName, FormattableString condition) =>
        new($"{model}: {condition.ToString(CultureInfo.InvariantCulture)}", paramName);

    private static OrbitCache CacheOf(IBodyMath body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return body.Cache ?? throw new InvalidOperationException("A trajectory reads other bodies through their orbit caches, and this body has none attached.");
    }
}
