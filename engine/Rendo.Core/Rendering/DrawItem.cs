namespace Rendo;

/// <summary>
/// A sub-mesh to draw with its material, queue and squared distance from the eye (for an orthographic camera, the
/// signed square of its depth along the view direction).
/// </summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, int SubMesh, Material Material, int Queue, float DistanceSquared)
{
    /// <summary>By queue; queues up to 2500 front to back, later ones back to front; ties by creation, then sub-mesh.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue)
        {
            return a.Queue.CompareTo(b.Queue);
        }

        if (a.DistanceSquared != b.DistanceSquared)
        {
            return a.Queue <= Shader.LastOpaqueQueue
                ? a.DistanceSquared.CompareTo(b.DistanceSquared)
                : b.DistanceSquared.CompareTo(a.DistanceSquared);
        }

        return a.Renderer.InstanceId != b.Renderer.InstanceId
            ? a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId)
            : a.SubMesh.CompareTo(b.SubMesh);
    }
}
