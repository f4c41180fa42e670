using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The physical body of a solar-system object: its name, radius and time-ordered orbit segments, from which it
/// answers heliocentric and parent-relative positions, periods and orientations.
/// </summary>
/// <remarks>
/// Radii and positions are Earth radii (6371 km) in the scene's axes. The UTC forms (<see cref="GetPosition(double)"/>,
/// <see cref="GetLocalPosition"/>, <see cref="GetLocalRotation"/>) convert to TDB themselves; the others take the
/// date as given. A body without a segment answers zero periods, no parent, the identity rotation and the zero
/// vector, and says so once in the log. Main thread only.
/// </remarks>
public class BaseSolarObject
{
    /// <summary>Earth radii per kilometre (1/6371).</summary>
    public const double KmToEarthRadii = 0.0001569612305760477;

    /// <summary>The segments, in time order.</summary>
    public List<SolarOrbit> orbits;

    /// <summary>The segment found last; none until the first search.</summary>
    public SolarOrbit? currentOrbit;

    private bool _reportedNoSegment;

    /// <summary>One orbiting segment over <paramref name="bodyMath"/> about <paramref name="parent"/>, computed directly; radius in km.</summary>
    public BaseSolarObject(string name, IBodyMath bodyMath, BaseSolarObject? parent, double radius)
        : this(name, radius)
    {
        orbits.Add(new SolarOrbit(name, parent, bodyMath, regularOrbit: false, accuracy: SolarOrbit.DirectAccuracy));
    }

    public BaseSolarObject(string name, SolarOrbit orbit, double radius)
        : this(name, radius)
    {
        orbits.Add(orbit);
    }

    public BaseSolarObject(string name, List<SolarOrbit> orbits, double radius)
    {
        Name = name;
        Radius = radius * KmToEarthRadii;
        this.orbits = orbits ?? [];
    }

    /// <summary>A body with no segment yet; radius in km.</summary>
    public BaseSolarObject(string name, double radius)
    {
        Name = name;
        Radius = radius * KmToEarthRadii;
        orbits = [];
    }

    public string Name { get; set; }

    /// <summary>Radius, Earth radii.</summary>
    public double Radius { get; set; }

    /// <summary>Number of list walks the segment search made (a diagnostic of the last-segment shortcut).</summary>
    internal int SegmentWalks { get; private set; }

    /// <summary>The parents of all segments, in list order.</summary>
    public IEnumerable<BaseSolarObject?> AllParents
    {
        get
        {
            foreach (SolarOrbit o in orbits)
            {
                yield return o.parent;
            }
        }
    }

    /// <summary>The segment that holds <paramref name="JD"/>; else the one found last (none when none was ever found).</summary>
    public SolarOrbit? OrbitByJD(double JD)
    {
        if (currentOrbit is not null && currentOrbit.IsInside(JD))
        {
            return currentOrbit;
        }

        SegmentWalks++;
        for (int i = 0; i < orbits.Count; i++)
        {
            if (orbits[i].IsInside(JD))
            {
                currentOrbit = orbits[i];
                return currentOrbit;
            }
        }

        return currentOrbit;
    }

    public BaseSolarObject? Parent(double JD) => OrbitByJD(JD)?.parent;

    public string? ParentName(double JD) => Parent(JD)?.Name;

    /// <summary>Orbital period at <paramref name="JD"/>, days; 0 without a segment.</summary>
    public virtual double Period(double JD) => OrbitByJD(JD)?.orbit.OrbitPeriod(JD) ?? 0.0;

    /// <summary>Orbit size at <paramref name="JD"/>, Earth radii; 0 without a segment.</summary>
    public virtual double OrbitSize(double JD) => OrbitByJD(JD)?.orbit.OrbitSize(JD) ?? 0.0;

    /// <summary>The length of the body's day when it rotates, else its orbital period; 0 without a segment.</summary>
    public double SpinPeriod(double JD)
    {
        SolarOrbit? o = OrbitByJD(JD);
        if (o is null)
        {
            return 0.0;
        }

        return o.bodyMath.HasRotation() ? o.bodyMath.RotationPeriod : o.orbit.OrbitPeriod(JD);
    }

