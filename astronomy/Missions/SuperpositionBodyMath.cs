using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>The sum of two body models: a motion given relative to a moving body, carried to that body's parent.</summary>
/// <remarks>Valid where both are; with disjoint validity ranges, at no date.</remarks>
public class SuperpositionBodyMath : BaseBodyMath
{
    private readonly IBodyMath parentBody;
    private readonly IBodyMath childBody;

    /// <summary>The position of <paramref name="childBody"/> added to that of <paramref name="parentBody"/>.</summary>
    public SuperpositionBodyMath(IBodyMath parentBody, IBodyMath childBody)
    {
        ArgumentNullException.ThrowIfNull(parentBody);
        ArgumentNullException.ThrowIfNull(childBody);
        this.parentBody = parentBody;
        this.childBody = childBody;
        minValidDate = Math.Max(parentBody.MinValidDate, childBody.MinValidDate);
        maxValidDate = Math.Min(parentBody.MaxValidDate, childBody.MaxValidDate);
        curvature = 10000.0;
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd) => parentBody.GetPosition(jd) + childBody.GetPosition(jd);

    /// <inheritdoc/>
    public override double OrbitPeriod(double jd) => Math.Max(parentBody.OrbitPeriod(jd), childBody.OrbitPeriod(jd));

    /// <inheritdoc/>
    public override double OrbitSize(double jd) => parentBody.OrbitSize(jd) + childBody.OrbitSize(jd);
}
