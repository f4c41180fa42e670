using Rendo;

namespace Zendri.Sky;

/// <summary>
/// One place of the prominences: when created it makes <see cref="count"/> flares from its particle template, each
/// with its own mesh copy scaled at random, per-vertex delays and a duration in its second texture coordinates, and a
/// random turn.
/// </summary>
/// <remarks>Random values come from the host's shared generator, so a seeded run repeats exactly.</remarks>
public sealed class ProEmmiter : NodeScript
{
    /// <summary>The flares it makes.</summary>
    public int count = 1;

    /// <summary>From the template: the flare's object template.</summary>
    public Template? particle;

    public float durationMin = 6f;
    public float durationMax = 10f;
    public Vec3 rotationMin = new(180f, 0f, 0f);
    public Vec3 rotationMax = new(360f, 360f, 0f);
    public Vec3 scaleMin = new(0.45f, 0.45f, 0.45f);
    public Vec3 scaleMax = new(0.8f, 0.8f, 1f);
    public float delayMin = 6f;
    public float delayMax = 10f;
    public float lifeTimeMin = 15f;
    public float lifeTimeMax = 30f;

    /// <summary>From the template: the manager that holds the flares and their material.</summary>
    public ProManager? manager;

    /// <summary>Makes <see cref="count"/> flares.</summary>
    public void CreateItems()
    {
        for (int i = 0; i < count; i++)
        {
            CreateItem();
        }
    }

    /// <summary>Makes one flare under this node and appends it to the manager's list; nothing without a template or a manager.</summary>
    public void CreateItem()
    {
        if (particle is null || manager is null)
        {
            return;
        }

        RandomSource random = Host.Random;
        int index = manager.items.Count;
        Node flare = Host.Instantiate(particle, Node);
        flare.Layer = Node.Layer;
        flare.LocalPosition = Vec3.Zero;
        flare.LocalScale = Vec3.One;
        MeshRenderer? renderer = flare.GetScript<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.SharedMaterial = manager.material;
        }

        ProItem item = flare.AddScript<ProItem>();
        var scale = new Vec3(random.Range(scaleMin.X, scaleMax.X), random.Range(scaleMin.Y, scaleMax.Y), random.Range(scaleMin.Z, scaleMax.Z));
        float duration = random.Range(durationMin, durationMax);
        if (renderer?.Mesh is { } shared)
        {
            Mesh mesh = shared.Copy();
            Vec3[] vertices = mesh.Vertices;
            var timing = new Vec2[vertices.Length];
            for (int v = 0; v < vertices.Length; v++)
            {
                timing[v] = new Vec2(random.Range(delayMin, delayMax), duration);
                vertices[v] = new Vec3(vertices[v].X * scale.X, vertices[v].Y * scale.Y, vertices[v].Z * scale.Z);
            }

            mesh.Uv2 = timing;
            mesh.Vertices = vertices;
            mesh.RecalculateBounds();
            renderer.Mesh = mesh;
        }

        item.em = this;
        item.index = index;
        item.currentDelayTime = random.Range(delayMin, delayMax);
        item.duration = duration;
        flare.LocalRotation = Quat.Euler(
            random.Range(rotationMin.X, rotationMax.X), random.Range(rotationMin.Y, rotationMax.Y), random.Range(rotationMin.Z, rotationMax.Z));
        flare.Name = "Flare" + index;
        manager.items.Add(item);
    }

    protected override void OnCreate() => CreateItems();
}
