using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The observer's horizon: a circle of 100 points 1024 units around the observer, drawn while no ground (atmosphere,
/// horizon picture or water) is drawn, fading in and out in 0.3 second.
/// </summary>
/// <remarks>Main thread; the frame step allocates nothing.</remarks>
public class HorizonLine : StaticLine
{
    public const int PointCount = 100;

    /// <summary>Units per second of the fade: a full fade takes <see cref="AnimationDuration"/>.</summary>
    private const float FadeSpeed = 3.3333333f;

    public float alpha = 1f;

    /// <summary>The sky dome, whose zoom fade says whether its ground still shows; none counts as no ground drawn.</summary>
    public Caelo_Sky? _sky;

    public static float AnimationDuration => 0.3f;

    /// <summary>Whether the line should be drawn: always while atmosphere, horizon and water are all off; else only outside a card flight and once the ground has faded with zoom.</summary>
    public bool NeedToDraw
    {
        get
        {
            if (!States.Atmosphere.IsOn && !States.Horizon.IsOn && !States.Water.IsOn)
            {
                return true;
            }

            float zoomAlpha = _sky is null ? 0f : _sky.zoomAlpha;
            return !InfoState.IsAnimating && zoomAlpha < 0.1f;
        }
    }

    public float Speed => NeedToDraw ? FadeSpeed : -FadeSpeed;

    /// <summary>The 100 points (1024 cos t, 0, 1024 sin t), t = i × 2π / 100.</summary>
    public static Vec3[] CirclePoints()
    {
        var points = new Vec3[PointCount];
        for (int i = 0; i < PointCount; i++)
        {
            double t = i * 2.0 * Math.PI / PointCount;
            points[i] = new Vec3((float)(1024.0 * Math.Cos(t)), 0f, (float)(1024.0 * Math.Sin(t)));
        }

        return points;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        GenerateMesh(CirclePoints());
    }

    protected override void OnFrame()
    {
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        Material? m = meshRenderer?.SharedMaterial;
        if (viewer is null || m is null)
        {
            return;
        }

        m.SetFloat("_LineWidth", lineWidth);
        alpha = Scalar.Clamp01(alpha + (Host.Time.DeltaSeconds * Speed));
        Rgba c = FadedColour(States.IsNightMode ? Rgba.Red : Rgba.White);
        m.SetColour(Material.MainColourName, new Rgba(c.R, c.G, c.B, c.A * alpha));
        SkyCoreBase hooks = SkyCoreBase.Instance;
        QuaternionD look = hooks.GetNavigatorLookRotation?.Invoke() ?? QuaternionD.identity;
        Vector3D place = hooks.GetNavigatorPosition?.Invoke() ?? Vector3D.zero;
        Node.SetPositionAndRotation(viewer.AstroToScene(place, true, false), viewer.AstroToScene(look, true));
    }
}
