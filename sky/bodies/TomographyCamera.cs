using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The off-screen camera of the tomography: after it has rendered, it draws the grid with the tomography material
/// into its square render texture.
/// </summary>
public class TomographyCamera : NodeScript
{
    /// <summary>The tomography material, the grid, and the target.</summary>
    public Material? material;

    public Mesh? mesh;

    public RenderTarget? renderTexture;

    /// <summary>It has drawn at least once since it was armed.</summary>
    public bool isReady;

    /// <summary>The camera component of the node.</summary>
    public ViewCamera? Camera => GetScript<ViewCamera>();

    /// <summary>Hands the camera its target (none: nothing).</summary>
    public void SetTarget(RenderTarget? target)
    {
        renderTexture = target;
        if (Camera is { } camera)
        {
            camera.Target = target;
        }
    }

    /// <summary>The grid drawn at the origin without rotation: the target cleared to transparent (colour only), pass 0 of the material.</summary>
    public void DrawGrid()
    {
        if (material is null || mesh is null)
        {
            return;
        }

        isReady = true;
        RenderSystem rendering = Host.Rendering;
        rendering.ActiveTarget = renderTexture;
        rendering.Clear(colour: true, depth: false, new Rgba(0f, 0f, 0f, 0f));
        rendering.DrawMeshNow(mesh, material, 0, Mat4.Identity);
    }

    /// <summary>At (0, 0, −2) looking along +z, square.</summary>
    protected override void OnFirstFrame()
    {
        Node.LocalPosition = new Vec3(0f, 0f, -2f);
        Node.LocalRotation = Quat.Identity;
        if (Camera is { } camera)
        {
            camera.Aspect = 1f;
        }
    }

    protected override void OnCameraDrawn(ViewCamera camera)
    {
        if (camera is not null && ReferenceEquals(camera.Node, Node))
        {
            DrawGrid();
        }
    }
}
