/*
 * Checks how a satellite's scenery binds to its satellite, chooses between point and model, loads
 * the model, shows the tail and fades. The constructor takes over the clock that SceneryScene has
 * just installed and registers a test model; Make then builds a scenery from the shipped template
 * and binds it. Nothing here calls UpdateVisibility on its own, so the tests do so after stepping
 * the host, mostly through Step or inside StepUntil. The sky library keeps its hooks in statics,
 * so the class belongs to a shared xUnit collection, whose classes do not run in parallel, and
 * Dispose puts the statics back.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Satellites.SatelliteRequestTests;

namespace Sky.Tests.Bodies;

/// <summary>
/// A satellite's scene object: binding, the fade with visibility and selection, the point or the model by size, the
/// tail while the clock runs, the model's name and size, and colours pushed only when they change.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SatelliteSceneryTests : IDisposable
{
    private const string ModelTemplate = "Prefabs/Test/SatelliteModel";

    /// <summary>
    /// Frames of 0.05 s, so 20 steps make one second; the step counts in the fade tests depend on
    /// it.
    /// </summary>
    private readonly SceneryScene _scene = new(frameSeconds: 0.05);
    private readonly TimeManager _clock;

    public SatelliteSceneryTests()
    {
        // Field initialisers run before this body, so this is the TimeManager that SceneryScene
        // has just created, not one left by an earlier test.
        _clock = TimeManager.Instance;
        // SceneryScene starts the clock at J2000; these tests start from the present instead.
        _clock.JD = _clock.NowJD;
        InfoState.infoFade = 1f;
        PathManager.SatelliteModelPathPrefix = static () => "SatelliteModels";
        VisualState.SupportPreloadSelectedObject = static () => false;
        // A model held in memory, so the size test can get a ready model without files on disk;
        // UseTestModel points a loader at it.
        _scene.Host.Templates.Register(ModelTemplate, () =>
        {
            Node root = _scene.Host.Templates.CreateNode("Model");
            root.AddScript<MeshRenderer>().SharedMaterial = new Material(_scene.Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!);
            return root;
        });
    }

    public void Dispose()
    {
        // Only the statics that SceneryScene does not clear itself are reset here; its own Dispose
        // clears the others, the preload hook among them.
        InfoState.infoFade = 1f;
        PathManager.SatelliteModelPathPrefix = null;
        _scene.Dispose();
    }

    [Fact]
    public void Binding_names_the_object_puts_the_point_on_and_the_model_off_and_fills_the_tail_with_the_satellite()
    {
        (SatelliteScenery scenery, Satellite satellite) = Make();

        Assert.Equal(satellite.tag, scenery.Node.Name);
        Assert.True(scenery.point!.Node.ActiveFlag);
        Assert.False(scenery.model!.Node.ActiveFlag);
        // The tail is a ring of eight positions. At binding they are equal, so a tail drawn now
        // would have no length.
        Assert.Equal(8, scenery.tailPath!.Count);
        Assert.All(scenery.tailPath.Values, p => Assert.Equal(satellite.position, p));
        Assert.Equal(4f, scenery.tail!.lineWidth);
        Assert.Same(satellite, scenery.point.satelliteObject);
    }

    public static TheoryData<string?, string> Tags => new()
    {
        { null, "Default" },
        { "", "Default" },
        { "ISS", "ISS" },
    };

    /// <summary>
    /// The source path is the prefix joined with the tag, so a null or empty id ends in
    /// SatelliteModels/Default.
    /// </summary>
    [Theory, MemberData(nameof(Tags))]
    public void The_model_is_named_by_the_satellites_model_id_or_Default(string? id, string tag)
    {
        (SatelliteScenery scenery, _) = Make(modelId: id);
        Assert.Equal(tag, scenery.model!.ModelTag);
        Assert.Equal(Path.Combine("SatelliteModels", tag), scenery.model.prefabLoader!.sourcePath);
    }

    [Theory]
    [InlineData("../../etc")]
    [InlineData("/etc/passwd")]
    [InlineData("http://example.org/model")]
    public void A_model_id_that_reaches_outside_the_model_folder_loads_nothing(string id)
    {
        (SatelliteScenery scenery, _) = Make(modelId: id);
        // A refused id leaves the source path null. Load is then called anyway, to show that a
        // direct request brings no model either.
        Assert.Null(scenery.model!.prefabLoader!.sourcePath);
        scenery.model.Load();
        Assert.False(scenery.model.IsReady);
    }

    [Fact]
    public void Without_a_model_row_the_model_turns_a_quarter_turn_about_the_up_axis()
    {
        (SatelliteScenery scenery, _) = Make();
        // The angle alone would not tell the axis or the direction, so the next check follows the
        // x axis: a quarter turn about y takes it to minus z.
        Assert.Equal(90.0, QuaternionD.Angle(QuaternionD.identity, scenery.model!.baseRotation) * 180.0 / Math.PI, 6);
        Assert.True(Vector3D.Distance(new Vector3D(0.0, 0.0, -1.0), scenery.model.baseRotation * new Vector3D(1.0, 0.0, 0.0)) < 1e-9);
    }

    /// <summary>
    /// The point is 8 pixels wide, so the switch lies at 2 × 8 = 16, which already counts as the
    /// model's side.
    /// </summary>
    public static TheoryData<double, bool> ModelSizes => new()
    {
        { 15.9, false },
        { 16.0, true },
    };

    [Theory, MemberData(nameof(ModelSizes))]
    public void The_model_takes_over_once_it_would_cover_twice_the_points_size(double modelPixels, bool model)
    {
        // The model is a body of radius 0.0001 at the satellite's distance, seen with the viewer's field for it (10°).
        double distance = 0.0001 * 800.0 / (Math.Tan(5.0 * Math.PI / 180.0) * modelPixels);
        (SatelliteScenery scenery, Satellite satellite) = Make(position: new Vector3D(0.0, 0.0, distance));
        // Confirms the distance worked out above: 16 pixels needs about 0.05715 and 15.9 about
        // 0.05751, so the two cases differ only slightly in distance.
        Assert.Equal(modelPixels, scenery.model!.PixelSize, 3);
        UseTestModel(scenery);

        // The small case waits only for a ready model, so that the point stays because of size and
        // not because the model is still loading. The answer of the wait is not used; the
        // assertions below decide.
        _scene.StepUntil(() =>
        {
            scenery.UpdateVisibility();
            return scenery.model.IsReady && (scenery.model.Node.ActiveFlag || !model);
        });
        // One more update with the model known to be ready, giving the small case the chance to
        // switch wrongly before it is checked.
        scenery.UpdateVisibility();

        Assert.Equal(model, scenery.model.Node.ActiveFlag);
        Assert.Equal(!model, scenery.point!.Node.ActiveFlag);
        // The satellite reports the size of whichever body is shown: the model's own pixels, or
        // the point's 8.
        Assert.Equal(model ? (float)modelPixels : 8f, satellite.PixelSize, 3);
    }

    [Fact]
    public void A_model_from_the_installed_satellite_pack_takes_over_near_enough()
    {
        // Comes before Make because it also sets the path prefix from which the model's source
        // path is built. At distance 0.02 the size formula gives about 45.7 pixels, well over the
        // 16 needed.
        InstallPack();
        (SatelliteScenery scenery, _) = Make(modelId: "ISS", position: new Vector3D(0.0, 0.0, 0.02));

        Assert.True(_scene.StepUntil(() =>
        {
            scenery.UpdateVisibility();
            return scenery.model!.Node.ActiveFlag;
        }), "the pack's ISS model did not load");
        Assert.False(scenery.point!.Node.ActiveFlag);
        Assert.StartsWith("ISS", scenery.model!.prefabLoader!.LodScenery!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_model_is_asked_for_again_until_its_file_is_there_without_a_load_while_it_is_not()
    {
        // Sets the same prefix as InstallPack but copies nothing, so the path is valid while the
        // file is absent.
        PathManager.SatelliteModelPathPrefix = static () => Path.Combine("Storage", "LMStore.Satellites");
        (SatelliteScenery scenery, _) = Make(modelId: "ISS", position: new Vector3D(0.0, 0.0, 0.02));
        TemplateResourceLoaderObject loader = scenery.model!.prefabLoader!;

        // Runs for three times FileCheckFrames, so several file checks fall inside the loop. A
        // target level of -1 means that no level has been requested.
        for (int i = 0; i < 3 * SatelliteModelSurface.FileCheckFrames; i++)
        {
            Step(scenery, 1);
            Assert.False(loader.IsLoading, "frame " + i);
            Assert.Equal(-1, loader.TargetLOD);
        }

        InstallPack();
        Assert.True(_scene.StepUntil(() =>
        {
            scenery.UpdateVisibility();
            return scenery.model.Node.ActiveFlag;
        }), "the model did not load once its file was there");
    }

    [Fact]
    public void A_model_file_without_a_model_is_tried_once_and_again_only_when_the_file_changes()
    {
        PathManager.SatelliteModelPathPrefix = static () => Path.Combine("Storage", "LMStore.Satellites");
        (SatelliteScenery scenery, _) = Make(modelId: "ISS", position: new Vector3D(0.0, 0.0, 0.02));
        TemplateResourceLoaderObject loader = scenery.model!.prefabLoader!;
        string file = LodResourceLoader.BundleFilePath<Template>(loader.sourcePath!, null, loader.sourceType)!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Four bytes that hold no model: the file exists, so a load may start, but it cannot give
        // a result.
        File.WriteAllBytes(file, [1, 2, 3, 4]);

        Assert.True(_scene.StepUntil(() =>
        {
            // IsLoading is read right after the update that may start the load, before the host
            // steps again.
            scenery.UpdateVisibility();
            return loader.IsLoading;
        }), "no load started");
        Assert.True(_scene.StepUntil(() => !loader.IsLoading), "the load did not end");
        // The file is still there and unchanged, so further checks must not start the failed load
        // again.
        for (int i = 0; i < 3 * SatelliteModelSurface.FileCheckFrames; i++)
        {
            Step(scenery, 1);
            Assert.False(loader.IsLoading, "frame " + i);
        }

        Assert.False(scenery.model.IsReady);

        InstallPack();
        // File.Copy can carry over the source's write time, so the time is set a minute ahead to
        // make sure that the file counts as changed.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        Assert.True(_scene.StepUntil(() =>
        {
            scenery.UpdateVisibility();
            return scenery.model.Node.ActiveFlag;
        }), "the model did not load once its file changed");
    }

    [Fact]
    public void The_tail_shows_only_while_the_clock_moves_and_starts_collapsed_on_the_satellite()
    {
        (SatelliteScenery scenery, Satellite satellite) = Make();
        Step(scenery, 3);
        Assert.False(scenery.TailShown);

        // In now mode Step leaves JD alone despite moveClock, and the tail has to stay hidden.
        _clock.NowMode = true;
        Step(scenery, 3, moveClock: true);
        Assert.False(scenery.TailShown);
        _clock.JD = _clock.NowJD;
        _clock.JDspeed = 0.0;

        // The tail was filled at binding with the old position (1, 2, 3). Moving the satellite
        // first proves that the ring is refilled when the tail appears, so no streak is drawn from
        // the old place.
        satellite.position = new Vector3D(2.0, 0.0, 10.0);
        Step(scenery, 1, moveClock: true);
        Assert.True(scenery.TailShown);
        Assert.All(scenery.tailPath!.Values, p => Assert.Equal(satellite.position, p));

        // A single step with an unchanged JD is enough to hide the tail again.
        Step(scenery, 1);
        Assert.False(scenery.TailShown);
    }

    [Fact]
    public void A_satellite_leaving_the_view_stays_active_for_the_tails_length_fading_with_alpha_cubed()
    {
        (SatelliteScenery scenery, _) = Make();
        // Thirty steps are 1.5 s, enough to finish the fade in, so the fade out starts from
        // exactly 1.
        Step(scenery, 30);
        Assert.Equal(1f, scenery.alpha);
        Assert.Equal(1f, scenery.ShownAlpha);

        // The last update in view and the seven after it walk the ring of eight once.
        _scene.Viewer.Visible = false;
        for (int i = 0; i < 7; i++)
        {
            Assert.True(scenery.IsActive, "update " + i);
            Step(scenery, 1);
        }

        Assert.False(scenery.IsActive);
        Step(scenery, 1);
        // The stored alpha is partway after this step, and three more bring it to 0. What is drawn
        // is its cube: 0.8, for example, shows as 0.512.
        float a = scenery.alpha;
        Assert.InRange(a, 0.01f, 0.99f);
        Assert.Equal(a * a * a, scenery.ShownAlpha, 5);
        Step(scenery, 3);
        Assert.Equal(0f, scenery.alpha);
        Assert.False(scenery.Node.ActiveFlag);
    }

    [Fact]
    public void A_selected_satellite_shows_at_full_alpha_at_once_and_without_a_tail()
    {
        (SatelliteScenery scenery, Satellite satellite) = Make();
        // Selection is read here from the viewer's tracked object, not from the scene's Selected.
        // One step after creation an ordinary satellite would still be fading in, so a full alpha
        // now comes from the selection.
        _scene.Viewer.TrackedObject = satellite;

        Step(scenery, 1, moveClock: true);

        Assert.Equal(1f, scenery.ShownAlpha);
        Assert.Equal(1f, scenery.spriteColor.A);
        Assert.False(scenery.TailShown);
        Assert.Equal(1f, scenery.point!.meshRenderer!.OwnMaterial!.GetColour(Material.MainColourName).A);
    }

    [Fact]
    public void Colours_reach_the_point_only_when_they_change()
    {
        (SatelliteScenery scenery, _) = Make();
        // Two seconds let the fade settle, because a changing alpha would itself push a new
        // colour.
        Step(scenery, 40);
        Material point = scenery.point!.meshRenderer!.OwnMaterial!;
        // Written straight to the material, behind the scenery's back: if the marker survives five
        // steps, nothing wrote the colour in between.
        var marker = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);
        point.SetColour(Material.MainColourName, marker);

        Step(scenery, 5);
        Assert.Equal(marker, point.GetColour(Material.MainColourName));

        scenery.UpdateColors(new Rgba(1f, 0f, 0f, 1f), Rgba.White, Rgba.White);
        Step(scenery, 1);
        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), point.GetColour(Material.MainColourName));
    }

    /// <summary>
    /// Plays the frame loop for one scenery. JD moves before the host steps and before
    /// UpdateVisibility, so that the update sees a clock that has changed since the last one. The
    /// 1e-5 added is in days, about 0.86 s.
    /// </summary>
    private void Step(SatelliteScenery scenery, int frames, bool moveClock = false)
    {
        for (int i = 0; i < frames; i++)
        {
            if (moveClock && !_clock.NowMode)
            {
                _clock.JD += 1e-5;
            }

            _scene.Host.Step();
            scenery.UpdateVisibility();
        }
    }

    // The placeholder satellite pack (tools/PlanetAssets) where the storage folder holds it.
    private void InstallPack()
    {
        PathManager.SatelliteModelPathPrefix = static () => Path.Combine("Storage", "LMStore.Satellites");
        string from = Path.Combine(SkyHost.FixtureAssets(), "Packs", "LMStore.Satellites");
        foreach (string source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the pack's folder tree below the persistent folder, and
            // overwriting lets the pack replace the broken file that one test puts there first.
            string target = Path.Combine(_scene.Persistent, "Storage", "LMStore.Satellites", Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target, overwrite: true);
        }
    }

    /// <summary>
    /// Call it after Make, which creates the loader and its path, and before the first update,
    /// which may already start a load.
    /// </summary>
    private void UseTestModel(SatelliteScenery scenery)
    {
        TemplateResourceLoaderObject loader = scenery.model!.prefabLoader!;
        loader.sourceType = ResourceSourceType.RendoResource;
        loader.sourcePath = ModelTemplate;
    }

    private (SatelliteScenery Scenery, Satellite Satellite) Make(string? modelId = null, Vector3D? position = null)
    {
        SolarObject earth = SolarBodies.Object(SkyObjectType.Planet, "Earth", Vector3D.zero, 6371.0, id: 3);
        // Model id and position are set before Create, since binding reads both. The default
        // position is about 3.74 away, where the model would cover roughly a quarter of a pixel,
        // so tests that give no position see the point.
        var satellite = new Satellite(new RawData(5, 5, L1_00005, L2_00005), earth) { ModelId = modelId, position = position ?? new Vector3D(1.0, 2.0, 3.0) };
        Node node = _scene.Host.Instantiate(_scene.Host.Templates.Load(SolarTemplates.SatelliteSceneryPath)!, _scene.Root);
        SatelliteScenery scenery = node.GetScript<SatelliteScenery>()!;
        scenery.Create(satellite);
        scenery.UpdateColors(Rgba.White, Rgba.White, Rgba.White);
        return (scenery, satellite);
    }
}
