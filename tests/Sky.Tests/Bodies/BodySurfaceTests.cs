/*
 * Tests how a body creates, shows, hides and destroys its surfaces. Assigning SurfaceMode puts
 * actions in the body's queue, which run as the host steps frames, whereas calls with immediate:
 * true are checked without a step. The mode tests therefore set a mode, step the host and read
 * back HasSurface for presence and SurfaceEnabled for visibility, which differ for a surface that
 * is hidden but kept. A kind's template must be registered in the scene before a body can make
 * that surface.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>Surfaces made by kind from templates, and modes applied through the body's action queue.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class BodySurfaceTests : IDisposable
{
    private readonly BodyScene _scene = new();

    /// <summary>
    /// Registers a ready surface template for the kinds the modes reach. Halo is not among them;
    /// the test that uses it registers its own.
    /// </summary>
    public BodySurfaceTests()
    {
        _scene.Surfaces("Solid", "BumpCloud", "Ring", "Atlas", "HD", "Interior");
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_template_without_main_kinds_makes_one_active_surface_per_kind()
    {
        // No main kinds are passed, so the template gives an empty list and the body fills it from
        // its surface names.
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "BumpCloud", "Ring"]);

        Assert.Equal(["Solid", "BumpCloud", "Ring"], body.mainSurfaceNames);
        Assert.Equal(3, body.surfaces.Count);
        foreach (string kind in body.mainSurfaceNames)
        {
            BaseSurface s = body.GetSurface(kind);
            Assert.True(body.SurfaceEnabled(kind), kind);
            Assert.Same(body.Node, s.Node.Parent);
            Assert.Same(body, s.baseBody);
            Assert.Same(body.solarObject, s.solarObject);
        }
    }

    [Fact]
    public void Atlas_mode_shows_main_atlas_and_hd_and_hides_the_rest_only_once_everything_is_ready()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "BumpCloud", "Ring"], ["Solid", "BumpCloud"]);
        // Ring is not a main kind here, so it is enabled by hand to give the mode something to
        // hide.
        body.EnableSurface("Ring", immediate: true);
        ((TestSurface)body.GetSurface("Solid")).ready = false;

        // Solid is already unready at this point, so the assignment fills the queue but shows and
        // hides nothing yet.
        body.SurfaceMode = "AtlasMode";

        Assert.False(body.SurfaceEnabled("Atlas"));
        Assert.False(body.SurfaceEnabled("HD"));
        // Each entry holds a kind and whether it is to be shown. Membership is checked, not order.
        string queued = body.actionQueue.Description;
        foreach (string action in new[] { "/ Ring False /", "/ Solid True /", "/ BumpCloud True /", "/ Atlas True /", "/ HD True /" })
        {
            Assert.Contains(action, queued);
        }

        // Even the hiding of Ring waits for Solid, so the old picture stays whole over these five
        // frames instead of leaving a gap.
        _scene.Host.Step(5);
        Assert.False(body.SurfaceEnabled("Atlas"));
        Assert.True(body.SurfaceEnabled("Ring"));

        ((TestSurface)body.GetSurface("Solid")).ready = true;
        // One frame is enough to run the whole waiting batch once Solid is ready.
        _scene.Host.Step(1);
        Assert.True(body.SurfaceEnabled("Solid"));
        Assert.True(body.SurfaceEnabled("BumpCloud"));
        Assert.True(body.SurfaceEnabled("Atlas"));
        Assert.True(body.SurfaceEnabled("HD"));
        Assert.False(body.SurfaceEnabled("Ring"));
        // Hidden surfaces stay present in this mode; compare the empty mode, which destroys them.
        Assert.True(body.HasSurface("Ring"));
    }

    [Fact]
    public void A_name_outside_the_table_acts_as_base_mode_and_keeps_hidden_surfaces_while_the_empty_mode_destroys_them()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        body.SurfaceMode = "AtlasMode";
        _scene.Host.Step(1);
        Assert.True(body.SurfaceEnabled("Atlas"));

        // This name has no entry of its own, so Solid is shown and the atlas surfaces are hidden
        // but kept.
        body.SurfaceMode = "TomographyMode";
        _scene.Host.Step(1);
        Assert.True(body.SurfaceEnabled("Solid"));
        Assert.True(body.HasSurface("Atlas"));
        Assert.False(body.SurfaceEnabled("Atlas"));
        Assert.False(body.SurfaceEnabled("HD"));

        body.SurfaceMode = "AtlasMode";
        _scene.Host.Step(1);
        Assert.True(body.SurfaceEnabled("HD"));

        body.SurfaceMode = string.Empty;
        _scene.Host.Step(2);
        Assert.True(body.SurfaceEnabled("Solid"));
        Assert.False(body.HasSurface("Atlas"));
        Assert.False(body.HasSurface("HD"));
        Assert.Equal(["Solid"], body.surfaces.Keys);
        // The node tree is searched as well, since a surface could leave the dictionary while its
        // node lived on under the body.
        Assert.Equal(0, CountNodes(body.Node, "AtlasSurface"));
    }

    [Fact]
    public void Every_finished_action_is_reported_with_its_body_and_kind()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        var heard = new List<string>();
        void Hear(BaseBody b, string kind) => heard.Add((ReferenceEquals(b, body) ? "body " : "other ") + kind);
        // The event is static and would carry this handler, and the body it captures, into later
        // tests; the finally block removes it even on failure.
        BaseBody.OnSurfaceChanged += Hear;
        try
        {
            body.SurfaceMode = "InteriorMode";
            _scene.Host.Step(1);
        }
        finally
        {
            BaseBody.OnSurfaceChanged -= Hear;
        }

        // One report per action, with the hiding of Solid ahead of the showing of Interior.
        Assert.Equal(["body Solid", "body Interior"], heard);
        Assert.False(body.SurfaceEnabled("Solid"));
        Assert.True(body.SurfaceEnabled("Interior"));
    }

    [Fact]
    public void Atlas_mode_without_atlas_and_hd_templates_shows_the_main_surfaces_and_logs_the_missing_kinds()
    {
        // The test needs its own scene because the constructor has already registered Atlas and HD
        // templates in the shared one.
        using var scene = new BodyScene();
        scene.Surfaces("Solid", "Ring");
        using var log = new LogCapture();
        TestBodyScript body = scene.Body(BodyScene.Mars(), ["Solid", "Ring"], ["Solid"]);
        body.EnableSurface("Ring", immediate: true);

        body.SurfaceMode = "AtlasMode";
        scene.Host.Step(1);

        Assert.True(body.SurfaceEnabled("Solid"));
        Assert.False(body.SurfaceEnabled("Ring"));
        Assert.False(body.HasSurface("Atlas"));
        Assert.False(body.HasSurface("HD"));
        // A missing template leaves two traces: a NULL line for the kind, and a line starting with
        // BaseBody that names both the kind and the body's node.
        Assert.Contains("NULL is Atlas", log.Lines);
        Assert.Contains("NULL is HD", log.Lines);
        Assert.Contains(log.Lines, l => l.Contains("Atlas", StringComparison.Ordinal) && l.Contains(body.Node.Name, StringComparison.Ordinal) && l.StartsWith("BaseBody", StringComparison.Ordinal));
        // The action for the missing kind must not linger in the queue, where it would have no
        // surface to act on.
        Assert.DoesNotContain("/ Atlas", body.actionQueue.Description, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_without_a_surface_component_adds_nothing()
    {
        // This template yields a plain node with no BaseSurface on it, so loading succeeds but
        // there is nothing to add.
        _scene.Host.Templates.Register(Zendri.Sky.SurfaceLoader.Instance.resourcePaths["Halo"], () => _scene.Host.Templates.CreateNode("Bare"));
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);

        body.EnableSurface("Halo", immediate: true);

        Assert.False(body.HasSurface("Halo"));
        // The instantiated node must not stay behind as a child of the body either.
        Assert.Equal(0, CountNodes(body.Node, "Bare"));
    }

    [Fact]
    public void Lookups_of_a_kind_that_is_not_present_fail()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);

        // Ring has a template but was not made for this body, and these three calls look it up
        // without creating it. DisableSurface below accepts an absent kind quietly and does not
        // create it either.
        Assert.Throws<KeyNotFoundException>(() => body.GetSurface("Ring"));
        Assert.Throws<KeyNotFoundException>(() => body.SurfaceEnabled("Ring"));
        Assert.Throws<KeyNotFoundException>(() => body.RemoveSurface("Ring"));
        body.DisableSurface("Ring", immediate: true);
        Assert.False(body.HasSurface("Ring"));
    }

    [Fact]
    public void A_surface_destroyed_elsewhere_is_no_longer_present_and_enabling_makes_it_anew()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid"]);
        BaseSurface old = body.GetSurface("Solid");

        old.Node.Destroy();
        // The node is destroyed without telling the body, and presence is read one frame later.
        _scene.Host.Step(1);
        Assert.False(body.HasSurface("Solid"));

        body.EnableSurface("Solid", immediate: true);
        Assert.True(body.HasSurface("Solid"));
        Assert.NotSame(old, body.GetSurface("Solid"));
        Assert.True(body.SurfaceEnabled("Solid"));
    }

    [Theory]
    [InlineData("Solid", true)]
    [InlineData("Interior", true)]
    [InlineData("Ring", false)]
    [InlineData("Atlas", false)]
    public void Main_surfaces_are_the_main_kinds_and_the_interior(string kind, bool main)
    {
        // Ring is listed but not main, because main kinds are given explicitly. Interior counts as
        // main although it is neither listed nor created.
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"], ["Solid"]);

        Assert.Equal(main, body.IsMainSurface(kind));
    }

    [Fact]
    public void A_body_without_surfaces_is_ready_and_has_its_fade_colour_on()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), []);

        Assert.Empty(body.surfaces);
        // With no surface to wait for, readiness holds at once.
        Assert.True(body.IsReady);
        Assert.True(body.EnabledFadeColor);
    }

    [Fact]
    public void The_body_is_ready_only_when_every_surface_is()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);
        // Checked first, so the later false can only come from Ring.
        Assert.True(body.IsReady);

        ((TestSurface)body.GetSurface("Ring")).ready = false;
        Assert.False(body.IsReady);
    }

    [Fact]
    public void Another_object_reaches_the_body_its_provider_and_every_surface()
    {
        TestBodyScript body = _scene.Body(BodyScene.Mars(), ["Solid", "Ring"]);
        SolarObject phobos = Solar.SolarBodies.Object(SkyObjectType.Planet, "Phobos", new Zendri.MathLib.Vector3D(0.0, 0.0, 101.0), id: 401);

        // The provider and the surfaces hold their own references to the object, so changing the
        // body's alone would leave them on Mars.
        body.UpdateSolarObject(phobos);

        Assert.Same(phobos, body.solarObject);
        Assert.Same(phobos, ((SolarBodyProvider)body.bodyObject).solarObject);
        Assert.Same(phobos, body.GetSurface("Solid").solarObject);
        Assert.Same(phobos, body.GetSurface("Ring").solarObject);
    }

    /// <summary>
    /// Counts the root and its descendants whose names start with the prefix, by recursion.
    /// BodyScene names a surface node by its kind plus "Surface", and matching a prefix also
    /// catches a name with something appended.
    /// </summary>
    private static int CountNodes(Node root, string prefix)
    {
        int n = root.Name.StartsWith(prefix, StringComparison.Ordinal) ? 1 : 0;
        for (int i = 0; i < root.ChildCount; i++)
        {
            n += CountNodes(root.GetChild(i), prefix);
        }

        return n;
    }
}
