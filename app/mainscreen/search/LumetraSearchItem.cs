using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The search row of one sky object, group or special row. Its texts and picture are asked of the object on first
/// read and kept; its search texts are the object's own list, shared with it.
/// </summary>
public class LumetraSearchItem : SearchItem
{
    /// <summary>Priorities added to equal text matches: planets first, deep-sky objects last.</summary>
    public static readonly IReadOnlyDictionary<SkyObjectType, int> _skyObjectTypesPriority = new Dictionary<SkyObjectType, int>
    {
        [SkyObjectType.Planet] = 10,
        [SkyObjectType.Dwarf] = 9,
        [SkyObjectType.Comet] = 8,
        [SkyObjectType.Asteroid] = 7,
        [SkyObjectType.Constellation] = 6,
        [SkyObjectType.Satellite] = 5,
        [SkyObjectType.Mission] = 4,
        [SkyObjectType.MeteorShower] = 3,
        [SkyObjectType.Star] = 2,
    };

    private string? _name;
    private string? _displayName;
    private string? _comment;
    private Texture? _image;
    private object? _optionalParam;

    public LumetraSearchItem(SkyObject? skyObject, bool isAccessible, bool isSelectable, bool isSearchable)
    {
        SkyObject = skyObject;
        this.isAccessible = isAccessible;
        this.isSelectable = isSelectable;
        this.isSearchable = isSearchable;
        if (skyObject?.Search is { } search)
        {
            searchTexts = search;
        }
    }

    /// <summary>The object given at construction (for a group or special row its <see cref="SearchObjectGroup"/>).</summary>
    public SkyObject? SkyObject { get; }

    public override int Priority
    {
        get => SkyObject is not null && _skyObjectTypesPriority.TryGetValue(SkyObject.type, out int p) ? p : 0;
        set
        {
        }
    }

    public override string? name
    {
        get => _name ??= SkyObject?.name;
        set => _name = value;
    }

    public override string? displayName
    {
        get => _displayName ??= SkyObject is Satellite satellite ? satellite.Name : SkyObject?.Title;
        set
        {
            _displayName = value;
            if (searchTexts is null && value is not null)
            {
                searchTexts = [value];
            }
        }
    }

    /// <summary>Storing none makes the next read ask the object again.</summary>
    public override string? comment
    {
        get => _comment ??= CommentOf(SkyObject);
        set => _comment = value;
    }

    public override Texture? itemImage
    {
        get => _image ??= SkyObject?.Icon;
        set => _image = value;
    }

    /// <summary>What a tap selects: the object given last under this item's identity.</summary>
    public override object? optionalParam
    {
        get => _optionalParam ??= SkyObject;
        set => _optionalParam = value;
    }

    // A star of unknown distance on the distance-sorted list still names what the line shows.
    private static string? CommentOf(SkyObject? o) =>
        o is Star { distance: 0f } && Star.CurrentCommentType == Star.CommentType.Distance
            ? Localization.Localize("Distance") + ": -"
            : o?.Comment;
}
