/*
 * Gives tests an Earth whose orientation and place are set by hand, and a registry that serves
 * just that body. A test passes a FakeEarth to EarthOnlyObjects, which wraps it as planet 3 and
 * answers look-ups by type and id, by tag or by list with the same wrapper. Code that then asks
 * the body for its rotation or position gets the set values whatever the date, and raises the
 * matching counter.
 */
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace App.Tests.SkyView;

/// <summary>An Earth of fixed orientation and place that counts how often it is asked.</summary>
internal sealed class FakeEarth : BaseSolarObject
{
    public FakeEarth(QuaternionD rotation, Vector3D position)
        : base("Earth", 6371.0)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Settable, so a test can turn the Earth between two frames; the next query returns the new
    /// value.
    /// </summary>
    public QuaternionD Rotation { get; set; }

    public Vector3D Position { get; set; }

    public int RotationCalls { get; private set; }

    public int PositionCalls { get; private set; }

    public override QuaternionD GetLocalRotation(double JD)
    {
        // Counted for a repeated date too, so a caller that keeps its result shows up as a lower
        // count.
        RotationCalls++;
        return Rotation;
    }

    public override Vector3D GetEclipticPosition(double JD)
    {
        PositionCalls++;
        return Position;
    }
}

/// <summary>A registry holding only an Earth.</summary>
internal sealed class EarthOnlyObjects : IObjects
{
    public EarthOnlyObjects(BaseSolarObject earth)
    {
        Earth = new SolarObject(3, SkyObjectType.Planet, "Earth", earth, false);
    }

    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add { }
        remove { }
    }

    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add { }
        remove { }
    }

    public SolarObject? Sun => null;

    public SolarObject? Moon => null;

    public SolarObject? Earth { get; }

    public ISatellitesLoader? SatellitesLoader => null;

    public void Initialize()
    {
    }

    /// <summary>
    /// Both parts must match the wrapper made in the constructor: (Planet, 3) gives the Earth,
    /// (Planet, 4) gives null.
    /// </summary>
    public SkyObject? SkyObject(SkyObjectType type, int id) => type == SkyObjectType.Planet && id == 3 ? Earth : null;

    public T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => SkyObject(type, id) as T;

    public SkyObject? SkyObject(string tag) => tag == "Earth" ? Earth : null;

    public T? SkyObject<T>(string tag)
        where T : SkyObject => SkyObject(tag) as T;

    public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => type == SkyObjectType.Planet ? [Earth!] : [];

    public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => SkyObjects(type).OfType<T>();

    public IEnumerable<SolarObject> SolarObjects() => [Earth!];

    public void RequestUpdate(SkyObjectType type)
    {
    }

    public void RequestUpdate()
    {
    }
}
