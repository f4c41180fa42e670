using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A comet's two tails: sized from the coma and tail estimates at the comet's distance from the Sun, the gas tail
/// pointing straight away from the Sun as the viewer sees it, the dust tail widened and bent by the comet's motion
/// across the line of sight; both fade in at one unit per second within 2 AU of the Sun, outside a fly and the info
/// mode, and drop at once when the comet fades.
/// </summary>
/// <remarks>Main thread. The per-frame step allocates nothing.</remarks>
public class CometTailSurface : SpriteSurface
{
    /// <summary>From the template: the tails.</summary>
    public CometMesh? dustTail;

    public CometMesh? gasTail;

    /// <summary>From the template: the tails' colours.</summary>
    public Rgba dustColor = Rgba.White;

    public Rgba gasColor = Rgba.White;

    /// <summary>The coma's on-screen size correction of the last estimate.</summary>
    [NonSerialized]
    public double scaleCorrection = 1.0;

    /// <summary>The current tail opacity.</summary>
    [NonSerialized]
    public float tailAlpha;

    private bool _notCometTold;

    public float TailAlpha => tailAlpha;

    /// <summary>
    /// The tail's colour (c × the style colour "object"), alpha clamp01(<paramref name="value"/>); the tail's node is
    /// active while the value is above 0. Nothing for a missing tail.
    /// </summary>
    public virtual void SetAlpha(CometMesh? tail, Rgba c, float value)
    {
        if (tail is null || !Exists(tail))
        {
            return;
        }

        Rgba k = VisualState.ColorByKey("object", null);
        Rgba tinted = c * k;
        if ((tail.meshRenderer ?? tail.GetScript<MeshRenderer>()) is { } renderer && Exists(renderer) && renderer.OwnMaterial is { } material)
        {
            material.Colour = new Rgba(tinted.R, tinted.G, tinted.B, Math.Clamp(value, 0f, 1f));
        }

        bool active = value > 0f;
        if (tail.Node.ActiveFlag != active)
        {
            tail.Node.SetActive(active);
        }
    }

    /// <summary>The base placement ("mvp1"), then, while the tails show, their size, bend and turn.</summary>
    public override void UpdateTransformation()
    {
        base.UpdateTransformation();
        if (tailAlpha == 0f || solarObject is not CometSolarObject comet || dustTail is null || gasTail is null)
        {
            return;
        }

        Vector3D real = comet.realPosition;
        double d = real.magnitude;
        scaleCorrection = comet.GetComaParameters(d, out double diameter, out double tailLength);
        if (diameter == 0.0)
        {
            return;
        }

        float size = (float)diameter;
        var scale = new Vec3(size, size, size);
        dustTail.Node.LocalScale = scale;
        gasTail.Node.LocalScale = scale;
        dustTail.yscale = (float)Math.Min(tailLength / diameter, 20.0);
        gasTail.yscale = dustTail.yscale;

        IViewer viewer = SkyCoreBase.Viewer;
        double jd = TimeManager.Instance.JD;
        Vector3D motion = real - comet.GetPosition(jd - 0.01, Vector3D.zero);
        Vector3D view = (comet.position - viewer.Position).normalized;
        Vector3D up = real.normalized;
        Vector3D m = motion.normalized;
        double dot = Vector3D.Dot(Vector3D.Cross(up, m), view);
        dustTail.xscale = Math.Min(dustTail.yscale, 10f);
        float k = (float)Math.Clamp(5.0 * dot, -1.0, 1.0);
        dustTail.xshift = k * (dustTail.yscale + gasTail.xscale);
        QuaternionD q1 = QuaternionD.LookRotation(view, up);
        QuaternionD q = QuaternionD.AngleAxis(-0.1 * k, view) * q1;
        dustTail.Node.Rotation = viewer.AstroToScene(q, fixedCameraMode: true);
        gasTail.Node.Rotation = viewer.AstroToScene(q1, fixedCameraMode: true);
    }

    /// <summary>The sprite's step, then the tails' opacity toward the comet's (0 beyond 2 AU, in a fly or the info mode).</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (solarObject is not CometSolarObject comet)
        {
            // Tail estimates exist for comets only: any other object shows none.
            if (!_notCometTold)
            {
                _notCometTold = true;
                Log.Warning("CometTailSurface: " + (solarObject?.name ?? "?") + " is not a comet; it shows no tails");
            }

            tailAlpha = 0f;
            SetAlpha(dustTail, dustColor, 0f);
            SetAlpha(gasTail, gasColor, 0f);
            return;
        }

        float full = (float)(scaleCorrection * (opacity * InfoState.AnimationAlpha(solarObject)));
        bool mayShow = comet.realPosition.magnitude < 2.0 * SolarObject.MaxCometTailDistance && !InfoState.IsAnimating && !InfoState.isInfoMode;
        float target = mayShow ? full : 0f;
        tailAlpha = Math.Min(tailAlpha, full);
        MathEx.go_to(ref tailAlpha, target, Host.Time.DeltaSeconds);
        SetAlpha(dustTail, dustColor, tailAlpha);
        SetAlpha(gasTail, gasColor, tailAlpha);
    }
}
