using Rendo;

namespace Zendri.Sky;

public partial class BaseSurface
{
    /// <summary>Switches <see cref="keywordsOn"/> on and <see cref="keywordsOff"/> off on <paramref name="material"/> (none: nothing).</summary>
    /// <remarks>Allocates nothing.</remarks>
    public void ApplyKeywords(Material? material)
    {
        if (material is null)
        {
            return;
        }

        for (int i = 0; i < keywordsOn.Count; i++)
        {
            material.EnableKeyword(keywordsOn[i]);
        }

        for (int i = 0; i < keywordsOff.Count; i++)
        {
            material.DisableKeyword(keywordsOff[i]);
        }
    }
}
