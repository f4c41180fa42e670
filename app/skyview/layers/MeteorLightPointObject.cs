using Rendo;

namespace Zendri.Lumetra;

/// <summary>The head of a big meteor: a point whose material reads its size on screen ("_Scale") and colour ("_Color").</summary>
public class MeteorLightPointObject : NodeScript
{
    public MeshRenderer? meshRenderer;

    /// <summary>Size in layout points.</summary>
    public float PixelSize;

    /// <summary>Sets "_Color" of the point's material.</summary>
    public void UpdateColor(Rgba colour) => meshRenderer?.OwnMaterial?.SetColour(Material.MainColourName, colour);

    protected override void OnCreate() => meshRenderer = Node.GetScript<MeshRenderer>();

    protected override void OnFrame() =>
        meshRenderer?.OwnMaterial?.SetFloat("_Scale", PixelSize * Utils.PixelScale(1) / Host.Screen.HeightPx);
}
