/*
 * Supplies the material through which the base class shows received textures and by which it
 * recognises them for destruction.
 */
using Rendo;

namespace Zendri.Lumetra;

/// <summary>A news picture drawn through the round interface material "Materials/Interface/InterfaceOptional@1".</summary>
public class NewsFeedPictureRound : NewsFeedPicture
{
    public const string RoundMaterialPath = "Materials/Interface/InterfaceOptional@1";

    public override Material? ImageMaterial
    {
        get
        {
            // Built once per control, so Show and DestroyTexture test against the same instance.
            if (imageMaterial is null)
            {
                Zendri.Lumetra.BlockProvider.RegisterTemplates(Host);
                // A failed load leaves the field null, so the next read tries again.
                if (Host.Assets.Load<Material>(RoundMaterialPath) is Material source)
                {
                    imageMaterial = new Material(source);
                }
            }

            return imageMaterial;
        }
    }
}
