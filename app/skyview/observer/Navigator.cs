using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>An observer at a Julian date: where its planet and it stand, and how its horizon is turned.</summary>
/// <remarks>
/// Every query is cached per date (exact equality): layers ask several times a frame. A location change of the
/// observer resets the caches of every navigator listening to it. Queries and caches are not synchronised: one
/// thread uses a navigator at a time.
/// </remarks>
public class Navigator : INavigator
{
    /// <summary>14 May 2013, 0h.</summary>
    public const double DefaultJD = 2456426.5;

    // No date is NaN, so no query finds a cache marked so; 0 is a date (JD 0, 4713 BC) like any other.
    private const double NotCached = double.NaN;

    private Observer observer;
    private double jd = DefaultJD;

    private double _lastGetCenterVsopPositionJD = NotCached;
    private Vector3D _lastGetCenterVsopPosition;
    private double _lastObserverUpDirectionJD = NotCached;
    private Vector3D _lastObserverUpDirection;
    private double _lastObserverForwardDirectionJD = NotCached;
    private Vector3D _lastObserverForwardDirection;
    private double _lastNorthPolePositionJD = NotCached;
    private Vector3D _lastNorthPolePosition;
    private double _lastObserverPositionJD = NotCached;
    private Vector3D _lastObserverPosition;
    private readonly CentreVelocity _velocity = new();

    /// <summary>A navigator on a new observer at the default place on the registry's Earth.</summary>
    public Navigator()
    {
        SolarObject earth = SkyCore.Objects?.Earth
            ?? throw new InvalidOperationException("The object registry must be initialised (with its Earth) before a navigator is made.");
        observer = new Observer(earth, new Location());
        observer.LocationChanged += LocationChanged;
    }

    /// <summary>A navigator sharing <paramref name="other"/>'s observer, at its date.</summary>
    public Navigator(Navigator other)
        : this(other, other.jd)
    {
    }

    /// <summary>A navigator sharing <paramref name="other"/>'s observer, at <paramref name="otherJD"/>.</summary>
    public Navigator(Navigator other, double otherJD)
    {
        ArgumentNullException.ThrowIfNull(other);
        jd = otherJD;
        observer = other.observer;
        observer.LocationChanged += LocationChanged;
    }

    public double JD
    {
        get => jd;
        set => jd = value;
    }

    public Observer GetObserver() => observer;

    /// <summary>Moves the subscription to a new observer; the caches stay (they are keyed by date only), the velocity nodes of its home body go.</summary>
    public void SetObserver(Observer observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        this.observer.LocationChanged -= LocationChanged;
        this.observer = observer;
        observer.LocationChanged += LocationChanged;
        _velocity.Reset();
    }

    public Vector3D Center() => Center(jd);

    public Vector3D Up() => Up(jd);

    public Vector3D Forward() => Forward(jd);

    public Vector3D NorthPolePosition() => NorthPolePosition(jd);

    public QuaternionD LookRotation() => LookRotation(jd);

    public Vector3D Position() => Position(jd);

    /// <summary>The home planet's centre, scene frame.</summary>
    public virtual Vector3D Center(double JD)
    {
        if (!SameDate(JD, _lastGetCenterVsopPositionJD))
        {
            _lastGetCenterVsopPositionJD = JD;
            _lastGetCenterVsopPosition = observer.GetCenterVsopPosition(JD);
        }

        return _lastGetCenterVsopPosition;
    }

    /// <summary>The local zenith, a unit vector.</summary>
    public virtual Vector3D Up(double JD)
    {
        if (!SameDate(JD, _lastObserverUpDirectionJD))
        {
            _lastObserverUpDirectionJD = JD;
            _lastObserverUpDirection = observer.GetBaseObjectLocalRotation(JD) * observer.GetLocalDirection();
        }

        return _lastObserverUpDirection;
    }

    /// <summary>Local north along the horizon, a unit vector.</summary>
    public virtual Vector3D Forward(double JD)
    {
        if (!SameDate(JD, _lastObserverForwardDirectionJD))
        {
            _lastObserverForwardDirectionJD = JD;
            _lastObserverForwardDirection = observer.GetBaseObjectLocalRotation(JD) * observer.GetLocalForward();
        }

        return _lastObserverForwardDirection;
    }

    /// <summary>The direction of the home planet's north pole.</summary>
    public Vector3D NorthPolePosition(double JD)
    {
        if (!SameDate(JD, _lastNorthPolePositionJD))
        {
            _lastNorthPolePositionJD = JD;
            _lastNorthPolePosition = observer.GetBaseObjectLocalRotation(JD) * Vector3D.up;
        }

        return _lastNorthPolePosition;
    }

    /// <summary>The observer relative to the planet's centre: the place on the Earth's ellipsoid, turned with the planet.</summary>
    public virtual Vector3D Position(double JD)
    {
        if (!SameDate(JD, _lastObserverPositionJD))
        {
            _lastObserverPositionJD = JD;
            (double alongZenith, double alongAxis) = observer.GetEllipsoidComponents();
            _lastObserverPosition = Up(JD) * alongZenith + NorthPolePosition(JD) * alongAxis;
        }

        return _lastObserverPosition;
    }

    /// <summary>The horizon frame: z to the north, y to the zenith.</summary>
    public virtual QuaternionD LookRotation(double JD) => QuaternionD.LookRotation(Forward(JD), Up(JD));

    public virtual QuaternionD PlanetLocalRotation(double JD) => observer.GetBaseObjectLocalRotation(JD);

    /// <summary>The home body's velocity for the annual aberration, from nodes an eighth of a day apart (<see cref="CentreVelocity"/>).</summary>
    public virtual Vector3D Velocity(double JD) => _velocity.At(this, JD);

    // Exact equality, as the caches are per date; a cache not filled (NaN) matches no date.
    private static bool SameDate(double jd, double cachedJD) => jd == cachedJD && !double.IsNaN(cachedJD);

    private void LocationChanged()
    {
        _lastGetCenterVsopPositionJD = NotCached;
        _lastObserverUpDirectionJD = NotCached;
        _lastObserverForwardDirectionJD = NotCached;
        _lastNorthPolePositionJD = NotCached;
        _lastObserverPositionJD = NotCached;
        _velocity.Reset();
    }
}
