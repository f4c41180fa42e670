namespace Zendri.Sky;

/// <summary>The star field's mesh.</summary>
public partial class StarMesh
{
    /// <summary>The info-mode fade of the star field; the app writes it.</summary>
    public static float infoFade = 1f;
}
