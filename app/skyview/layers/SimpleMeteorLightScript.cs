using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// A simple streak: a unit quad standing along its local up axis, stretched from the light's tail to its head and
/// widened with the field of view, so it keeps its width on screen.
/// </summary>
/// <remarks>
/// Streaks at full opacity share <see cref="sharedMaterial"/>, whose colour is written only when it changes; a fading
/// streak draws with its own copy of it, and goes back to the shared one at full opacity (the copy is kept for the
/// script's next fade, so a pooled script makes one copy in its life). Main thread.
/// </remarks>
public class SimpleMeteorLightScript : BaseMeteorLightScript
{
    public const string MaterialPath = "Materials/SimpleMeteorLight";

    public static Material? sharedMaterial;

    public static Rgba lastSharedColor = Rgba.Black;

    public MeshRenderer? meshRenderer;

    public bool hasOwnMaterial;

    private Material? _ownMaterial;

    protected override void OnCreate()
    {
        meshRenderer = Node.GetScript<MeshRenderer>();
        if (sharedMaterial is null || sharedMaterial.IsDestroyed || sharedMaterial.Host != Host)
        {
            sharedMaterial = Host.Assets.Load<Material>(MaterialPath);
            lastSharedColor = Rgba.Black;
        }

        if (meshRenderer is not null && sharedMaterial is not null)
        {
            meshRenderer.SharedMaterial = sharedMaterial;
        }
    }

    protected override void OnFrame()
    {
        Meteor.Light? light = Light;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer?.Invoke();
        if (light is null || viewer is null)
        {
            return;
        }

        Vec3 mid = (light.tailPosition + light.headPosition) * 0.5f;
        Vec3 along = light.headPosition - light.tailPosition;
        Node.Position = viewer.AstroToScene(mid, true, true);
        QuaternionD look = QuaternionD.LookRotation(mid, along);
        Node.Rotation = viewer.AstroToScene(look, true);
        float w = LineWidth * viewer.FieldOfView * Utils.PixelScale(1) / Host.Screen.HeightPx * 16f;
        Node.LocalScale = new Vec3(w, along.Length, w);
        UpdateColour(light.alpha);
    }

    private void UpdateColour(float alpha)
    {
        if (meshRenderer is null)
        {
            return;
        }

        var colour = new Rgba(Color.R, Color.G, Color.B, alpha * Color.A);
        if (alpha != 1f)
        {
            if (sharedMaterial is null)
            {
                return;
            }

            // The copy is kept for the next fade of this pooled script: a fade then costs no new material.
            _ownMaterial ??= new Material(sharedMaterial) { Name = "SimpleMeteorLight (Instance)" };
            if (!hasOwnMaterial)
            {
                meshRenderer.SharedMaterial = _ownMaterial;
                hasOwnMaterial = true;
            }

            _ownMaterial.SetColour(Material.MainColourName, colour);
            return;
        }

        if (hasOwnMaterial)
        {
            meshRenderer.SharedMaterial = sharedMaterial;
            hasOwnMaterial = false;
        }

        if (sharedMaterial is not null && colour != lastSharedColor)
        {
            sharedMaterial.SetColour(Material.MainColourName, colour);
            lastSharedColor = colour;
        }
    }
}
