using Rendo;

namespace Zendri.Sky;

/// <summary>The service that picks an object's small picture for lists, search and the card.</summary>
public interface ISkyObjectIconLoader
{
    /// <summary>The object's icon, or none.</summary>
    Texture2D? Icon(SkyObject skyObject);
}
