using System.Globalization;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The base of the image controls: the mesh and renderer of the control's node, texture and material assignment
/// (at once, or at the next layout pass for a control whose scale comes from its parent), the choice among the
/// "name@scale" variants of interface resources by pixel scale, and the vertex colours.
/// </summary>
/// <remarks>
/// Geometry is in the control's pixel space, centred on its node. The UV rectangle is in pixels of the
/// base-resolution texture from its top-left corner; <see cref="uvScale"/> is the variant's resolution factor.
/// With size, UV size and colour unchanged the layout hook rebuilds nothing and allocates nothing.
/// </remarks>
public abstract class SpriteBase : Colored
{
    public const string InterfaceMaterialFolder = "Materials/Interface";
    public const string InterfaceTextureFolder = "Textures/Interface";

    public float uv_left;
    public float uv_top;
    public float uv_width;
    public float uv_height;

    /// <summary>The texture size the rectangle refers to, in base pixels; (0, 0): the main texture's real size.</summary>
    public Vec2 uv_size;

    public Material? material;

    public Texture2D? optionalTexture;

    public string? textureName;

    public string? textureFolder;

    /// <summary>The hook that supplies the final colour in place of the computed one.</summary>
    public GetFinalColor? GetSpriteFinalColorDelegate;

    /// <summary>The resolution factor of the texture variant in use.</summary>
    protected float uvScale = 1f;

    protected MeshRenderer? meshRenderer;

    private Vec2 prevWorldSize;
    private Vec2 prevBaseSize;
    private bool sharedMaterialAvailable = true;
    private bool textureDirty;
    private bool materialDirty;
    private Rgba32[] _colours = [];
    private float _laidOutScale;
    private string? _variantName;
    private string? _variantFolder;

    public delegate Rgba GetFinalColor();

    public float UvScale => uvScale;

    /// <summary>The sprite's mesh, made with the renderer.</summary>
    public Mesh? Mesh => meshRenderer?.Mesh;

    public MeshRenderer? Renderer => meshRenderer;

    public bool TextureDirty => textureDirty;

    public bool MaterialDirty => materialDirty;

    /// <summary>The shared material while no texture was assigned, else the renderer's own copy.</summary>
    public Material? ActualMaterial => meshRenderer is null ? null : sharedMaterialAvailable ? meshRenderer.SharedMaterial : OwnMaterialOrNone;

    /// <summary>The texture shown: the assigned one, the named one, or the own material's main texture.</summary>
    public Texture2D? RealTex => OptionalTexture ?? (OwnMaterialOrNone?.MainTexture as Texture2D);

    protected Texture2D? OptionalTexture
    {
        get
        {
            if (optionalTexture is not null)
            {
                return optionalTexture;
            }

            if (!string.IsNullOrEmpty(textureName) && !string.IsNullOrEmpty(textureFolder))
            {
                float scale = 1f;
                return AppropriateResource<Texture2D>(textureName, textureFolder, PixelScale, ref scale);
            }

            return null;
        }
    }

    private Material? OwnMaterialOrNone => meshRenderer?.SharedMaterial is null ? null : meshRenderer.OwnMaterial;

    /// <summary>
    /// The variant of folder/prefix for <paramref name="currentPixelScale"/>: the exact one, else the smallest from
    /// the scale up to twice it, else the largest below it; <paramref name="scale"/> is the variant's.
    /// </summary>
    public static T? AppropriateResource<T>(string? prefix, string folder, float currentPixelScale, ref float scale)
        where T : EngineObject
    {
        if (prefix is null)
        {
            return null;
        }

        Assets assets = HostContext.Require().Assets;
        T? exact = assets.Load<T>(VariantPath(folder, prefix, currentPixelScale));
        if (exact is not null)
        {
            scale = currentPixelScale;
            return exact;
        }

        scale = 1f;
        if (currentPixelScale * 2f <= 1f)
        {
            return null;
        }

        T? best = null;
        float bestScale = 1f;
        for (float c = 1f; c < 2f * currentPixelScale; c += 0.5f)
        {
            T? found = assets.Load<T>(VariantPath(folder, prefix, c));
            if (found is null)
            {
                continue;
            }

            scale = c;
            if (c >= currentPixelScale)
            {
                return found;
            }

            best = found;
            bestScale = c;
        }

        if (best is not null)
        {
            scale = bestScale;
        }

        return best;
    }

