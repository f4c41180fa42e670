using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The information card's interior view. This is its least form: it knows its card and its provider.</summary>
public class InteriorView : Control
{
    /// <summary>The card that holds the view, or none.</summary>
    public InfoView? ownerView;

    /// <summary>The card's data, or none.</summary>
    public InfoProvider? Provider { get; private set; }

    /// <summary>Takes the card's data.</summary>
    public virtual void SetProvider(InfoProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Provider = provider;
    }
}
