using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A line built from a ring buffer of recent positions: the trail behind a satellite or a bright meteor.</summary>
public class PlainLineMesh : LineMesh
{
    /// <summary>
    /// Builds the trail from a ring buffer of <paramref name="n"/> positions keyed 0 … n − 1, the oldest at
    /// <paramref name="from"/>, and the live position <paramref name="current"/> last; nothing for an empty buffer.
    /// </summary>
    /// <remarks>A key missing from the buffer takes the live position. Sample indices run from 0.</remarks>
    public void GenerateMesh(SortedDictionary<int, Vector3D> pos, int from, int n, Vector3D current)
    {
        ArgumentNullException.ThrowIfNull(pos);
        if (pos.Count == 0 || n < 1)
        {
            return;
        }

        CheckMesh();
        Vector3D c = (Vec3)current;
        if (vertices is null || vertices.Length < 4 * n)
        {
            vertices = new Vec3[4 * n];
            normals = new Vec3[4 * n];
            tangents = new Vec4[4 * n];
        }

        for (int k = 0; k < n; k++)
        {
            Vector3D p = k < n - 1 && pos.TryGetValue(MathEx.Remainder(from + k, n), out Vector3D stored) ? stored : current;
            var v = (Vec3)(p - c);
            int b = 4 * k;
            vertices[b] = v;
            vertices[b + 1] = v;
            vertices[b + 2] = v;
            vertices[b + 3] = v;
        }

        if (n > 1)
        {
            FillNeighbours(n, 0);
        }

        UploadStrip(n);
        Material? m = LineMaterial;
        if (m is not null)
        {
            m.SetInt("_From", pos.Count - 1);
            m.SetInt("_FirstVisible", 0);
            m.SetInt("_LastVisible", pos.Count - 1);
            var f = (Vec3)(current - c);
            m.SetVector("_FromPoint", new Vec4(f.X, f.Y, f.Z, 0f));
        }

        basePos = c;
        realPos = current;
        realRot = QuaternionD.identity;
        IViewer view = SkyCoreBase.Viewer;
        Node.SetPositionAndRotation(view.AstroToScene(realPos, true, false), view.AstroToScene(QuaternionD.identity, true));
    }
}
