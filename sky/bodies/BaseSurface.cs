namespace Zendri.Sky;

/// <summary>A surface layer of a solar-system body.</summary>
public partial class BaseSurface
{
    /// <summary>The info-mode fade shared by every solar-system surface; the app writes it.</summary>
    public static float infoFade = 1f;
}
