using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// Star trails: while the sky clock runs fast, the bright stars are smeared along their daily turn by a smoothed
/// angle (degrees, at most <see cref="maxTailAngle"/>), with a width that follows the camera.
/// </summary>
/// <remarks>
/// The trail mesh holds each star in the equatorial frame; the object's local rotation turns that frame into the
/// astronomical one under the star field. The object is active while trails are asked for and while they die away.
/// </remarks>
public class StarTrails : NodeScript
{
    /// <summary>Smoothing factor of the angle per frame.</summary>
    public const float TailFilter = 0.95f;

    /// <summary>Trail width in pixel-scale units.</summary>
    public float baseWidth = 4f;

    /// <summary>"_Transparency".</summary>
    public float transparency = 1f;

    /// <summary>The largest trail angle, degrees.</summary>
    public float maxTailAngle = 4f;

    /// <summary>The smoothed angle; it tends to the negated requested angle.</summary>
    public float tailAngle;

    /// <summary>The trail renderer; by default this object's.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The smoothed angle; setting it requests a new angle (clamped) and switches the object on or, once decayed, off.</summary>
    public float TailAngle
    {
        get => tailAngle;
        set
        {
            float v = Math.Clamp(value, -maxTailAngle, maxTailAngle);
            tailAngle = (TailFilter * tailAngle) - ((1f - TailFilter) * v);
            bool snapped = false;
            if (MathF.Abs(v + tailAngle) < 0.0005f)
            {
                tailAngle = -v;
                snapped = true;
            }

            if (v != 0f)
            {
                if (!Node.ActiveFlag)
                {
                    Node.SetActive(true);
                }
            }
            else if (snapped && Node.ActiveFlag)
            {
                Node.SetActive(false);
            }
        }
    }

    protected override void OnCreate()
    {
        meshRenderer ??= Node.GetScript<MeshRenderer>();
        Node.LocalRotation = ToQuat(QuaternionD.Conjugate(AstroConstants.J2000EquatorFrameRotD));
    }

    protected override void OnLateFrame()
    {
        if (meshRenderer?.SharedMaterial is not { } m)
        {
            return;
        }

        // A trail shorter than half a pixel is not drawn at all (in real time it is far shorter).
        IViewer viewer = SkyCoreBase.Viewer;
        bool visible = MathF.Abs(tailAngle) * 0.017453292f > viewer.Tan / Math.Max(1f, viewer.Height);
        if (meshRenderer.Enabled != visible)
        {
            meshRenderer.Enabled = visible;
        }

        m.SetFloat("_Transparency", transparency);
        m.SetFloat("_Rotation", tailAngle * 0.017453292f);
        m.SetMatrix("mvp1", SkyCoreBase.UpdateMatrix(Vector3D.zero, Node.LocalToWorld, 0.5, 1.0));
    }

    protected override void OnWillBeDrawn(ViewCamera camera)
    {
        if (meshRenderer?.SharedMaterial is not { } m || camera.PixelHeight <= 0)
        {
            return;
        }

        float w = tailAngle < 0f ? -baseWidth : baseWidth;
        m.SetFloat("_TanCamera", (float)(SkyCoreBase.Viewer.Tan * w * Utils.PixelScale(1) / camera.PixelHeight));
    }

    private static Quat ToQuat(QuaternionD q) => new((float)q.x, (float)q.y, (float)q.z, (float)q.w);
}
