using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The person looking at the sky: a home body (the Earth) and a place on it.</summary>
/// <remarks>
/// Handlers of <see cref="LocationChanged"/> may be added and removed from any thread (navigators copied on a worker
/// subscribe here); the location itself is set on the main thread.
/// </remarks>
public class Observer
{
    // metres → km → Earth radii (1/6371).
    private const double EarthRadiiPerKm = 0.0001569612305760477;

    // The WGS 84 ellipsoid: equatorial radius (km) and flattening.
    private const double EquatorialRadiusKm = 6378.137;
    private const double Flattening = 1.0 / 298.257223563;

    public readonly SolarObject solarObject;

    private Location _currentLocation;
    private Action? _locationChanged;

    public Observer(SolarObject solarObject, Location location)
    {
        ArgumentNullException.ThrowIfNull(solarObject);
        ArgumentNullException.ThrowIfNull(location);
        this.solarObject = solarObject;
        _currentLocation = location;
        Volatile.Read(ref _locationChanged)?.Invoke();
    }

    /// <summary>Raised whenever the location is set, also to the value it already had.</summary>
    public event Action LocationChanged
    {
        add
        {
            Action? seen = Volatile.Read(ref _locationChanged);
            while (true)
            {
                Action? next = (Action?)Delegate.Combine(seen, value);
                Action? found = Interlocked.CompareExchange(ref _locationChanged, next, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }

        remove
        {
            Action? seen = Volatile.Read(ref _locationChanged);
            while (true)
            {
                Action? next = (Action?)Delegate.Remove(seen, value);
                Action? found = Interlocked.CompareExchange(ref _locationChanged, next, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }
    }

    /// <summary>The observer's place; setting it raises <see cref="LocationChanged"/>.</summary>
    public Location CurrentLocation
    {
        get => _currentLocation;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _currentLocation = value;
            Volatile.Read(ref _locationChanged)?.Invoke();
        }
    }

    /// <summary>The home body's centre relative to the solar-system origin at the UTC date, Earth radii.</summary>
    public Vector3D GetCenterVsopPosition(double JD) => solarObject.baseObject.GetPosition(JD);

    /// <summary>The home body's orientation (its body-fixed frame in the scene) at the UTC date.</summary>
    public QuaternionD GetBaseObjectLocalRotation(double JD) => solarObject.baseObject.GetLocalRotation(JD);

    public QuaternionD GetRotationEquatorialToVsop(double JD) => solarObject.baseObject.GetRotationEquatorialToVsop(JD);

    /// <summary>The unit vector of the place in the body-fixed frame: (cos φ cos λ, sin φ, cos φ sin λ).</summary>
    public Vector3D GetLocalDirection() => MathEx.LonLatDegToDecart(_currentLocation.Longitude, _currentLocation.Latitude);

    /// <summary>Local north along the horizon in the body-fixed frame: (−sin φ cos λ, cos φ, −sin φ sin λ).</summary>
    public Vector3D GetLocalForward()
    {
        double lat = _currentLocation.Latitude * Math.PI / 180.0;
        double lon = _currentLocation.Longitude * Math.PI / 180.0;
        return new Vector3D(-Math.Sin(lat) * Math.Cos(lon), Math.Cos(lat), -Math.Sin(lat) * Math.Sin(lon));
    }

    /// <summary>
    /// The place relative to the Earth's centre in the body-fixed frame, Earth radii: on the WGS 84 ellipsoid at the
    /// geodetic latitude, raised by the altitude along the zenith. Near objects (satellites, the Moon) are seen from
    /// here; a sphere would put the observer up to 21 km off, degrees in a low satellite's direction.
    /// </summary>
    public Vector3D GetLocalPosition()
    {
        (double alongZenith, double alongAxis) = GetEllipsoidComponents();
        return GetLocalDirection() * alongZenith + Vector3D.up * alongAxis;
    }

    /// <summary>
    /// The place of <see cref="GetLocalPosition"/> as a sum, Earth radii: <c>alongZenith</c> times the zenith plus
    /// <c>alongAxis</c> (zero or toward the equator) times the direction of the north pole.
    /// </summary>
    public (double AlongZenith, double AlongAxis) GetEllipsoidComponents()
    {
        double sinLat = Math.Sin(_currentLocation.Latitude * Math.PI / 180.0);
        double e2 = Flattening * (2.0 - Flattening);
        double primeVerticalKm = EquatorialRadiusKm / Math.Sqrt(1.0 - e2 * sinLat * sinLat);
        double heightKm = _currentLocation.Altitude / 1000.0;
        return ((primeVerticalKm + heightKm) * EarthRadiiPerKm, -primeVerticalKm * e2 * sinLat * EarthRadiiPerKm);
    }

    /// <summary>The home body's radius plus the altitude, Earth radii.</summary>
    public double GetDistanceFromCenter() => solarObject.baseObject.Radius + GetDistanceFromHorizon();

    /// <summary>The altitude above the body's surface, Earth radii.</summary>
    public double GetDistanceFromHorizon() => _currentLocation.Altitude / 1000.0 * EarthRadiiPerKm;

    public BaseSolarObject GetHomeSolarObject() => solarObject.baseObject;
}
