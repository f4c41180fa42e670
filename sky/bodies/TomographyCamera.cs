using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The off-screen camera of the tomography: after it has rendered, it draws the grid with the tomography material
/// into its square render texture.
/// </summary>
public class TomographyCamera : NodeScript
{
    /// <summary>The camera's distance from the grid's centre.</summary>
    public const float Distance = 2f;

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

    /// <summary>
    /// The grid drawn at the origin of the camera's stage, without rotation: the target cleared to transparent (colour
    /// only), pass 0 of the material.
    /// </summary>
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
        rendering.DrawMeshNow(mesh, material, 0, GridMatrix(Node.Position, Node.Rotation));
    }

    /// <summary>
    /// Where the grid stands for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>: the
    /// stage's origin, <see cref="Distance"/> ahead of it, turned with it. The camera stands at (0, 0, −2) of its
    /// parent, the nebula's scene object, which the sky places and scales; measured from the camera, the grid is
    /// where a camera at (0, 0, −2) of the world sees the world's origin, wherever the sky puts the nebula.
    /// </summary>
    public static Mat4 GridMatrix(Vec3 position, Quat rotation) => Mat4.TRS(position + (rotation * new Vec3(0f, 0f, Distance)), rotation, Vec3.One);

    /// <summary>At (0, 0, −2) looking along +z, square.</summary>
    protected override void OnFirstFrame()
    {
        Node.LocalPosition = new Vec3(0f, 0f, -Distance);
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
