using Rendo;

namespace Zendri.Sky;

/// <summary>
/// On the camera that draws the ground under the sky dome: just before each of its renders it switches the ground's
/// renderers (ground, water, the hills' reflection) off while the camera's whole view stays above the ground's highest
/// point, <see cref="TopElevationDeg"/> over the level of <see cref="Dome"/>'s centre at <see cref="Radius"/>, and on
/// again as soon as a view direction falls below it: a view up into the sky draws, and clears, nothing for the ground.
/// </summary>
/// <remarks>Main thread only, in the camera's cull hook; nothing allocated.</remarks>
public sealed class GroundCulling : NodeScript
{
    /// <summary>The renderers switched; none but this script switches their enabled state.</summary>
    public readonly List<MeshRenderer> Renderers = new();

    /// <summary>The dome whose up axis and centre the ground stands on.</summary>
    public Node? Dome;

    /// <summary>The elevation of the ground's highest point seen from the dome's centre, in degrees.</summary>
    public float TopElevationDeg = 3f;

    /// <summary>The ground's distance from the dome's centre.</summary>
    public float Radius = 9f;

    /// <summary>Whether the last render of the camera could see the ground.</summary>
    public bool GroundInView { get; private set; } = true;

    /// <summary>
    /// Whether <paramref name="camera"/> can see the ground: some direction of its view lies below its highest point,
    /// taken from the camera's own place (its offset from the dome's centre raises that point's elevation at most by
    /// offset / (radius − offset) in sine); always for a view this does not work out.
    /// </summary>
    public bool Sees(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (Dome is not { } dome || Water.LowestSine(camera, dome.Up) is not float lowest)
        {
            return true;
        }

        float offset = (camera.Node.Position - dome.Position).Length;
        if (offset >= 0.5f * Radius)
        {
            return true;
        }

        return lowest < MathF.Sin(TopElevationDeg * MathF.PI / 180f) + (offset / (Radius - offset));
    }

    protected override void OnCameraCull(ViewCamera camera)
    {
        bool seen = Sees(camera);
        GroundInView = seen;
        for (int i = 0; i < Renderers.Count; i++)
        {
            if (Renderers[i].Enabled != seen)
            {
                Renderers[i].Enabled = seen;
            }
        }
    }
}
