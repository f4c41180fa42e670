using Rendo;

namespace Zendri.Sky;

/// <summary>
/// One tile of a body's high-resolution tile sphere: a node of one face's quadtree, pooled by its layer's
/// <see cref="ObjTileManager"/> and reused. Each texture slot (one per texture type of the layer) shows the tile's
/// own image once it has arrived, until then the image of its nearest ancestor that has one, through the material's
/// texture scale and offset.
/// </summary>
public sealed partial class ObjTile
{
    /// <summary>Column and row of the tile within its level; −1 while pooled.</summary>
    public int x = -1;
    public int y = -1;

    /// <summary>The Morton number of (x, y) within the level.</summary>
    public int tileIndex;

    /// <summary>0 (the face's root) to 4; −1 while pooled.</summary>
    public int level = -1;

    /// <summary>Wanted in the current selection of the tile cycle.</summary>
    public bool active;

    /// <summary>The tile's material, made with the layer's shader the first time the pooled object is handed out.</summary>
    public Material? mat;

    /// <summary>The image each texture slot shows, or none, in texture-type order.</summary>
    public readonly List<Texture2DWithCounter?> textures = new();

    /// <summary>How many of the tile's own images have arrived.</summary>
    public int ownTexturesCounter;

    /// <summary>The tile one level up that contains this one; none at level 0.</summary>
    public ObjTile? parentTile;

    /// <summary>The live children; the child at (x, y) sits in slot 2 × (x mod 2) + (y mod 2).</summary>
    public readonly ObjTile?[] children = new ObjTile?[4];

    /// <summary>The face that holds the tile.</summary>
    public Obj? parentObj;

    /// <summary>The triangle indices of the tile's submesh, kept from one rebuild to the next while their count holds.</summary>
    internal int[] submeshIndices = [];

    /// <summary>True when every texture slot holds the tile's own image.</summary>
    public bool MaterialReady => ownTexturesCounter == textures.Count;

    /// <summary>"( " level "_" x "_" y ")", for text output.</summary>
    public string Description => "( " + level + "_" + x + "_" + y + ")";

    /// <summary>The child slot of a tile at (x, y): 2 × (x mod 2) + (y mod 2).</summary>
    public static int ChildSlot(int x, int y) => (2 * (x & 1)) + (y & 1);

    /// <summary>Sets up a pooled tile at (px, py) of <paramref name="plevel"/> on <paramref name="pObj"/> under <paramref name="pTile"/>.</summary>
    public void Init(int px, int py, int plevel, Obj? pObj, ObjTile? pTile)
    {
        ownTexturesCounter = 0;
        if (pObj is null)
        {
            Log.Info("Error: Initializing tile without obj is not allowed");
            return;
        }

        for (int i = 0; i < pObj.texTypeList.Count; i++)
        {
            textures.Add(null);
        }

        x = px;
        y = py;
        tileIndex = ObjUtils.XYToIndex(px, py);
        parentObj = pObj;
        level = plevel;
        parentTile = pTile;
        if (pTile is not null)
        {
            pTile.children[ChildSlot(px, py)] = this;
            SetActive(true);
        }
        else
        {
            active = true;
        }

        if (mat is not null)
        {
            mat.SetFloat("_TmpX", px);
            mat.SetFloat("_TmpY", py);
            mat.SetFloat("_TmpLevel", plevel);
            if (pObj.HasColor)
            {
                mat.SetColour("_MainColor", pObj.MainColor);
            }

            float scale = 1 << plevel;
            foreach (string type in pObj.texTypeList)
            {
                mat.SetTextureScale(type, new Vec2(scale, scale));
                mat.SetTextureOffset(type, new Vec2(-px, -py));
            }
        }

        for (int slot = 0; slot < textures.Count; slot++)
        {
            if (pTile is not null)
            {
                UpdateTextureFromParentTile(slot);
            }

            pObj.RequestTexture(this, slot);
        }
    }

