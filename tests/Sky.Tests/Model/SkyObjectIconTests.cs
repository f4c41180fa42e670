/*
 * Checks which picture the icon loader picks for an object by watching the names it asks for. The
 * constructor opens a host on an empty assets folder and adds a RecordingIcons provider to it, so
 * each test decides through Serve which names exist. A call to the loader then leaves its
 * requests, in order, in Asked, and the returned texture's name tells which one was taken. Tests
 * of the generated pictures call SkyObjectIcons directly instead. The class belongs to a test
 * collection, which xUnit runs one test at a time, because the pixel scale it changes is static.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Model;

/// <summary>The icon of each object kind: the rule's first name, its fallback, the dense-screen postfix and the refused names.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkyObjectIconTests : IDisposable
{
    /// <summary>
    /// Both element lines carry catalogue number 00005, in agreement with the 5 passed to RawData
    /// wherever they are used.
    /// </summary>
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// A new Guid for each test instance keeps runs side by side out of each other's folder, so the
    /// recursive delete in Dispose removes nothing that another test uses.
    /// </summary>
    private readonly string _emptyAssets = Path.Combine(Path.GetTempPath(), "icons-test-" + Guid.NewGuid().ToString("N"));
    private readonly SkyHost _host;
    private readonly RecordingIcons _icons;
    private readonly BaseSkyObjectIconLoader _loader = new();

    public SkyObjectIconTests()
    {
        // The folder has to exist by the time of Dispose too, since Directory.Delete throws when
        // it is missing.
        Directory.CreateDirectory(_emptyAssets);
        _host = new SkyHost(assetsFolder: _emptyAssets);
        _icons = new RecordingIcons(_host.Host);
        _host.Host.Assets.AddProvider(_icons);
    }

    public void Dispose()
    {
        // The host goes first, so the folder is deleted only when nothing is running on it.
        _host.Dispose();
        Directory.Delete(_emptyAssets, recursive: true);
    }

    [Fact]
    public void No_object_and_kinds_without_a_rule_have_no_icon()
    {
        Assert.Null(_loader.Icon(null));
        Assert.Null(_loader.Icon(new MilkyWayObject()));
        // An empty list tells "no rule" apart from "rule found, picture missing": both give null,
        // but a miss would have left a name here.
        Assert.Empty(_icons.Asked);
    }

    /// <summary>
    /// Only Star and Star_M are served. B5 asks for Star_B, misses and goes on to Star; M2Iab is
    /// answered at its first name, so the plain star is not asked for. An empty or null type has no
    /// class letter and goes straight to Star.
    /// </summary>
    [Theory]
    [InlineData("B5", new[] { "Stars/Star_B", "Stars/Star" }, "Stars/Star")]
    [InlineData("M2Iab", new[] { "Stars/Star_M" }, "Stars/Star_M")]
    [InlineData("", new[] { "Stars/Star" }, "Stars/Star")]
    [InlineData(null, new[] { "Stars/Star" }, "Stars/Star")]
    public void A_star_asks_for_its_spectral_class_then_the_plain_star(string? spectralType, string[] asked, string served)
    {
        _icons.Serve("Stars/Star", "Stars/Star_M");

        Texture2D? icon = _loader.Icon(new Star { id = 1, spectralType = spectralType });

        Assert.Equal(asked, _icons.Asked);
        // RecordingIcons names a texture by its full path, which is why the prefix is put back
        // before comparing.
        Assert.Equal(SkyObjectIcons.Prefix + served, icon?.Name);
    }

    [Fact]
    public void Small_bodies_fall_back_to_the_picture_of_their_kind()
    {
        // The bodies' own names are left unserved so that both lookups have to take their second
        // step.
        _icons.Serve("Asteroids/Asteroid", "Dwarfs/Dwarf");
        var ceres = new AsteroidSolarObject(Row(SkyObjectType.Asteroid, "Vesta"), Body("Vesta", Vector3D.one));
        var eris = new DwarfSolarObject(Row(SkyObjectType.Dwarf, "Eris"), Body("Eris", Vector3D.one));

        Assert.Equal(SkyObjectIcons.Prefix + "Asteroids/Asteroid", _loader.Icon(ceres)?.Name);
        Assert.Equal(SkyObjectIcons.Prefix + "Dwarfs/Dwarf", _loader.Icon(eris)?.Name);
        // Own name first, kind second: two objects make four requests, and the order is part of
        // the check.
        Assert.Equal(["Asteroids/Vesta", "Asteroids/Asteroid", "Dwarfs/Eris", "Dwarfs/Dwarf"], _icons.Asked);
    }

    [Fact]
    public void A_mission_without_its_own_picture_has_none_and_a_satellite_gets_the_default()
    {
        // Missions/Default is served on purpose. The mission still gets null, which proves that
        // its rule has no fallback rather than that the fallback was missing.
        _icons.Serve("Satellites/Default", "Missions/Default");
        var mission = new MissionSolarObject(401, "Rover", Body("Rover", Vector3D.one, Body("Mars", Vector3D.zero)));
        var satellite = new Satellite(new RawData(5, 5, Line1, Line2), Object(SkyObjectType.Planet, "Earth", Vector3D.zero, 6371.0, id: 3));

        Assert.Null(_loader.Icon(mission));
        Assert.Equal(SkyObjectIcons.Prefix + "Satellites/Default", _loader.Icon(satellite)?.Name);

        satellite.ModelId = "hubble";
        // Only the request matters here, so the result is dropped. After the miss on hubble no
        // second Satellites/Default reaches the provider; the list below would show it.
        _loader.Icon(satellite);

        // Without a model id the satellite's own picture is not even asked for.
        Assert.Equal(["Missions/Rover", "Satellites/Default", "Satellites/hubble"], _icons.Asked);
    }

    [Fact]
    public void The_Sun_takes_the_planet_rule_by_its_body_name()
    {
        _icons.Serve("Planets/Sun");
        // The name Sun comes from the PlanetObject, as the test body is given none. With
        // Planets/Sun the only name served, no other rule could produce the picture.
        var sun = new SunSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f }, null, new Fakes.TestBody(Vector3D.zero, 100.0), false);

        Assert.Equal(SkyObjectIcons.Prefix + "Planets/Sun", _loader.Icon(sun)?.Name);
    }

    [Fact]
    public void The_other_kinds_ask_for_the_names_of_their_rules()
    {
        // Nothing is served, so each lookup misses and only the requests count. Perseids and
        // Halley ask for one picture shared by their kind, while Ori, M31 and Saucer ask by their
        // own name. One entry for each object also shows that these rules have no second name to
        // try.
        _loader.Icon(new Constellation { id = 3, name = "Ori" });
        _loader.Icon(new DeepSpaceObject { id = 31, name = "M31" });
        _loader.Icon(new Meteor { id = 1, name = "Perseids" });
        _loader.Icon(new Santa());
        _loader.Icon(new UFOSolarObject(7, "Saucer", Body("Saucer", Vector3D.one)));
        _loader.Icon(new CometSolarObject(Row(SkyObjectType.Comet, "Halley"), Body("Halley", Vector3D.one), null));

        Assert.Equal(["Constellations/Ori", "DSO/M31", "Other/MeteorShower", "UFOs/Santa", "UFOs/Saucer", "Other/Comet"], _icons.Asked);
    }

    [Theory]
    [InlineData(96f, "")]
    [InlineData(165f, "")]
    [InlineData(330f, "@2x")]
    public void Dense_screens_ask_for_the_double_size_picture(float dpi, string postfix)
    {
        _host.Platform.Dpi = dpi;
        // The scale is static and has to be worked out again after Dpi changes; without the reset
        // the test could read the value of an earlier screen.
        global::Utils.ResetPixelScale();

        _loader.Icon(new Meteor { id = 1, name = "Perseids" });

        Assert.Equal(postfix, _loader.ScalePostfix);
        Assert.Equal(["Other/MeteorShower" + postfix], _icons.Asked);
    }

    [Theory]
    [InlineData(165f, 1.5f)]
    [InlineData(330f, 2f)]
    public void The_screens_above_have_the_big_interface_scale_they_stand_for(float dpi, float scale)
    {
        _host.Platform.Dpi = dpi;
        global::Utils.ResetPixelScale();

        // Ties the dpi values of the test above to their scales: the postfix is absent at 1.5 and
        // present at 2. If the mapping from dpi moves, this test fails as well and points to the
        // cause.
        Assert.Equal(scale, global::Utils.PixelScale(1));
    }

    /// <summary>
    /// The first three contain a path separator. The last has none and is refused for its double
    /// dot, even in the middle of a name.
    /// </summary>
    [Theory]
    [InlineData("../Secret")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("x..y")]
    public void Names_from_servers_that_are_not_plain_file_names_are_not_looked_up(string modelId)
    {
        _icons.Serve("Satellites/Default");
        var satellite = new Satellite(new RawData(5, 5, Line1, Line2), Object(SkyObjectType.Planet, "Earth", Vector3D.zero, 6371.0, id: 3))
        {
            ModelId = modelId,
        };

        Assert.Equal(SkyObjectIcons.Prefix + "Satellites/Default", _loader.Icon(satellite)?.Name);
        // The fallback alone is listed, so the refused name was stopped before it reached a
        // provider, not merely missed there.
        Assert.Equal(["Satellites/Default"], _icons.Asked);
    }

    [Fact]
    public void A_resource_of_another_type_counts_as_missing()
    {
        // G2V asks for Star_G first and gets a text asset instead of a texture. The loader must go
        // on to the plain star as if nothing had been found.
        _icons.ServeText("Stars/Star_G");
        _icons.Serve("Stars/Star");

        Assert.Equal(SkyObjectIcons.Prefix + "Stars/Star", _loader.Icon(new Star { id = 1, spectralType = "G2V" })?.Name);
    }

    [Fact]
    public void A_miss_is_remembered_so_the_next_row_asks_no_provider()
    {
        var comet = new CometSolarObject(Row(SkyObjectType.Comet, "Halley"), Body("Halley", Vector3D.one), null);
        // Nothing is served, so this first call misses; the second must then add no entry to
        // Asked.
        _loader.Icon(comet);
        _loader.Icon(comet);

        Assert.Equal(["Other/Comet"], _icons.Asked);
    }

    [Fact]
    public void The_generated_icons_serve_every_name_the_rules_fall_back_to()
    {
        // Called directly and not through the host's assets, so the recording provider plays no
        // part.
        var generated = new SkyObjectIcons(_host.Host);
        string[] names =
        [
            "Stars/Star", "Stars/Star_O", "Stars/Star_B", "Stars/Star_A", "Stars/Star_F", "Stars/Star_G", "Stars/Star_K", "Stars/Star_M",
            "Asteroids/Asteroid", "Dwarfs/Dwarf", "Other/Comet", "Other/MeteorShower", "Satellites/Default", "UFOs/Santa",
            "Planets/Sun", "Planets/Jupiter", "Planets/Saturn", "Planets/Io",
        ];
        foreach (string name in names)
        {
            // The same name must come in both sizes, with the postfix doubling the side in pixels.
            foreach ((string postfix, int size) in new[] { ("", SkyObjectIcons.SizePx), ("@2x", SkyObjectIcons.SizePx * 2) })
            {
                var texture = generated.Create(SkyObjectIcons.Prefix + name + postfix, typeof(Texture2D)) as Texture2D;
                Assert.True(texture is not null, name + postfix);
                Assert.Equal(size, texture!.WidthPx);
                // Draw takes the bare name and the size, without prefix or postfix, unlike Create
                // above.
                Rgba[] pixels = SkyObjectIcons.Draw(name, size)!;
                // A nearly opaque pixel rules out a blank picture, and the clear first pixel below
                // rules out one that fills its whole square.
                Assert.Contains(pixels, p => p.A > 0.9f);
                Assert.True(pixels[0].A < 0.01f, name + ": the corner is clear");
            }
        }

        // Three refusals: a class letter with no picture, a folder the generator does not draw,
        // and a known name requested as something other than a texture.
        Assert.Null(generated.Create(SkyObjectIcons.Prefix + "Stars/Star_X", typeof(Texture2D)));
        Assert.Null(generated.Create(SkyObjectIcons.Prefix + "Constellations/Ori", typeof(Texture2D)));
        Assert.Null(generated.Create(SkyObjectIcons.Prefix + "Stars/Star", typeof(Mesh)));
    }

    [Fact]
    public void The_generated_icons_are_the_same_on_every_run()
    {
        Rgba[] a = SkyObjectIcons.Draw("Planets/Saturn", 64)!;
        Rgba[] b = SkyObjectIcons.Draw("Planets/Saturn", 64)!;
        // Arrays are compared pixel by pixel, so any random element in the drawing would fail
        // here.
        Assert.Equal(a, b);
        // Guards the check above against a Draw that ignores its name and would be trivially
        // repeatable.
        Assert.NotEqual(SkyObjectIcons.Draw("Stars/Star_O", 32), SkyObjectIcons.Draw("Stars/Star_M", 32));
    }

    /// <summary>Records every icon path asked for, and serves a texture for the names it is told to.</summary>
    private sealed class RecordingIcons(Host host) : IAssetProvider
    {
        private readonly HashSet<string> _served = new(StringComparer.Ordinal);
        private readonly HashSet<string> _text = new(StringComparer.Ordinal);

        public List<string> Asked { get; } = [];

        public void Serve(params string[] names) => _served.UnionWith(names);

        public void ServeText(string name) => _text.Add(name);

        public EngineObject? Create(string path, Type requested)
        {
            // Paths outside the icon prefix are left to other providers and not recorded, so
            // unrelated loads cannot disturb the expected lists.
            if (!path.StartsWith(SkyObjectIcons.Prefix, StringComparison.Ordinal))
            {
                return null;
            }

            string name = path[SkyObjectIcons.Prefix.Length..];
            // Recorded before any lookup, otherwise misses would not appear in the list.
            Asked.Add(name);
            // Checked before the textures, so a name given to both ServeText and Serve is answered
            // with text.
            if (_text.Contains(name))
            {
                return new TextFileAsset(host, path, [65]);
            }

            return _served.Contains(name.Replace("@2x", string.Empty, StringComparison.Ordinal))
                ? new Texture2D(host, 4, 4, TextureFormat.Rgba32, mipChain: false) { Name = path }
                : null;
        }
    }
}
