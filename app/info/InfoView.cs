using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The information card. This is its least form: a panel that passes its section choices on and sends the info-mode camera back when it closes.</summary>
public class InfoView : Panel
{
    /// <summary>Called with a section's menu name when the user opens it, or none when the card rolls back.</summary>
    public Action<string?>? OnInfoItemOpen;

    /// <summary>The object the card shows, or none.</summary>
    public SkyObject? SkyObject { get; private set; }

    /// <summary>Prepares the card for <paramref name="obj"/>; the least card only keeps it.</summary>
    public virtual void Prepare(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        SkyObject = obj;
    }

    /// <summary>Fills the card's gallery section from the provider's picture list; the least card has none.</summary>
    public virtual void PopulateGallery()
    {
    }

    /// <summary>Opens the full-screen gallery at the picture of <paramref name="index"/>; the least card has none.</summary>
    public virtual void ShowBigGallery(int index)
    {
    }

    /// <summary>The card closes: the info-mode camera returns to the sky.</summary>
    protected override void WillClose()
    {
        base.WillClose();
        SkyCore.infoCamera?.Hide();
    }
}