    /// <summary>Releases the tile: its images, its place in the parent, its remaining children; the numbers become −1.</summary>
    public void CleanData()
    {
        for (int slot = 0; slot < textures.Count; slot++)
        {
            textures[slot]?.RemoveReference();
            textures[slot] = null;
            if (parentObj is not null && slot < parentObj.texTypeList.Count)
            {
                mat?.SetTexture(parentObj.texTypeList[slot], null);
            }
        }

        if (parentTile is not null)
        {
            int s = ChildSlot(x, y);
            if (s < 0 || s >= parentTile.children.Length)
            {
                Log.Info("Index = " + s + ", length = " + parentTile.children.Length);
            }
            else
            {
                parentTile.children[s] = null;
            }
        }

        for (int i = 0; i < children.Length; i++)
        {
            if (children[i] is { } child)
            {
                parentObj?.RemoveTileImmediately(child);
                children[i] = null;
            }
        }

        textures.Clear();
        x = -1;
        y = -1;
        level = -1;
        parentTile = null;
    }

    /// <summary>Sets <see cref="active"/>; when true, also on every ancestor up to the first that has it already.</summary>
    public void SetActive(bool val)
    {
        active = val;
        if (!val)
        {
            return;
        }

        for (ObjTile? up = parentTile; up is not null && !up.active; up = up.parentTile)
        {
            up.active = true;
        }
    }

    /// <summary>The tile path of the slot's image in the body's pack: folder/face/type/level_x_y.jpeg; empty without a face.</summary>
    public string GetTexturePath(int texType)
    {
        if (parentObj is null || texType < 0 || texType >= parentObj.texTypeList.Count)
        {
            return string.Empty;
        }

        return parentObj.PackFolder + "/" + parentObj.FaceName + "/" + parentObj.texTypeList[texType] + "/" + level + "_" + x + "_" + y + ".jpeg";
    }

    /// <summary>Puts the tile's own image into slot <paramref name="index"/> and passes it on to the children.</summary>
    public void SetOwnTexture(Texture2D tex, int index, FreeTextureDelegate? freeDelegate)
    {
        ArgumentNullException.ThrowIfNull(tex);
        tex.Wrap = WrapMode.Clamp;
        tex.AnisoLevel = 1; // no anisotropic filtering
        var own = new Texture2DWithCounter { tex = tex, level = level, freeDelegate = freeDelegate };
        own.AddReference();
        if (textures[index] is { tex: not null } old)
        {
            old.RemoveReference();
        }

        textures[index] = own;
        if (mat is not null && parentObj is not null)
        {
            string type = parentObj.texTypeList[index];
            float scale = 1 << level;
            mat.SetTexture(type, tex);
            mat.SetTextureScale(type, new Vec2(scale, scale));
            mat.SetTextureOffset(type, new Vec2(-x, -y));
        }

        ownTexturesCounter++;
        UpdateChildrenTextures(index);
    }

    /// <summary>Takes <paramref name="t"/> as the slot's own image when the tile still stands at <paramref name="path"/>.</summary>
    public bool SetLoadedTextureIfNeeded(string path, int texType, Texture2D? t, FreeTextureDelegate? freeDelegate)
    {
        if (t is null || texType < 0 || texType >= textures.Count || !string.Equals(GetTexturePath(texType), path, StringComparison.Ordinal))
        {
            return false;
        }

        SetOwnTexture(t, texType, freeDelegate);
        return true;
    }

    /// <summary>Shows the parent's image in slot <paramref name="index"/> unless the slot's own is finer, and passes it on.</summary>
    public void UpdateTextureFromParentTile(int index)
    {
        Texture2DWithCounter? parentEntry = parentTile is not null && index < parentTile.textures.Count ? parentTile.textures[index] : null;
        Texture2DWithCounter? current = textures[index];
        if (current is not null && parentEntry is not null && parentEntry.level < current.level)
        {
            return;
        }

        current?.RemoveReference();
        textures[index] = parentEntry;
        if (parentEntry is null)
        {
            return;
        }

        parentEntry.AddReference();
        if (mat is not null && parentObj is not null && parentTile!.mat is { } parentMat)
        {
            string type = parentObj.texTypeList[index];
            mat.SetTexture(type, parentEntry.tex);
            mat.SetTextureScale(type, parentMat.GetTextureScale(type));
            mat.SetTextureOffset(type, parentMat.GetTextureOffset(type));
        }

        UpdateChildrenTextures(index);
    }

    /// <summary><see cref="UpdateTextureFromParentTile"/> on each live child, in slot order.</summary>
    public void UpdateChildrenTextures(int index)
    {
        foreach (ObjTile? child in children)
        {
            child?.UpdateTextureFromParentTile(index);
        }
    }
}
