/*
 * Builds the star list anew on each load: LoadImpl runs the base load, orders the stars by the
 * current sorting mode, then fills one section with them. The mode also sets the static
 * Star.CurrentCommentType, which is shared by all stars, so the row comments follow the sort.
 */
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The stars page, sorted by name, brightness, distance or radius; each row's comment shows the quantity sorted by.</summary>
public class StarsSearchTab : LumetraSearchTab
{
    public const string SORT_ALPHABETICAL = "SORT_ALPHABETICAL";
    public const string SORT_BRIGHTNESS = "SORT_BRIGHTNESS";
    public const string SORT_DISTANCE = "SORT_DISTANCE";
    public const string SORT_RADIUS = "SORT_RADIUS";

    /// <summary>
    /// Positions here pair with the case numbers in LoadImpl, for example SORT_DISTANCE at 2 with
    /// case 2; reorder both together.
    /// </summary>
    private static readonly string[] s_sortingTypes = [SORT_ALPHABETICAL, SORT_BRIGHTNESS, SORT_DISTANCE, SORT_RADIUS];

    public StarsSearchTab(LumetraSearchProvider provider)
        : base(provider, "STARS", true)
    {
    }

    public override IReadOnlyList<string>? SortingTypes => s_sortingTypes;

    protected override bool LoadImpl()
    {
        base.LoadImpl();
        IEnumerable<Star> stars = ObjectsOf(SkyObjectType.Star).OfType<Star>();
        switch (currentSortingMode)
        {
            case 0:
                stars = stars.OrderBy(static s => s.priorityString, StringComparer.CurrentCulture);
                Star.CurrentCommentType = Star.CommentType.Default;
                break;
            case 1:
                // Smaller magnitudes are brighter, so ascending order puts the brightest first.
                stars = stars.OrderBy(static s => s.magnitude);
                Star.CurrentCommentType = Star.CommentType.Brightness;
                break;
            case 2:
                // A distance of 0 sorts as the largest float: 0, 4.2, 8.6 becomes 4.2, 8.6, 0.
                stars = stars.OrderBy(static s => s.distance == 0f ? float.MaxValue : s.distance);
                Star.CurrentCommentType = Star.CommentType.Distance;
                break;
            case 3:
                stars = stars.OrderByDescending(static s => s.Radius);
                Star.CurrentCommentType = Star.CommentType.Radius;
                break;
        }

        // Must follow the switch, which chooses the new comment type.
        Provider.ResetComments(SkyObjectType.Star);
        AddItems(AddSection(), stars.ToList());
        return true;
    }
}
