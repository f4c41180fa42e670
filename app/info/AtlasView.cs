using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The card's atlas section: a search bar over the list of a body's named surface features by category. A typed
/// text narrows the list to the features with a word beginning with it; a tap on a feature raises
/// <see cref="OnAtlasItemSelected"/>.
/// </summary>
/// <remarks>Lives as long as the card. Main thread only.</remarks>
public class AtlasView : Control
{
    /// <summary>How far in front of the main view the section stands, in points.</summary>
    public const float ViewDepth = -4f;

    public AtlasList? commonList;
    public ClippingPanel? listClippingPanel;
    public Control? editBar;
    public EditText? editText;
    public AtlasProvider? atlasProvider;

    private readonly EditText.OnTextChangedDelegate _textChanged;

    public AtlasView()
    {
        _textChanged = OnSearchTextChanged;
    }

    public delegate void OnAtlasItemSelectedDelegate(FeatureData item);

    /// <summary>Raised with the feature of a tapped row.</summary>
    public event OnAtlasItemSelectedDelegate? OnAtlasItemSelected;

    /// <summary>The view runs no animation of its own.</summary>
    public bool IsProcessingAnimation => false;

    /// <summary>Whether anyone listens to <see cref="OnAtlasItemSelected"/>.</summary>
    public bool HasItemSelectedHandlers => OnAtlasItemSelected is not null;

    public void SetAtlasProvider(AtlasProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        atlasProvider = provider;
    }

    /// <summary>Loads the atlas of <paramref name="planetTag"/> (a body of <paramref name="planetRadius"/> Earth radii) and clears the search.</summary>
    public void Prepare(string planetTag, float planetRadius)
    {
        ArgumentNullException.ThrowIfNull(planetTag);
        FindParts();
        AtlasProvider provider = atlasProvider ??= AtlasProvider.Instance;
        provider.LoadAtlasForPlanet(planetTag, planetRadius);
        commonList?.ResetContent();
        editText?.SetText(string.Empty);
        provider.UpdateSearchResults(string.Empty);
    }

    /// <summary>The list jumps to its first row.</summary>
    public void ScrollToStart() => commonList?.ScrollToItem(0, 0, animated: false);

    /// <summary>The list to its start, shown and rebuilt from the top.</summary>
    public void OnReset()
    {
        ScrollToStart();
        if (commonList is { } list)
        {
            list.Node.SetActive(true);
            list.BorderMin = new Vec2(list.BorderMin.X, 0f);
            list.ResetContent();
        }

        if (listClippingPanel is { } clip)
        {
            clip.BorderMin = new Vec2(clip.BorderMin.X, 0f);
        }
    }

    /// <summary>Shows or hides the search field.</summary>
    public void ChangeState(bool val) => editText?.SetVisibility(val);

    /// <summary>Hides the search field and shows it again, which closes the keyboard.</summary>
    public void CloseKeyboard()
    {
        ChangeState(false);
        ChangeState(true);
    }

    /// <summary>The search field's handler: a text narrows the list to one section of hits, an empty one returns to the categories.</summary>
    public void OnSearchTextChanged(EditText who, string? text)
    {
        (atlasProvider ??= AtlasProvider.Instance).UpdateSearchResults(text);
        if (string.IsNullOrEmpty(text))
        {
            OnReset();
            return;
        }

        if (commonList is { } list)
        {
            list.BorderMin = new Vec2(list.BorderMin.X, 0f);
            list.ResetContent();
            ScrollToStart();
        }

        if (listClippingPanel is { } clip)
        {
            clip.BorderMin = new Vec2(clip.BorderMin.X, 0f);
        }
    }

    /// <summary>Raises <see cref="OnAtlasItemSelected"/> with <paramref name="item"/>.</summary>
    internal void RaiseItemSelected(FeatureData item) => OnAtlasItemSelected?.Invoke(item);

    protected override void OnCreate()
    {
        base.OnCreate();
        FindParts();
        commonList?.Node.SetActive(false);
        Vec3 p = Node.LocalPosition;
        Node.LocalPosition = new Vec3(p.X, p.Y, ViewDepth);
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (editText is { } field)
        {
            field.ReturnKey = EditText.ReturnKeyType.Search;
        }

        OnReset();
        ChangeState(true);
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        ChangeState(false);
    }

    // The parts by name: at creation, or at a preparation that comes before the view was ever shown.
    private void FindParts()
    {
        commonList ??= this.GetChild<AtlasList>("CommonList");
        commonList?.atlasView ??= this;
        listClippingPanel ??= this.GetChild<ClippingPanel>("ListClippingPanel");
        editBar ??= this.GetChild<Control>("EditBar");
        if (editText is null && editBar?.Node.FindChild("SearchBar")?.FindChild("EditField")?.GetScript<EditText>() is { } field)
        {
            editText = field;
            field.OnTextChanged -= _textChanged;
            field.OnTextChanged += _textChanged;
        }
    }

    protected override void OnRemove()
    {
        if (editText is { } field)
        {
            field.OnTextChanged -= _textChanged;
        }

        base.OnRemove();
    }
}