    /// <summary>The period of this body or of its ancestor that moves directly about the root.</summary>
    public double GlobalPeriod(double JD)
    {
        BaseSolarObject b = this;
        while (true)
        {
            BaseSolarObject? p = b.Parent(JD);
            if (p is null || p.Parent(JD) is null)
            {
                break;
            }

            b = p;
        }

        return b.Period(JD);
    }

    /// <summary>The position relative to the parent at the TDB date <paramref name="JD"/>.</summary>
    public virtual Vector3D GetEclipticPosition(double JD)
    {
        SolarOrbit? o = OrbitByJD(JD);
        if (o is null)
        {
            ReportNoSegment();
            return Vector3D.zero;
        }

        return o.orbit.GetPositionFromCache(JD);
    }

    /// <summary>The position relative to the solar-system origin at the TDB date <paramref name="JD"/>.</summary>
    public Vector3D GetHeliocentricEclipticPosition(double JD)
    {
        Vector3D p = GetEclipticPosition(JD);
        BaseSolarObject? parent = OrbitByJD(JD)?.parent;
        return parent is null ? p : p + parent.GetHeliocentricEclipticPosition(JD);
    }

    /// <summary>The position at the UTC date <paramref name="JD"/> relative to <paramref name="zeroPoint"/>.</summary>
    public Vector3D GetPosition(double JD, Vector3D zeroPoint) => GetHeliocentricEclipticPosition(AstroDate.JDtoTBD(JD)) - zeroPoint;

    public Vector3D GetPosition(double JD) => GetPosition(JD, Vector3D.zero);

    /// <summary>The position relative to the parent at the UTC date <paramref name="JD"/>.</summary>
    public Vector3D GetLocalPosition(double JD) => GetEclipticPosition(AstroDate.JDtoTBD(JD));

    /// <summary>
    /// The body's orientation in the scene at the UTC date <paramref name="JD"/>: its rotation model turned into the
    /// scene's left-handed axes, or, for a body that only moves, facing along its motion with up away from its parent.
    /// </summary>
    public virtual QuaternionD GetLocalRotation(double JD)
    {
        double tdb = AstroDate.JDtoTBD(JD);
        SolarOrbit? o = OrbitByJD(tdb);
        if (o is null)
        {
            ReportNoSegment();
            return QuaternionD.identity;
        }

        IBodyMath m = o.bodyMath;
        if (m.HasRotation())
        {
            return QuaternionD.Rh2Lh2(QuaternionD.Conjugate(m.GetSpin(tdb) * m.GetEquatorOrientation(tdb)));
        }

        Vector3D p0 = o.orbit.GetPositionFromCache(tdb);
        Vector3D p1 = o.orbit.GetPositionFromCache(tdb + (Math.Min(Trajectory.MaxPeriod, Period(tdb)) / 1000.0));
        Vector3D u = p0.normalized;
        Vector3D d = (p1 - p0).normalized;
        Vector3D forward = (d - (u * Vector3D.Dot(d, u))).normalized;
        return QuaternionD.LookRotation(forward, u);
    }

    /// <summary>The local rotation carried through every parent's: the turn from the body's equator to the scene's frame.</summary>
    public virtual QuaternionD GetRotationEquatorialToVsop(double JD)
    {
        QuaternionD local = GetLocalRotation(JD);
        BaseSolarObject? parent = OrbitByJD(AstroDate.JDtoTBD(JD))?.parent;
        return parent is null ? local : parent.GetRotationEquatorialToVsop(JD) * local;
    }

    public override string ToString() => Name;

    private void ReportNoSegment()
    {
        if (!_reportedNoSegment)
        {
            _reportedNoSegment = true;
            Log.Warning("BaseSolarObject " + Name + ": no orbit segment; positions are the zero vector");
        }
    }
}