    /// <summary>The variant of a loaded "…@1" interface material for the pixel scale; the material itself otherwise.</summary>
    public static Material? AppropriateInterfaceMaterial(Material? origin, float currentPixelScale, ref float scale) =>
        Appropriate(origin, origin?.Name, InterfaceMaterialFolder, currentPixelScale, ref scale);

    /// <summary>The variant of a loaded "…@1" interface texture for the pixel scale; the texture itself otherwise.</summary>
    public static Texture2D? AppropriateInterfaceTexture(Texture2D? origin, float currentPixelScale, ref float scale) =>
        Appropriate(origin, origin?.Name, InterfaceTextureFolder, currentPixelScale, ref scale);

    /// <summary>Shows <paramref name="texture"/>: at once when <paramref name="sync"/> is true, deferred when false; not given: at once unless the scale comes from the parent.</summary>
    public bool SetTexture(Texture2D? texture, bool? sync = null)
    {
        _variantName = null;
        _variantFolder = null;
        optionalTexture = texture;
        sharedMaterialAvailable = false;
        CheckMesh();
        if (sync == true)
        {
            ApplyTexture(texture);
            return true;
        }

        if (sync is null && relativeScale != RelativeScale.as_parent)
        {
            return ApplyTexture(texture);
        }

        optionalTexture = texture;
        textureDirty = true;
        return false;
    }

    /// <summary>Shows the texture named <paramref name="name"/> in <paramref name="folder"/>, at its variant for the pixel scale.</summary>
    public bool SetTexture(string folder, string name)
    {
        sharedMaterialAvailable = false;
        CheckMesh();
        if (relativeScale != RelativeScale.as_parent)
        {
            return ApplyTextureByName(folder, name);
        }

        textureDirty = true;
        optionalTexture = null;
        textureName = name;
        textureFolder = folder;
        return false;
    }

    public bool SetMaterial(Material? m)
    {
        material = m;
        if (relativeScale != RelativeScale.as_parent)
        {
            return ApplyMaterial(m);
        }

        textureDirty = true;
        materialDirty = true;
        return false;
    }

    /// <summary>The UV reference size: the main texture's pixels when <see cref="uv_size"/> is (0, 0), else it times <see cref="uvScale"/>.</summary>
    public virtual Vec2 ScaledUVSize()
    {
        if (uv_size == Vec2.Zero && ActualMaterial is Material m && m.HasProperty(Material.MainTextureName) && m.MainTexture is Texture t)
        {
            return new Vec2(t.WidthPx, t.HeightPx);
        }

        return uv_size * uvScale;
    }

    /// <summary>Rebuilds vertices, triangles and UVs.</summary>
    public abstract void UpdateMesh();

    /// <summary>The final colour to every vertex.</summary>
    public virtual void UpdateColors()
    {
        finalColor = ComputeFinalColor();
        Mesh? mesh = Mesh;
        if (mesh is null || mesh.VertexCount == 0)
        {
            return;
        }

        int n = mesh.VertexCount;
        if (_colours.Length != n)
        {
            _colours = new Rgba32[n];
        }

        Array.Fill(_colours, (Rgba32)finalColor);
        mesh.Colours32 = _colours;
    }

    public override void OnLayout()
    {
        float pixelScale = PixelScale;
        if (pixelScale != _laidOutScale)
        {
            if (_laidOutScale != 0f)
            {
                ChooseVariantsAgain();
            }

            _laidOutScale = pixelScale;
        }

        if (optionalTexture is null && !string.IsNullOrEmpty(textureName) && !string.IsNullOrEmpty(textureFolder))
        {
            textureDirty = true;
            _variantName = textureName;
            _variantFolder = textureFolder;
            optionalTexture = AppropriateResource<Texture2D>(textureName, textureFolder, PixelScale, ref uvScale);
        }

        if (materialDirty && ApplyMaterial(material))
        {
            materialDirty = false;
        }

        if (textureDirty && ApplyTexture(optionalTexture))
        {
            textureDirty = false;
        }

        Vec2 uvSize = ScaledUVSize();
        if (size != prevWorldSize || uvSize != prevBaseSize)
        {
            prevWorldSize = size;
            prevBaseSize = uvSize;
            UpdateMesh();
            UpdateColors();
        }
        else if (ComputeFinalColor() != finalColor)
        {
            UpdateColors();
        }
    }

