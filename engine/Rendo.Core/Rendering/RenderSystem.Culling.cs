namespace Rendo;

/// <summary>Culling and draw order.</summary>
public sealed partial class RenderSystem
{
    private static readonly Comparison<DrawItem> s_drawOrder = DrawItem.Compare;

    /// <summary>The visible renderers' sub-meshes: enabled, on an active node, layer in the mask, bounds in the frustum (skipped under custom matrices).</summary>
    private void Cull(ViewCamera camera, Mat4 worldToCamera, Mat4 projection, Vec3 eye, List<DrawItem> items)
    {
        bool testFrustum = !camera.HasCustomMatrices;
        if (testFrustum)
        {
            FrustumPlanes(projection * worldToCamera);
        }

        for (int r = 0; r < _renderers.Count; r++)
        {
            MeshRenderer renderer = _renderers[r];
            if (!renderer.IsLive || renderer.Mesh is not { } mesh || (camera.CullingMask & (1 << renderer.Node.Layer)) == 0)
            {
                continue;
            }

            Bounds bounds = renderer.WorldBounds;
            if (testFrustum && !InFrustum(bounds))
            {
                continue;
            }

            // An orthographic view has no eye point to measure from: its order is the depth along the view direction.
            float distanceSquared;
            if (camera.Orthographic)
            {
                float depth = -worldToCamera.MultiplyPointAffine(bounds.Center).Z; // camera space looks down −z
                distanceSquared = depth * MathF.Abs(depth);
            }
            else
            {
                distanceSquared = (bounds.Center - eye).LengthSquared;
            }

            Material?[] materials = renderer.SharedMaterials;
            int count = Math.Min(mesh.SubMeshCount, materials.Length);
            for (int s = 0; s < count; s++)
            {
                if (materials[s] is { } material && EngineObject.Exists(material))
                {
                    items.Add(new DrawItem(renderer, s, material, material.RenderQueue, distanceSquared));
                }
            }
        }
    }

    private void Draw(List<DrawItem> items)
    {
        items.Sort(s_drawOrder);
        LeaveOutClearDraws(items);
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            MeshRenderer renderer = item.Renderer;
            if (!EngineObject.Exists(renderer) || renderer.Mesh is not { } mesh || !EngineObject.Exists(mesh))
            {
                continue;
            }

            if (mesh.Validate() is { } error)
            {
                if (mesh.ReportedVersion != mesh.Version)
                {
                    mesh.ReportedVersion = mesh.Version;
                    Log.Error(error);
                }

                continue;
            }

            int end = BatchEnd(items, i, mesh);
            if (end > i + 1)
            {
                DrawJoined(items, i, end);
                i = end - 1;
                continue;
            }

            // A sub-mesh without indices draws nothing: no draw is made for it.
            if (mesh.GetIndexCount(item.SubMesh) == 0)
            {
                continue;
            }

            Mat4 model = renderer.Node.LocalToWorld;
            if (_replacement is { } replacement)
            {
                int pass = ReplacementPass(replacement, item.Material.Shader.GetTag(_replacementTag));
                if (pass >= 0)
                {
                    BeforeDraw(PassState(replacement, pass));
                    _backend.DrawMesh(new MeshDraw(mesh, item.SubMesh, item.Material, pass, model, renderer, replacement));
                }

                continue;
            }

            for (int p = 0; p < item.Material.PassCount; p++)
            {
                BeforeDraw(PassState(item.Material.Shader, p));
                _backend.DrawMesh(new MeshDraw(mesh, item.SubMesh, item.Material, p, model, renderer));
            }
        }
    }

    // Draws that can change no pixel are left out: every vertex of the mesh at alpha 0 under passes whose fragments
    // then have alpha 0, blended by source alpha and writing no depth. The hooks have run (they may still change a
    // mesh); the renderers stay as they are, so whatever asks whether one is on (a click) is answered as before.
    private void LeaveOutClearDraws(List<DrawItem> items)
    {
        if (_replacement is not null)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (!ChangesNoPixel(item))
            {
                items[kept++] = item;
            }
        }

        items.RemoveRange(kept, items.Count - kept);
    }

    private static bool ChangesNoPixel(DrawItem item)
    {
        if (!EngineObject.Exists(item.Renderer) || item.Renderer.Mesh is not { } mesh || !EngineObject.Exists(mesh) || !mesh.EveryVertexTransparent)
        {
            return false;
        }

        IReadOnlyList<ShaderPass> passes = item.Material.Shader.Passes;
        if (passes.Count == 0)
        {
            return false;
        }

        for (int p = 0; p < passes.Count; p++)
        {
            ShaderPass pass = passes[p];
            RenderState state = pass.State;
            if (!pass.ClearAtZeroVertexAlpha || state.DepthWrite
                || state.SourceBlend != BlendFactor.SourceAlpha || state.DestinationBlend != BlendFactor.OneMinusSourceAlpha)
            {
                return false;
            }
        }

        return true;
    }

    // The first pass of the replacement whose tag value is the renderer's shader's; −1 when none (or the shader has no such tag).
    private int ReplacementPass(Shader replacement, string value)
    {
        if (value.Length == 0)
        {
            return -1;
        }

        for (int p = 0; p < replacement.PassCount; p++)
        {
            if (replacement.Passes[p].GetTag(_replacementTag) == value)
            {
                return p;
            }
        }

        return -1;
    }

    /// <summary>The six planes (inside where a·x + b·y + c·z + d ≥ 0) of a GL clip matrix (Gribb &amp; Hartmann 2001, "Fast Extraction of Viewing Frustum Planes").</summary>
    private void FrustumPlanes(Mat4 m)
    {
        Vec4 r0 = m.GetRow(0), r1 = m.GetRow(1), r2 = m.GetRow(2), r3 = m.GetRow(3);
        _planes[0] = r3 + r0;
        _planes[1] = r3 - r0;
        _planes[2] = r3 + r1;
        _planes[3] = r3 - r1;
        _planes[4] = r3 + r2;
        _planes[5] = r3 - r2;
    }

    private bool InFrustum(Bounds bounds)
    {
        Vec3 c = bounds.Center;
        Vec3 e = bounds.Extents;
        foreach (Vec4 p in _planes)
        {
            // The box's reach towards the plane's normal.
            float reach = (MathF.Abs(p.X) * e.X) + (MathF.Abs(p.Y) * e.Y) + (MathF.Abs(p.Z) * e.Z);
            if ((p.X * c.X) + (p.Y * c.Y) + (p.Z * c.Z) + p.W + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }
}
