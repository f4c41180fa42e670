using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// One time segment of a body's motion: the parent it moves about, the body model and the position cache over it.
/// </summary>
/// <remarks>
/// Dates are Julian dates on the scale the caller hands down (TDB for positions); positions are Earth radii in the
/// scene's axes. Every segment made here covers all dates. Main thread only.
/// </remarks>
public class SolarOrbit
{
    /// <summary>
    /// The position-cache accuracy of the segments this system builds: 0, every date computed from the body model.
    /// </summary>
    /// <remarks>
    /// At accuracy 1 the cache's spline put Jupiter 4′, Saturn and Neptune over 3′ and the Moon 2.7′ from the Swiss
    /// Ephemeris (against under 7″ computed directly), and an asteroid 57,000 km from its perihelion; the direct models
    /// cost about 40 µs a frame for the whole solar system.
    /// </remarks>
    public const double DirectAccuracy = 0.0;

    /// <summary>First Julian date of the segment, inclusive.</summary>
    public double startJD;

    /// <summary>End of the segment, exclusive.</summary>
    public double finishJD;

    /// <summary>How the body moves in this segment.</summary>
    public OrbitType orbitType;

    /// <summary>The motion repeats with the orbital period (handed to the position cache).</summary>
    public bool regularOrbit;

    /// <summary>The body model of the segment.</summary>
    public IBodyMath bodyMath;

    /// <summary>The position cache built over <see cref="bodyMath"/>.</summary>
    public OrbitCache orbit;

    /// <summary>The body moved about; none for the root of the solar system.</summary>
    public BaseSolarObject? parent;

    /// <summary>The segment's name (the body's name).</summary>
    public string name;

    public SolarOrbit(string name, BaseSolarObject? parent, OrbitType orbitType, IBodyMath bodyMath, bool regularOrbit, double accuracy)
    {
        ArgumentNullException.ThrowIfNull(bodyMath);
        startJD = double.NegativeInfinity;
        finishJD = double.PositiveInfinity;
        this.parent = parent;
        this.name = name;
        var cache = new OrbitCache(name, bodyMath, GetRealParentPosition, regularOrbit, accuracy);
        this.bodyMath = bodyMath;
        orbit = cache;
        bodyMath.Cache = cache;
        this.regularOrbit = regularOrbit;
        this.orbitType = orbitType;
    }

    public SolarOrbit(string name, BaseSolarObject? parent, IBodyMath bodyMath, bool regularOrbit, double accuracy)
        : this(name, parent, OrbitType.Orbiting, bodyMath, regularOrbit, accuracy)
    {
    }

    /// <summary>A segment with a new name that shares the other's parent, cache, model, type and regular flag.</summary>
    public SolarOrbit(string name, SolarOrbit other)
    {
        ArgumentNullException.ThrowIfNull(other);
        startJD = double.NegativeInfinity;
        finishJD = double.PositiveInfinity;
        this.name = name;
        parent = other.parent;
        orbit = other.orbit;
        bodyMath = other.bodyMath;
        orbitType = other.orbitType;
        regularOrbit = other.regularOrbit;
    }

    /// <summary>How a body moves during a segment.</summary>
    public enum OrbitType
    {
        /// <summary>On an orbit about the parent.</summary>
        Orbiting = 0,

        /// <summary>Fixed on the parent's surface (a landed mission).</summary>
        Stationary = 1,

        /// <summary>A fixed point near the parent (a fly-by mission).</summary>
        Passing = 2,
    }

    /// <summary>Diagnostic text: the model, the parent's name and the type.</summary>
    public string LogString => bodyMath + "(" + parent?.Name + "), type = " + orbitType;

    /// <summary>startJD ≤ <paramref name="JD"/> &lt; finishJD.</summary>
    public bool IsInside(double JD) => startJD <= JD && JD < finishJD;

    /// <summary>The parent's absolute position at <paramref name="jd"/>; the zero vector without a parent.</summary>
    public Vector3D GetRealParentPosition(double jd)
    {
        if (parent is null)
        {
            return Vector3D.zero;
        }

        SolarOrbit? segment = parent.OrbitByJD(jd);
        return segment is null ? Vector3D.zero : segment.orbit.GetRealPositionFromCache(jd);
    }

    /// <summary>The body's own orientation at <paramref name="JD"/> (used as given), or none without a rotation model.</summary>
    public QuaternionD? GetSelfRotation(double JD)
    {
        if (!bodyMath.HasRotation())
        {
            return null;
        }

        return QuaternionD.Rh2Lh2(QuaternionD.Conjugate(bodyMath.GetSpin(JD) * bodyMath.GetEquatorOrientation(JD)));
    }
}