    // The pixel scale changed since the last layout (the screen's size crossed a scale step): the material and the
    // texture are chosen again among their variants for the new scale, at the next steps of this layout, as a sprite
    // made at this scale chooses them. A texture shown by its name is looked up by that name again.
    private void ChooseVariantsAgain()
    {
        uvScale = 1f;
        if (_variantName is not null && _variantFolder is not null)
        {
            optionalTexture = null;
            textureName = _variantName;
            textureFolder = _variantFolder;
        }
        else if (optionalTexture is not null)
        {
            textureDirty = true;
        }

        if (material is not null)
        {
            materialDirty = true;
        }
    }

    /// <summary>Makes sure the node has a renderer with a mesh.</summary>
    protected void CheckMesh()
    {
        meshRenderer ??= Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        meshRenderer.Mesh ??= new Mesh(Host) { Name = Node.Name };
    }

    protected override void OnCreate()
    {
        CheckMesh();
        if (material is not null)
        {
            if (relativeScale != RelativeScale.as_parent)
            {
                ApplyMaterial(material);
            }
            else
            {
                textureDirty = true;
                materialDirty = true;
            }
        }

        if (textureFolder == string.Empty)
        {
            textureFolder = null;
        }

        if (textureName == string.Empty)
        {
            textureName = null;
        }

        if (optionalTexture is not null)
        {
            SetTexture(optionalTexture);
        }
    }

    private Rgba ComputeFinalColor() =>
        GetSpriteFinalColorDelegate is not null ? GetSpriteFinalColorDelegate() : new Rgba(color.R, color.G, color.B, color.A * FinalAlpha);

    private static T? Appropriate<T>(T? origin, string? name, string folder, float currentPixelScale, ref float scale)
        where T : EngineObject
    {
        if (origin is null || string.IsNullOrEmpty(name) || currentPixelScale <= 1f || name.Length < 2 || !name.EndsWith("@1", StringComparison.Ordinal))
        {
            return origin;
        }

        float found = scale;
        T? variant = AppropriateResource<T>(name[..^2], folder, currentPixelScale, ref found);
        if (variant is null)
        {
            return origin;
        }

        scale = found;
        return variant;
    }

    private static string VariantPath(string folder, string prefix, float scale) =>
        folder + "/" + prefix + "@" + scale.ToString(CultureInfo.InvariantCulture);

    private bool ApplyTextureByName(string folder, string name)
    {
        sharedMaterialAvailable = false;
        CheckMesh();
        if (meshRenderer!.SharedMaterial is null)
        {
            meshRenderer.SharedMaterial = material;
        }

        Material? own = OwnMaterialOrNone;
        if (own is null)
        {
            return false;
        }

        _variantName = name;
        _variantFolder = folder;
        optionalTexture = AppropriateResource<Texture2D>(name, folder, PixelScale, ref uvScale);
        if (optionalTexture is null)
        {
            return false;
        }

        own.MainTexture = optionalTexture;
        UpdateMesh();
        UpdateColors();
        return true;
    }

    private bool ApplyTexture(Texture2D? texture)
    {
        sharedMaterialAvailable = false;
        CheckMesh();
        if (meshRenderer!.SharedMaterial is null)
        {
            meshRenderer.SharedMaterial = AppropriateInterfaceMaterial(material, PixelScale, ref uvScale);
        }

        Material? own = OwnMaterialOrNone;
        if (own is null || texture is null)
        {
            return false;
        }

        Texture2D? variant = AppropriateInterfaceTexture(texture, PixelScale, ref uvScale);
        if (variant is null)
        {
            return false;
        }

        own.MainTexture = variant;
        UpdateMesh();
        UpdateColors();
        return true;
    }

    private bool ApplyMaterial(Material? m)
    {
        CheckMesh();
        Material? chosen = AppropriateInterfaceMaterial(m, PixelScale, ref uvScale);
        if (chosen is null)
        {
            return false;
        }

        if (optionalTexture is null)
        {
            textureDirty = false;
        }

        if (sharedMaterialAvailable)
        {
            meshRenderer!.SharedMaterial = chosen;
        }
        else
        {
            // The renderer's own material becomes a copy of the new one.
            meshRenderer!.SharedMaterial = chosen;
            _ = meshRenderer.OwnMaterial;
        }

        // A texture waiting for the new material goes on it before the mesh is built, which needs it.
        if (optionalTexture is not null && ApplyTexture(optionalTexture))
        {
            textureDirty = false;
            return true;
        }

        UpdateMesh();
        UpdateColors();
        return true;
    }
}
