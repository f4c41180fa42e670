namespace Rendo;

/// <summary>
/// Draws a mesh on its node: one material per sub-mesh. <see cref="SharedMaterials"/> never copies;
/// <see cref="OwnMaterials"/> makes per-renderer copies on first access and keeps them.
/// </summary>
public sealed class MeshRenderer : NodeScript
{
    // Instantiating a template copies the mesh and the material list (the materials stay shared); own copies are made
    // again by the copy when it asks for them.
    [TemplateField]
    private Material?[] _materials = [];
    private bool _ownCopies;

    [field: TemplateField]
    public Mesh? Mesh { get; set; }

    /// <summary>The materials as set, shared with whoever else uses them.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            _ownCopies = false;
        }
    }

    /// <summary>Sets the materials to <paramref name="materials"/>, reusing the renderer's array when it has that length already.</summary>
    public void SetSharedMaterials(ReadOnlySpan<Material?> materials)
    {
        if (_materials.Length != materials.Length)
        {
            _materials = new Material?[materials.Length];
        }

        materials.CopyTo(_materials);
        _ownCopies = false;
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            _materials[0] = value;
            _ownCopies = false;
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first access (named with " (Instance)") and kept.</summary>
    public Material?[] OwnMaterials
    {
        get
        {
            MakeOwnCopies();
            return _materials;
        }
    }

    public Material? OwnMaterial
    {
        get
        {
            MakeOwnCopies();
            return SharedMaterial;
        }
    }

    /// <summary>Whether <see cref="OwnMaterials"/> has made copies that are still in use.</summary>
    public bool HasOwnCopies => _ownCopies;

    /// <summary>The mesh bounds moved into the world by the node's placement (the box around the moved box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            Bounds local = Mesh?.Bounds ?? default;
            return TransformBounds(local, Node.LocalToWorld);
        }
    }

    internal static Bounds TransformBounds(Bounds local, Mat4 m)
    {
        Vec3 centre = m.MultiplyPoint(local.Center);
        Vec3 e = local.Extents;

        // The moved box's half sizes: the absolute rows of the linear part applied to the extents (Arvo 1990, Graphics Gems).
        var extents = new Vec3(
            (MathF.Abs(m.M00) * e.X) + (MathF.Abs(m.M01) * e.Y) + (MathF.Abs(m.M02) * e.Z),
            (MathF.Abs(m.M10) * e.X) + (MathF.Abs(m.M11) * e.Y) + (MathF.Abs(m.M12) * e.Z),
            (MathF.Abs(m.M20) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M22) * e.Z));
        return new Bounds(centre, extents * 2f);
    }

    protected override void OnCreate() => Host.Rendering.AddRenderer(this);

    protected override void OnRemove() => Host.Rendering.RemoveRenderer(this);

    private void MakeOwnCopies()
    {
        if (_ownCopies)
        {
            return;
        }

        for (int i = 0; i < _materials.Length; i++)
        {
            if (_materials[i] is { } shared)
            {
                _materials[i] = new Material(shared) { Name = shared.Name + " (Instance)" };
            }
        }

        _ownCopies = true;
    }
}
