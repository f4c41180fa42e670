using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The gallery's object templates, built in code: the picture tile "Prefabs/Interface/Info/GalleryPicture" (a
/// <see cref="GalleryPicture"/> with its image sprite "Image", a masked sprite whose mask rounds the corners, and
/// the mask material) and the full-screen gallery.
/// </summary>
public static partial class GalleryTemplates
{
    /// <summary>The rounded corners of masked thumbnails, base pixels of the toolkit's 32-pixel "Mask".</summary>
    public const float MaskBorderPt = 12f;

    /// <summary>Registers the templates that are not registered yet (the artwork registers them).</summary>
    internal static void Register(Host host)
    {
        TemplateLibrary t = host.Templates;
        Add(t, GalleryPicture.TemplatePath, () => MakePicture(host));
        RegisterViews(host);
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }

    private static Node MakePicture(Host host)
    {
        Node root = host.Templates.CreateNode("GalleryPicture");
        GalleryPicture picture = root.AddScript<GalleryPicture>();
        picture.DesignSize = new Vec2(98f, 98f);
        picture.MouseControl = true;
        picture.maskMaterial = host.Assets.Load<Material>(GalleryArtwork.MaskMaterialPath);
        Node imageNode = host.Templates.CreateNode("Image", root);
        MaskedSprite image = imageNode.AddScript<MaskedSprite>();
        image.uv_width = 1f;
        image.uv_height = 1f;
        image.uv_size = Vec2.One;
        image.mask_uv_width = 32f;
        image.mask_uv_height = 32f;
        image.mask_uv_size = new Vec2(32f, 32f);
        image.MaskBorderLeft = image.MaskBorderRight = image.MaskBorderTop = image.MaskBorderBottom = MaskBorderPt;
        picture.imageSprite = image;
        return root;
    }
}
