/*
 * Follows a nebula's volume view from entering info mode to its release. The constructor fills a
 * test database, builds a scene on the same host and writes a small pack of grids and one texture
 * to disk. Nebula then instantiates the scenery, and each scenery test sets the device quality and
 * switches InfoState.isInfoMode while stepping frames of 0.1 s. Loading and fading run across
 * frames, so tests wait with StepUntil or step a set number of times. Quality, info mode and path
 * prefix are static and are set back in Dispose.
 */
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies.Special;

/// <summary>A nebula's tomography: loads by device quality, the off-screen render, the cross-fade and its release.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TomographyTests : IDisposable
{
    /// <summary>
    /// Serves both as the answer of DSOPathPrefix and as the folder WritePack writes to. The two
    /// must match or no grid would be found.
    /// </summary>
    private const string Prefix = "Storage/LMStore.DSO";

    private readonly TestDatabase _db;
    private readonly SceneryScene _scene;

    /// <summary>
    /// The order matters: the scene runs on the database's host, and WritePack needs the scene for
    /// its folder and its meshes.
    /// </summary>
    public TomographyTests()
    {
        _db = new TestDatabase(db =>
        {
            db.Insert(new DeepSpaceObject { id = 42, name = "M42", infoType = DeepSpaceObject.InfoType.Tomography });
            // M43 is listed as a tomography object but gets no DSONebulaInfo row, which makes it
            // the case without a volume.
            db.Insert(new DeepSpaceObject { id = 43, name = "M43", infoType = DeepSpaceObject.InfoType.Tomography });
            // The tests count on these values: scale 2 becomes the info body's scale, and fade 0.8
            // the material's "_Fade", halved at quality 3.
            db.Insert(new DSONebulaInfo { id = 42, fade = 0.8f, scale = 2f, angle = 30f, axisY = 1f, ra = 5.6f, dec = -5.4f });
        });
        _scene = new SceneryScene(0.1, _db.Host);
        PathManager.DSOPathPrefix = static () => Prefix;
        InfoState.isInfoMode = false;
        WritePack();
    }

    /// <summary>
    /// The scene goes before the database because it runs on the database's host.
    /// </summary>
    public void Dispose()
    {
        InfoState.isInfoMode = false;
        Device.DynamicQuality = -1;
        PathManager.DSOPathPrefix = null;
        _scene.Dispose();
        _db.Dispose();
    }

    public static TheoryData<Vec3, float> Cameras => new()
    {
        // camera position (the nebula's scene object may stand anywhere in the sky), turn about y in degrees
        { new Vec3(0f, 0f, -2f), 0f },
        { new Vec3(120f, -40f, 300f), 0f },
        { new Vec3(120f, -40f, 300f), 70f },
    };

    [Theory, MemberData(nameof(Cameras))]
    public void The_grid_stands_two_units_ahead_of_the_camera_turned_with_it_wherever_the_nebula_is(Vec3 position, float degrees)
    {
        Quat rotation = Quat.AngleAxis(degrees, Vec3.Up);

        Mat4 grid = TomographyCamera.GridMatrix(position, rotation);

        Vec3 centre = grid.MultiplyPoint(Vec3.Zero);
        Vec3 ahead = position + (rotation * new Vec3(0f, 0f, 2f));
        Assert.Equal(ahead.X, centre.X, 3);
        Assert.Equal(ahead.Y, centre.Y, 3);
        Assert.Equal(ahead.Z, centre.Z, 3);
        // Subtracting the centre takes out the shift, so only the grid's turn is left to compare.
        Vec3 side = grid.MultiplyPoint(Vec3.Right) - centre;
        Vec3 expected = rotation * Vec3.Right;
        Assert.Equal(expected.X, side.X, 4);
        Assert.Equal(expected.Z, side.Z, 4);
        // Two units ahead of an unturned camera at z = −2 is the origin, so shift and turn both
        // vanish and the matrix must be exactly the identity.
        if (position == new Vec3(0f, 0f, -2f) && degrees == 0f)
        {
            Assert.Equal(Mat4.Identity, grid);
        }
    }

    [Fact]
    public void At_quality_one_nothing_shows_and_nothing_loads_beyond_the_first_request()
    {
        Device.DynamicQuality = 1;
        TomographyScenery nebula = Nebula(42);

        InfoState.isInfoMode = true;
        // Thirty frames are 3 s, ample time for a load or a fade to show up if one had started.
        _scene.Host.Step(30);

        Assert.False(nebula.tomographyCamera!.Node.ActiveFlag);
        Assert.False(nebula.infoBody!.ActiveFlag);
        Assert.False(nebula.showTomography);
        Assert.Equal(0f, nebula.fade);
        Assert.Null(nebula.renderTexture);
    }

    /// <summary>
    /// Quality 3 takes the full grid and twice the texture side, and halves the row's fade: 0.8 / 2
    /// = 0.4.
    /// </summary>
    [Theory]
    [InlineData(2, "Grid", 128, 0.8f)]
    [InlineData(3, "GridFull", 256, 0.4f)]
    public void The_quality_chooses_the_grid_the_texture_size_and_the_fade(int quality, string grid, int size, float fadeValue)
    {
        Device.DynamicQuality = quality;
        TomographyScenery nebula = Nebula(42);

        InfoState.isInfoMode = true;
        Assert.True(_scene.StepUntil(() => nebula.showTomography));

        // The "00" belongs to the check: "GridFull00" starts with "Grid" but not with "Grid00", so
        // the two grids cannot be confused.
        Assert.StartsWith(grid + "00", nebula.lodMesh!.Asset!.Name);
        Assert.Equal((size, size), (nebula.renderTexture!.WidthPx, nebula.renderTexture.HeightPx));
        Assert.Equal(fadeValue, nebula.tomographyCamera!.material!.GetFloat("_Fade"), 5);
        Assert.True(nebula.infoBody!.ActiveFlag);
        Assert.Same(nebula.renderTexture, nebula.infoBodyRenderer!.OwnMaterial!.GetTexture(Material.MainTextureName));
        Assert.Equal(new Vec3(2f, 2f, 2f), nebula.infoBody.LocalScale);
    }

    [Fact]
    public void Leaving_info_mode_mid_fade_reverses_it_and_then_releases_everything()
    {
        Device.DynamicQuality = 2;
        TomographyScenery nebula = Nebula(42);
        InfoState.isInfoMode = true;
        Assert.True(_scene.StepUntil(() => nebula.showTomography));
        // Five frames bring the fade to somewhere in the middle, so that the reversal starts from
        // neither end.
        _scene.Host.Step(5);
        float mid = nebula.fade;
        Assert.InRange(mid, 0.1f, 0.9f);

        InfoState.isInfoMode = false;
        _scene.Host.Step(2);
        Assert.False(nebula.showTomography);
        // The fade goes down from the value it had reached; it neither drops to 0 nor runs up to 1
        // first.
        Assert.True(nebula.fade < mid && nebula.fade > 0f, "fade " + nebula.fade);
        Assert.True(_scene.StepUntil(() => nebula.fade == 0f));
        // The release is checked one frame after the fade has reached 0, since the grid and
        // texture are still needed while anything shows.
        _scene.Host.Step();

        Assert.Null(nebula.lodMaterial);
        Assert.Null(nebula.renderTexture);
        Assert.False(nebula.infoBody!.ActiveFlag);
        Assert.False(nebula.tomographyCamera!.Node.ActiveFlag);
    }

    [Fact]
    public void A_load_that_finishes_after_info_mode_ended_is_ignored()
    {
        Device.DynamicQuality = 2;
        TomographyScenery nebula = Nebula(42);
        InfoState.isInfoMode = true;
        // One frame is enough to ask for the load but info mode ends before its result is taken
        // up. The 20 frames below let it finish, and nothing of it may be kept.
        _scene.Host.Step();
        InfoState.isInfoMode = false;

        _scene.Host.Step(20);

        Assert.Null(nebula.lodMaterial);
        Assert.Null(nebula.lodMesh);
        Assert.False(nebula.tomographyCamera!.Node.ActiveFlag);
    }

    [Fact]
    public void A_nebula_without_its_volume_row_stays_an_image()
    {
        // Quality 3 would allow the volume, so the missing row alone keeps the image.
        Device.DynamicQuality = 3;
        TomographyScenery nebula = Nebula(43);

        InfoState.isInfoMode = true;
        _scene.Host.Step(30);

        Assert.Null(nebula.info);
        Assert.False(nebula.tomographyCamera!.Node.ActiveFlag);
        Assert.False(nebula.showTomography);
    }

    [Fact]
    public void The_info_cameras_turn_reaches_the_model_without_its_base_rotation()
    {
        Device.DynamicQuality = 2;
        TomographyScenery nebula = Nebula(42);
        InfoState.isInfoMode = true;
        Assert.True(_scene.StepUntil(() => nebula.showTomography));

        QuaternionD turn = QuaternionD.AngleAxis(40.0, new Vector3D(1.0, 0.0, 0.0));
        nebula.Rotate(turn);

        // The turn is taken into the node's own frame and the row's base rotation is removed from
        // the right. For a unit quaternion the conjugate is the inverse.
        QuaternionD expected = QuaternionD.Inverse((QuaternionD)nebula.Node.Rotation) * turn * QuaternionD.Conjugate((QuaternionD)nebula.info!.BaseRotation);
        // The two are compared by the angle between them, with a small tolerance because the
        // node's rotation and the base rotation are cast to double.
        double angle = QuaternionD.Angle(expected, nebula.tomographyRotation);
        Assert.True(angle < 0.01, "off by " + angle);
    }

    /// <summary>
    /// The object is built in memory; its id is what ties it to the database rows. dso must be set
    /// before the step, so that the scenery's first frame finds it.
    /// </summary>
    private TomographyScenery Nebula(int id)
    {
        var dso = new DeepSpaceObject { id = id, name = "M" + id, infoType = DeepSpaceObject.InfoType.Tomography, dimension = 1f };
        dso.position = new Vector3D(0.0, 0.0, 1.0);
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(SolarTemplates.TomographyPath)!, _scene.Root);
        TomographyScenery scenery = node.GetScript<TomographyScenery>()!;
        scenery.dso = dso;
        _scene.Host.Step();
        return scenery;
    }

    // The nebula pack as the store gives it: the two grids and M42's volume texture.
    private void WritePack()
    {
        string root = Path.Combine(_scene.Persistent, Prefix, "DSOTomography");
        foreach (string grid in new[] { "Grid00", "GridFull00" })
        {
            Write(Path.Combine(root, "Mesh", grid + ".rendo3d"), new BundleWriter().AddMesh(grid, PlanetAssets.Program.Octahedron(_scene.Host)));
        }

        // The texture's name is the object's name followed by "00". M43 gets none.
        Write(Path.Combine(root, "Main", "M4200.rendo3d"), new BundleWriter().AddTexture("M4200", PlanetAssets.Program.Png(new Rgba32(90, 140, 200, 255), default, 0, 8, 8)));
    }

    private static void Write(string file, BundleWriter bundle)
    {
        // WriteAllBytes does not create folders; CreateDirectory does, and accepts one that exists
        // already.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bundle.ToArray());
    }
}
