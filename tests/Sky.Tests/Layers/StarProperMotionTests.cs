using Rendo;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The drawn star field's proper motions against the sky model's carried places and the shipped table.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StarProperMotionTests : IDisposable
{
    private readonly SkyHost _host = new();

    public void Dispose() => _host.Dispose();

    // Arcturus and Sirius, by the Bright Star Catalogue (pmRA along the parallel, pmDE; arcseconds a year): the field's
    // tangent-plane step and the model's place carried in right ascension and declination agree within 0.2" over a
    // century either way, and the star has moved by its total motion times the years.
    [Theory]
    [InlineData("Arcturus", 14.261, 19.1825, -1.093f, -1.998f, 2100.0)]
    [InlineData("Arcturus", 14.261, 19.1825, -1.093f, -1.998f, 1900.0)]
    [InlineData("Sirius", 6.7525, -16.7161, -0.553f, -1.205f, 2100.0)]
    public void The_drawn_place_moves_with_the_model_s_carried_place(string name, double raHours, double decDeg, float pmRA, float pmDE, double year)
    {
        var star = new Star { HIP = 1, ra = (float)raHours, dec = (float)decDeg, pmRA = pmRA, pmDE = pmDE };
        double jd = 2451545.0 + ((year - 2000.0) * 365.25);
        Vector3D u = star.direction;

        Vector3D drawn = (u + (StarsScript.ProperMotionTangent(u, pmRA, pmDE) * (year - 2000.0))).normalized;
        Vector3D model = star.DirectionAt(jd);

        double apartArcsec = Vector3D.Angle(drawn, model) * 180.0 / Math.PI * 3600.0;
        double movedArcsec = Vector3D.Angle(u, model) * 180.0 / Math.PI * 3600.0;
        double expected = Math.Sqrt((pmRA * pmRA) + (pmDE * pmDE)) * Math.Abs(year - 2000.0);
        Assert.True(apartArcsec < 0.2, $"{name}: drawn {apartArcsec:F3}\" from the model's place");
        Assert.Equal(expected, movedArcsec, 0.5);
    }

    // Sirius (star id 32318) holds slot 0 of the shipped index, the first quad of layer 0. Its motion of 1.33" a year
    // is a yearly step smaller than the tolerance of the vector type's equality: the field once took it for no motion.
    [Fact]
    public void The_field_moves_a_slow_star_of_the_bright_layer_to_its_place_of_the_date()
    {
        using var t = new StarFieldHost();
        var sirius = new Star { id = 32318, HIP = 32349, ra = (float)(101.2872 / 15.0), dec = -16.7161f };
        Vector3D u = sirius.direction;
        var p = new Vec3((float)u.x, (float)u.y, (float)u.z);
        Node root = t.Host.CreateNode("Stars");
        for (int i = 0; i < 2; i++)
        {
            Node node = t.Host.CreateNode("Stars" + i, root);
            var renderer = node.AddScript<MeshRenderer>();
            renderer.SharedMaterial = new Material(t.Host.Rendering.Shaders.Find(StarShaders.BrightName)!);
            renderer.Mesh = new Mesh(t.Host) { Vertices = [p, p, p, p], Uv2 = [new Vec2(-1f, -1f), new Vec2(-1f, 1f), new Vec2(1f, -1f), new Vec2(1f, 1f)] };
            node.AddScript<StarMesh>();
        }

        StarsScript field = root.AddScript<StarsScript>();
        Assert.Equal(0, field.bufferMap[32318]);
        double jd = 2451545.0 + (100.0 * 365.25);

        field.PlaceForEpoch(jd);

        Vector3D expected = sirius.DirectionAt(jd);
        foreach (Mesh? mesh in new[] { field.starMeshes[0], field.stars[0].meshRenderer!.Mesh })
        {
            Vec3 v = mesh!.Vertices[0];
            double offArcsec = Vector3D.Angle(new Vector3D(v.X, v.Y, v.Z), expected) * 180.0 / Math.PI * 3600.0;
            Assert.True(offArcsec < 1.0, $"drawn {offArcsec:F2}\" from the place of 2100 (moved {Vector3D.Angle(new Vector3D(v.X, v.Y, v.Z), u) * 648000.0 / Math.PI:F1}\")");

            // Moved again every few frames at a fast clock: the draw back end refills its vertex buffer in place.
            Assert.True(mesh.IsDynamic);
        }
    }

    [Fact]
    public void The_shipped_table_gives_Arcturus_its_catalogue_motion()
    {
        // Arcturus is HIP 69673, star id 69587 of the shipped catalogue; Bright Star Catalogue HR 5340: -1.093, -1.998.
        Assert.True(StarProperMotions.Table.TryGetValue(69587, out (float PmRA, float PmDE) pm));
        Assert.Equal(-1.093f, pm.PmRA, 0.0005f);
        Assert.Equal(-1.998f, pm.PmDE, 0.0005f);
        Assert.True(StarProperMotions.Table.Count > 8000);
    }
}
