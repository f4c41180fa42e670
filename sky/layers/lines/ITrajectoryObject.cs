using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>What an orbit or path line asks of the object it follows.</summary>
/// <remarks>
/// Astro coordinates are the sky library's double-precision world coordinates (Earth radii, the engine's axes), which
/// <see cref="IViewer.AstroToScene(Vector3D, bool, bool)"/> turns into scene coordinates. Julian dates are UTC days.
/// The <c>scaled</c> flags ask for display-scaled values; the sources of this system answer the same for both.
/// </remarks>
public interface ITrajectoryObject
{
    /// <summary>The orbit segment that governs the object at <paramref name="JD"/>, or none when the source has no segments.</summary>
    SolarOrbit? TrajectoryOrbit(double JD);

    /// <summary>The body the line is drawn around at the current sky time, or none; setting it asks the source to draw around that body (a source may ignore it).</summary>
    /// <remarks>A change of this value makes a line rebuild its samples.</remarks>
    BaseSolarObject? TrajectoryParent { get; set; }

    /// <summary>The object's position at <paramref name="JD"/> in the line's local frame: before <see cref="TrajectoryRotation"/>, relative to <see cref="TrajectoryFocus"/>.</summary>
    Vector3D TrajectoryPosition(double JD, bool scaled = false);

    /// <summary>The origin of the line's local frame at <paramref name="JD"/>, in astro coordinates as <paramref name="viewer"/> uses them.</summary>
    Vector3D TrajectoryFocus(double JD, IViewer viewer, bool scaled = false);

    /// <summary>The rotation from the line's local frame to astro axes.</summary>
    QuaternionD TrajectoryRotation(double JD);

    /// <summary>The time scale of the line in days at <paramref name="JD"/> (an orbital period, capped); 0 means no line can be drawn.</summary>
    double TrajectoryPeriod(double JD);

    /// <summary>The size of the orbit, Earth radii (capped).</summary>
    double TrajectorySize(double JD, bool scaled = false);

    /// <summary>The radius of the object itself, Earth radii.</summary>
    double TrajectoryObjectSize(bool scaled = false);

    /// <summary>Days added to the sky time to get the time the line is drawn for.</summary>
    double TrajectoryTimeShift { get; }

    /// <summary>The near clip distance and the far-minus-near depth range for drawing a line around <paramref name="objectPos"/>.</summary>
    void TrajectoryLocalNearFar(Vector3D objectPos, double JD, IViewer viewer, ref double near, ref double farmnear);
}
