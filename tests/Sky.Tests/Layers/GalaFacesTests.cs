/*
 * Checks the chain that turns a place on a Milky Way cube face into a grey texel: CubeDirection
 * gives a direction in the cube, SceneDirection turns it into the scene, Galactic gives longitude
 * and latitude, and Brightness gives the value for a band. The first tests hold the coordinates
 * and the face geometry to independent values. The last one then uses the same functions to work
 * out the pixels it expects from GalaTextures, so it relies on the earlier ones for their
 * correctness.
 */
using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Layers;

/// <summary>The Milky Way cube's geometry and the galactic coordinates its textures are made in.</summary>
public sealed class GalaFacesTests
{
    // Galactic coordinates of J2000 positions from NASA/IPAC NED's coordinate calculator (equatorial J2000 to galactic):
    // Sgr A* 17h45m40.04s −29°00′28.1″ → l 359.944, b −0.046; Deneb 20h41m25.9s +45°16′49″ → l 84.285, b 1.998;
    // the north galactic pole and the celestial pole (l 122.932, b 27.128).
    [Theory]
    [InlineData(266.41683, -29.00781, 359.944, -0.046)]
    [InlineData(310.35792, 45.28028, 84.285, 1.998)]
    [InlineData(192.85948, 27.12825, double.NaN, 90.0)]
    [InlineData(0.0, 90.0, 122.932, 27.128)]
    public void Galactic_coordinates_match_published_values(double raDeg, double decDeg, double l, double b)
    {
        // RaDecToWorld takes right ascension in hours, 15 degrees to the hour: 266.41683 degrees
        // becomes about 17.7611.
        Vector3D scene = SkyUtils.RaDecToWorld((float)(raDeg / 15.0), (float)decDeg);
        GalaFaces.Galactic(scene, out double gl, out double gb);
        Assert.Equal(b, gb, 0.01);
        // Longitude has no meaning at the galactic pole, so that row gives NaN and only its
        // latitude is compared.
        if (!double.IsNaN(l))
        {
            // Longitudes wrap at 360: 359.995 against 0.001 differ by 359.994, which counts as
            // 0.006.
            double d = Math.Abs(gl - l);
            Assert.True(Math.Min(d, 360.0 - d) < 0.01, "l " + gl);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_faces_centre_and_corners_lie_where_its_node_puts_them(int face)
    {
        Vec3 centre = GalaFaces.FacePosition(face);
        Vector3D c = GalaFaces.CubeDirection(face, 0.5, 0.5, GalaFaces.BigInset);
        // The node's position is normalised, so a product of 1 expects CubeDirection to return a
        // unit vector pointing the same way.
        Assert.Equal(1.0, Vector3D.Dot(c, ((Vector3D)centre).normalized), 6);
        // The inset corner uv (k, k) is the mesh's vertex (−1024, 0, −1024).
        Vector3D corner = GalaFaces.CubeDirection(face, GalaFaces.BigInset, GalaFaces.BigInset, GalaFaces.BigInset);
        // The vertex is rotated first and then moved by the face's position, the order in which a
        // node places its mesh.
        Vector3D vertex = ((QuaternionD)GalaFaces.FaceRotations[face] * new Vector3D(-1024, 0, -1024)) + (Vector3D)centre;
        Assert.Equal(1.0, Vector3D.Dot(corner, vertex.normalized), 6);
    }

    [Fact]
    public void The_six_faces_cover_the_six_axes()
    {
        // Rounding removes float noise, so equal positions fall together in the set and six
        // entries mean that no two faces share a place.
        var axes = Enumerable.Range(0, 6).Select(f => GalaFaces.FacePosition(f)).Select(p => (MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z))).ToHashSet();
        Assert.Equal(6, axes.Count);
        Assert.All(axes, a => Assert.Equal(1024f, MathF.Abs(a.Item1) + MathF.Abs(a.Item2) + MathF.Abs(a.Item3)));
    }

    [Fact]
    public void Every_small_band_is_brightest_on_the_galactic_plane_towards_the_centre()
    {
        for (int band = 0; band < GalaTextures.Bands.Length; band++)
        {
            Assert.True(GalaTextures.Brightness(band, 0, 0) > GalaTextures.Brightness(band, 90, 0));
            Assert.True(GalaTextures.Brightness(band, 90, 0) > GalaTextures.Brightness(band, 90, 25));
            Assert.True(GalaTextures.Brightness(band, 180, 60) < 0.01);
        }
    }

    [Theory]
    [InlineData("Textures/Gala/XRay/0", true)]
    [InlineData("Textures/Gala/Radio/5", true)]
    [InlineData("Textures/Gala/Radio/6", false)]
    [InlineData("Textures/Gala/Radio/05", false)]
    [InlineData("Textures/Gala/Visible/0", false)]
    [InlineData("Textures/Gala/Sound/1", false)]
    [InlineData("Textures/Gala/XRay", false)]
    public void The_provider_makes_exactly_the_small_band_paths(string path, bool made)
    {
        using var host = new Host(new HostOptions());
        EngineObject? texture = new GalaTextures(host).Create(path, typeof(Texture2D));
        // The pattern is false for null as well as for a texture of another width, so a refused
        // path passes only if no texture of SmallPx comes back.
        Assert.Equal(made, texture is Texture2D { WidthPx: GalaTextures.SmallPx });
    }

    [Fact]
    public void Each_small_band_texel_is_the_bands_brightness_at_its_own_direction_whichever_band_asked_for_the_face_first()
    {
        using var host = new Host(new HostOptions());
        // One provider serves the whole loop. With a new one for each band nothing would be
        // shared, and the order of the bands would test nothing.
        var provider = new GalaTextures(host);

        // Bands in reverse, so a face's shared coordinates are first worked out for the last band.
        for (int band = GalaTextures.Bands.Length - 1; band >= 0; band--)
        {
            for (int entry = 0; entry < GalaFaces.Count; entry++)
            {
                var texture = (Texture2D)provider.Create(GalaTextures.SmallPath(GalaTextures.Bands[band].Name, entry), typeof(Texture2D))!;
                // The path carries a texture entry, not a cube face. FaceIndices maps face to
                // entry, so IndexOf goes back from the entry to its face.
                int face = Array.IndexOf(GalaTextures.FaceIndices, entry);
                Rgba32[] pixels = texture.GetPixels32();
                foreach ((int column, int row) in new[] { (0, 0), (63, 0), (0, 63), (31, 17), (63, 63), (40, 52) })
                {
                    // The added half puts the direction through the texel's middle. Samples such
                    // as (31, 17) have unequal column and row, which shows up a swap of the two.
                    Vector3D cube = GalaFaces.CubeDirection(face, (column + 0.5) / GalaTextures.SmallPx, (row + 0.5) / GalaTextures.SmallPx, GalaFaces.SmallInset);
                    GalaFaces.Galactic(GalaFaces.SceneDirection(cube), out double l, out double b);
                    byte expected = (byte)Math.Round(255.0 * GalaTextures.Brightness(band, l, b));
                    Assert.Equal(new Rgba32(expected, expected, expected, 255), pixels[(row * GalaTextures.SmallPx) + column]);
                }
            }
        }
    }
}
