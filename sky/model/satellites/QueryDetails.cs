/*
 * Holds the fixed GraphQL fragments and result tags from which a Request assembles its query. The
 * Request pairs a tag with its fragment, joins the fragments inside one operation, and later
 * routes the answers by the same tags. A tag repeats the top-level field name in its fragment, so
 * the two must change together.
 */
namespace Zendri.Sky.Satellites;

/// <summary>The texts of the parts of the satellite catalogue's GraphQL query.</summary>
public static class QueryDetails
{
    /// <summary>
    /// Has to stay a constant, because WithData reads it while the static fields below are being
    /// initialised.
    /// </summary>
    public const string SatelliteDataDetails = "\n\t\t\tcontent(langCode: $langCode) {\n\t\t\t\tname\n\t\t\t\tfullname\n\t\t\t}\n\t\t\tid\n\t\t\tnoradId\n\t\t\ttle1\n\t\t\ttle2\n\t\t\tintrinsicMagnitude\n\t\t\tmodelId\n\t\t";

    public const string SatelliteTag = "satellite";

    public const string SatellitesTag = "satellites";

    public const string CategoriesTag = "satelliteMasterCategories";

    /// <summary>
    /// Asks for totalCount on the sub-categories but not on the masters, so ParseCategory gives a
    /// master a total of 0.
    /// </summary>
    public const string CategoriesDetails = "\n\t\t\tsatelliteMasterCategories {\n\t\t\t\tid\n\t\t\t\tcontent(langCode: $langCode) {\n\t\t\t\t\tname\n\t\t\t\t}\n\t\t\t\tcategories {\n\t\t\t\t\tid\n\t\t\t\t\tcontent(langCode: $langCode) {\n\t\t\t\t\t\tname\n\t\t\t\t\t}\n\t\t\t\t\tsatellites {\n\t\t\t\t\t\ttotalCount\n\t\t\t\t\t}\n\t\t\t\t}\n\t\t\t}\n\t\t";

    public const string CategoryTag = "satelliteCategory";

    public const string SearchTag = "searchSatellite";

    public static readonly string SatelliteDetails = WithData("\n\t\t\tsatellite(id: $id) {\n\t\t\t\tsatelliteData\n\t\t\t}\n\t\t");

    public static readonly string SatellitesDetails = WithData("\n\t\t\tsatellites(ids: $ids) {\n\t\t\t\tsatelliteData\n\t\t\t}\n\t\t");

    public static readonly string CategoryDetails = WithData("\n\t\t\tsatelliteCategory(id: $categoryId) {\n\t\t\t\tcontent(langCode: $langCode) {\n\t\t\t\t\tname\n\t\t\t\t}\n\t\t\t\tid\n\t\t\t\tsatellites (after: $satelliteInCategoryAfter) {\n\t\t\t\t\ttotalCount\n\t\t\t\t\tedges {\n\t\t\t\t\t\tcursor\n\t\t\t\t\t\tnode {\n\t\t\t\t\t\t\tsatelliteData\n\t\t\t\t\t\t}\n\t\t\t\t\t}\n\t\t\t\t}\n\t\t\t}\n\t\t");

    public static readonly string SearchDetails = WithData("\n\t\t\tsearchSatellite(key: $searchKey, bookmark: $searchBookmark) {\n\t\t\t\tbookmark\n\t\t\t\tsatellites {\n\t\t\t\t\tsatelliteData\n\t\t\t\t}\n\t\t\t}\n\t\t");

    /// <summary>
    /// Swaps the word satelliteData for the shared field list, so "node { satelliteData }" asks for
    /// content, id, noradId and the rest.
    /// </summary>
    private static string WithData(string text) => text.Replace("satelliteData", SatelliteDataDetails, StringComparison.Ordinal);
}
