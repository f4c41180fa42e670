using Rendo;

namespace Zendri.Sky;

/// <summary>One magnitude layer of the star field: its sprite radius, brightness limit and opacity, pushed to its material every frame.</summary>
/// <remarks>The layer objects named "Stars0" and "Stars1" hold the coloured bright layers; their opacity follows the info fade of a constellation's card.</remarks>
public class StarMesh : NodeScript
{
    /// <summary>The info-mode fade of the star field; the app writes it.</summary>
    public static float infoFade = 1f;

    public delegate void SetAdditionalParamsDelegate(StarMesh layer);

    /// <summary>The layer's star material; by default the renderer's.</summary>
    public Material? material;

    /// <summary>The sprite radius of the layer in pixels ("_Scale").</summary>
    public float scale = 1f;

    /// <summary>The layer's brightness limit ("_Limit").</summary>
    public float limit = 20f;

    /// <summary>The layer's renderer, found or added when created.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Called after the layer's own parameters each frame.</summary>
    public SetAdditionalParamsDelegate? SetAdditionalParams;

    private float alpha = 1f;

    /// <summary>The layer's opacity; the layer object is active exactly while it is above 0.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = value;
            bool active = value > 0f;
            if (Node.ActiveFlag != active)
            {
                Node.SetActive(active);
            }
        }
    }

    /// <summary>The twinkle clock at <paramref name="t"/> seconds: a triangle wave from 11 down to 1 and back, period 10 s.</summary>
    public static float TwinkleClock(double t) => (float)(Math.Abs(MathLib.MathEx.Remainder(2.0 * t, 20.0) - 10.0) + 1.0);

    protected override void OnCreate()
    {
        meshRenderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        material ??= meshRenderer.SharedMaterial;
    }

    protected override void OnFrame()
    {
        string name = Node.Name;
        if (infoFade < 1f && InfoState.skyObject is Constellation && (name == "Stars0" || name == "Stars1"))
        {
            infoFade = InfoState.infoFade;
        }

        Material? m = material;
        if (m is null || VisualState.GetColorByKey is null)
        {
            return;
        }

        m.SetFloat("_Alpha", alpha * infoFade);
        m.SetFloat("_Scale", scale);
        m.SetFloat("_MinRadius", StarsScript.MinRadius);
        m.SetFloat("_MaxRadius", StarsScript.MaxRadius);
        m.SetColour("_Color", VisualState.ColorByKey("object"));
        m.SetFloat("_Limit", limit);
        float f = TwinkleClock(Host.Time.RealTimeSinceStartupAsDouble);
        float whole = MathF.Floor(f);
        m.SetFloat("_IntTime", whole);
        m.SetFloat("_FracTime", f - whole);
        SetAdditionalParams?.Invoke(this);
    }
}
