using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The prominences of a star: one material shared by every flare, coloured once per frame, and the emitters of the
/// template's tree, which make the flares once. The flares' motion is left entirely to the shader.
/// </summary>
/// <remarks>Main thread. The per-frame step allocates nothing.</remarks>
public sealed class ProManager : NodeScript
{
    /// <summary>Written to the material's "_Color" every frame.</summary>
    public Rgba color = Rgba.White;

    /// <summary>From the template: the one material all flares share.</summary>
    public Material? material;

    /// <summary>Every flare made, in order.</summary>
    [NonSerialized]
    public List<ProItem> items = [];

    /// <summary>The emitters of this node and its active descendants.</summary>
    [NonSerialized]
    public List<ProEmmiter> emmiters = [];

    /// <summary>Every emitter's node gets the local scale (v, v, v).</summary>
    public float ItemsScale
    {
        set
        {
            CollectEmitters();
            for (int i = 0; i < emmiters.Count; i++)
            {
                if (Exists(emmiters[i]))
                {
                    emmiters[i].Node.LocalScale = new Vec3(value, value, value);
                }
            }
        }
    }

    // The tree's scripts are all live only once its creation hooks ran, so the emitters are collected at first use.
    private void CollectEmitters()
    {
        if (emmiters.Count == 0)
        {
            emmiters.AddRange(Node.GetScriptsInChildren<ProEmmiter>(includeInactive: false));
        }
    }

    protected override void OnFirstFrame() => CollectEmitters();

    protected override void OnFrame() => material?.SetColour(Material.MainColourName, color);
}
