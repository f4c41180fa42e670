using Rendo;

namespace Zendri.Sky;

/// <summary>One layer of a tile sphere (the surface, or the clouds a little above it): six faces, the pool of tile objects and the image queue.</summary>
public sealed class Obj6Layer : NodeScript
{
    /// <summary>The faces, "zm" to "ym"; a face's place is its index.</summary>
    public readonly Obj?[] objArray = new Obj?[6];

    /// <summary>The layer's shader, by name and as found.</summary>
    public string shaderString = string.Empty;
    public Shader? sh;

    /// <summary>The layer's turn about the local up axis and an added offset, degrees.</summary>
    public float angleRot;
    public float angleDisp;

    /// <summary>The layer's texture types in slot order: the material's texture properties and the pack's type names.</summary>
    public List<string> texType = new();

    public ObjTileManager tileManager = new();

    public ObjTextureManager? textureManager;

    /// <summary>A colour given to every tile material made afterwards, once <see cref="hasColor"/> is set.</summary>
    public Rgba mainColor = Rgba.White;
    public bool hasColor;

    /// <summary>The layer's turn; the node turns by it and the offset about up (again every frame).</summary>
    public float AngleRot
    {
        get => angleRot;
        set
        {
            angleRot = value;
            ApplyRotation();
        }
    }

    /// <summary>True when all six faces are ready.</summary>
    public bool IsLayerReady
    {
        get
        {
            foreach (Obj? face in objArray)
            {
                if (face is null || !face.ObjReady)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Builds the six face nodes, the pool and the image queue (reading through <paramref name="impl"/> when given) and resets the placement.</summary>
    public void Init(IImageLoaderImpl? impl = null)
    {
        for (int f = 0; f < objArray.Length; f++)
        {
            objArray[f] = Host.CreateNode("ObjTemplate", Node).AddScript<Obj>();
        }

        shaderString = string.Empty;
        texType = new List<string>();
        angleRot = 0f;
        tileManager = new ObjTileManager();
        textureManager = new ObjTextureManager(Host, impl);
        Node.LocalPosition = Vec3.Zero;
        Node.LocalScale = Vec3.One;
    }

    public void SetColor(Rgba c)
    {
        mainColor = c;
        hasColor = true;
    }

    /// <summary>Faces 1 to 5 in turn swap with face 0 when their draw level was updated and is below face 0's.</summary>
    public void UpdateOrder()
    {
        for (int i = 1; i < objArray.Length; i++)
        {
            if (objArray[i] is { drawLevelUpdated: true } face && objArray[0] is { } first && face.curDrawLevel < first.curDrawLevel)
            {
                (objArray[0], objArray[i]) = (objArray[i], objArray[0]);
            }
        }
    }

    protected override void OnFrame() => ApplyRotation();

    protected override void OnRemove() => textureManager?.Destroy();

    private void ApplyRotation() => Node.LocalRotation = Quat.AngleAxis(angleRot + angleDisp, Vec3.Up);
}
