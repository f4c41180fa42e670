/*
 * Checks how a name, a LOD and an asset kind become the paths and addresses a load tries, and how
 * a LOD becomes a texture edge. The LOD is joined to the name first, and the bundle methods then
 * put a kind folder before the last element, while file paths keep the name's folders as they are.
 * Local paths start from the folders of the attached host, so only that test creates one.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Lod;

/// <summary>Where an attempt looks: LOD names, kind folders, bundle, server and persistent paths, and texture sizes per LOD.</summary>
public sealed class LodPathTests
{
    [Theory]
    [InlineData("Folder/Name", 3, "Folder/Name03")]
    [InlineData("Folder/Name", 12, "Folder/Name12")]
    [InlineData("Folder/Name", 100, "Folder/Name100")]
    [InlineData("Folder/Name", null, "Folder/Name")]
    public void A_lod_name_has_at_least_two_digits(string name, int? lod, string expected) =>
        Assert.Equal(expected, LodResourceLoaderHelper.CombineNameWithLOD(name, lod));

    [Theory]
    [InlineData("Folder/Name03", "Folder/Mesh/Name03")]
    [InlineData("Name03", "Mesh/Name03")]
    [InlineData("a/b.ext", "a/Mesh/b")]
    public void An_item_goes_before_the_last_element_which_loses_its_extension(string path, string expected) =>
        Assert.Equal(expected, LodResourceLoaderHelper.InsertItemBeforeLast(path, "Mesh"));

    /// <summary>
    /// The kind sets the folder for bundles, and a Template goes under "Prefab", but the resource
    /// path ignores it. For plain files a missing extension means ".dds", while an empty one leaves
    /// the name's own ".png" in place.
    /// </summary>
    [Fact]
    public void A_mesh_at_lod_2_has_its_resource_bundle_address_and_local_paths()
    {
        using var host = new LodHost();
        var helper = new LodResourceLoaderHelper { DefaultServerPrefix = "https://content.example" };
        string lodName = LodResourceLoaderHelper.CombineNameWithLOD("Folder/Name", 2)!;

        Assert.Equal("Folder/Name02", LodResourceLoaderHelper.GetRendoResourcePath(lodName, typeof(Mesh)));
        Assert.Equal(host.Assets + "/Folder/Mesh/Name02.rendo3d", LodResourceLoaderHelper.GetAssetBundleStreamingAssetsPath(lodName, typeof(Mesh)));
        Assert.Equal("https://content.example/AssetBundles/Folder/Mesh/Name02", helper.GetAssetBundleServerUri(lodName, null, typeof(Mesh)));
        Assert.Equal(host.Persistent + "/Folder/Mesh/Name02.rendo3d", LodResourceLoaderHelper.GetAssetBundleLocalPath(lodName, typeof(Mesh)));
        Assert.Equal(host.Persistent + "/Folder/Prefab/Name02.rendo3d", LodResourceLoaderHelper.GetAssetBundleDownloadPath(lodName, typeof(Template)));
        Assert.Equal(host.Assets + "/Folder/Tex.dds", helper.GetFileStreamingAssetsPath("Folder/Tex"));
        Assert.Equal(host.Persistent + "/Folder/Tex.pvr", helper.GetFileLocalPath("Folder/Tex", "pvr"));
        Assert.Equal(host.Persistent + "/Folder/Tex.png", helper.GetFileDownloadPath("Folder/Tex.png", ""));
        Assert.Equal("https://content.example/Folder/Tex.dds", helper.GetFileServerUri("Folder/Tex"));
    }

    /// <summary>
    /// The edge is 128 shifted left by the LOD, so LOD 3 gives 128 * 8 = 1024. The last two rows
    /// are the ends of the exact range: 1 at -7, and 2^30, the largest power of two an int holds,
    /// at 23.
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(1, 256)]
    [InlineData(3, 1024)]
    [InlineData(-7, 1)]
    [InlineData(23, 1 << 30)]
    public void A_lod_chooses_the_texture_edge(int lod, int sizePx) =>
        Assert.Equal(sizePx, LodResourceLoaderHelper.LODToDesiredSize(lod));

    /// <summary>
    /// C# uses only the low five bits of an int's shift count, so -8 would shift by 24 just as 24
    /// does, giving 2^31, which does not fit. Only the sign is checked, not the size chosen.
    /// </summary>
    [Theory] // a plain shift wraps to a negative size here, which never ends the reader's level walk
    [InlineData(24)]
    [InlineData(-8)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_lod_outside_the_shift_range_still_gives_a_positive_size(int lod) =>
        Assert.True(LodResourceLoaderHelper.LODToDesiredSize(lod) > 0);
}
