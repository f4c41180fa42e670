using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A body's high-resolution tile sphere: layers of six faces each, drawn from tiles of the body's pack. While
/// <see cref="hasCamera"/> is set a tile cycle runs without end, one step a frame: per layer it prepares each face,
/// tests each face against the viewer, selects the tiles down to the draw level, creates and removes tiles, and
/// rebuilds each face's submeshes — 21 frames a layer.
/// </summary>
public sealed class Obj6 : NodeScript
{
    /// <summary>The node's name.</summary>
    public const string NodeName = "HiSurface";

    /// <summary>The frames one layer's cycle takes.</summary>
    public const int FramesPerLayer = 21;

    public int _maxMeshLevel = Obj.GridLevel;
    public int _maxTexLevel = 4;

    /// <summary>The body's pack folder: the content-pack storage folder and the body's name with its first letter capitalised.</summary>
    public string dirName = string.Empty;

    /// <summary>The cycle runs and visibility is computed only while set.</summary>
    public bool hasCamera;

    /// <summary>The light handed to every tile material: colour as (r, g, b, a) and direction.</summary>
    public Vec4 lightDir;
    public Vec4 lightPos;

    /// <summary>The shadow value last set.</summary>
    public float shadow;

    /// <summary>The layers in creation order; a layer's place is its index.</summary>
    public readonly List<Obj6Layer> layers = new();

    public int commonDrawLevel;
    public int commonDrawLevelLimiter;

    /// <summary>The visibility results of the layer being processed.</summary>
    public readonly List<Obj.SimpleTile> totalVisibleTiles = new();
    public readonly List<Obj.SimpleTile> partlyVisibleTiles = new();

    /// <summary>The tiles to keep for the layer being processed.</summary>
    public readonly HashSet<Obj.SimpleTile> drawTiles = new(new Obj.SimpleTileComparer());

    /// <summary>The viewer's position and forward direction at the start of the cycle.</summary>
    public Vector3D camPos;
    public Vector3D camForward;

    /// <summary>The body's position, written every frame by the surface.</summary>
    public Vector3D solarObjectPosition;

    /// <summary>True while a cycle runs.</summary>
    public bool objectsUpdating;

    // The cycle as a state machine: the layer, and the step within its 21 frames.
    private int _cycleLayer;
    private int _cycleFrame;

    /// <summary>The pack folder of the body named <paramref name="bodyName"/> inside <paramref name="storageDir"/>.</summary>
    public static string PackFolder(string storageDir, string bodyName)
    {
        ArgumentNullException.ThrowIfNull(storageDir);
        ArgumentNullException.ThrowIfNull(bodyName);
        string name = bodyName.Length == 0 ? bodyName : char.ToUpperInvariant(bodyName[0]) + bodyName[1..];
        return storageDir + "/" + name;
    }

    /// <summary>Enables or disables every face's renderer.</summary>
    public bool ShouldRender
    {
        set
        {
            foreach (Obj6Layer layer in layers)
            {
                foreach (Obj? face in layer.objArray)
                {
                    if (face is not null)
                    {
                        face.MeshRendererActive = value;
                    }
                }
            }
        }
    }

    /// <summary>True when every layer is ready: every face's root holds an image in every slot.</summary>
    public bool IsReady => layers.TrueForAll(static l => l.IsLayerReady);

    /// <summary>Names the node, stores both levels, the pack folder of the body named <paramref name="pname"/> and the draw-level limit.</summary>
    public void Init(string pname, int maxTexLevel, int maxMeshLevel)
    {
        Node.Name = NodeName;
        _maxTexLevel = maxTexLevel;
        _maxMeshLevel = maxMeshLevel;
        dirName = PackFolder(ContentPack.StorageDir, pname);
        commonDrawLevelLimiter = maxTexLevel;
    }

    /// <summary>Adds a layer of six faces with the texture types, the shader (by name) and the name; returns its index.</summary>
    public int AddLayer(List<string> tmpList, string shader, string name, IImageLoaderImpl? reader = null)
    {
        ArgumentNullException.ThrowIfNull(tmpList);
        Node node = Host.CreateNode(name, Node);
        Obj6Layer layer = node.AddScript<Obj6Layer>();
        layer.Init(reader);
        layer.shaderString = shader;
        layer.texType = tmpList;
        layer.sh = Host.Rendering.Shaders.Find(shader);
        layer.tileManager.name = name;
        int index = layers.Count;
        layers.Add(layer);
        float radius = name.Contains("Clouds", StringComparison.Ordinal) ? 1.005f : 1f;
        for (int f = 0; f < Obj.Faces.Length; f++)
        {
            Obj face = layer.objArray[f]!;
            face.Init(this, index, Obj.Faces[f].Name, _maxMeshLevel, 0, radius, Obj.Faces[f].Rotation);
            face.objIndex = f;
        }

        return index;
    }

    /// <summary>The draw level: the smallest of <paramref name="targetLevel"/>, the texture level and the limit.</summary>
    public void SetCommonDrawLayer(int targetLevel) => commonDrawLevel = Math.Min(targetLevel, Math.Min(_maxTexLevel, commonDrawLevelLimiter));

    public void SetDrawLevelLimit(int maxDrawLevel) => commonDrawLevelLimiter = maxDrawLevel;

    public void ResetDrawLevelLimit() => commonDrawLevelLimiter = _maxTexLevel;

    /// <summary>Stores the light colour and updates every face.</summary>
    public void SetLightPos(Rgba sunPos)
    {
        lightPos = new Vec4(sunPos.R, sunPos.G, sunPos.B, sunPos.A);
        UpdateLight();
    }

    /// <summary>Stores the light direction and updates every face.</summary>
    public void SetLightDir(Vec4 light)
    {
        lightDir = light;
        UpdateLight();
    }

    /// <summary>A new shadow value goes to the global "_ShadowIntensityHD" as (v, 1 − v, 0, 0).</summary>
    public void SetShadow(float v)
    {
        if (v == shadow)
        {
            return;
        }

        shadow = v;
        Host.Rendering.Globals.SetVector("_ShadowIntensityHD", new Vec4(v, 1f - v, 0f, 0f));
    }

    public void SetColorForLayer(int layerIndex, Rgba c)
    {
        Obj6Layer layer = layers[layerIndex];
        layer.mainColor = c;
        layer.hasColor = true;
    }

    /// <summary>Turns the layer about its up axis; an index outside the layers does nothing.</summary>
    public void SetAngleRotForLayer(float angle, int layer)
    {
        if (layer >= 0 && layer < layers.Count)
        {
            layers[layer].AngleRot = angle;
        }
    }

    /// <summary>A tile object from the layer's pool, with a material of the layer's shader when it has none yet.</summary>
    public ObjTile GetTileForLayer(int layer)
    {
        Obj6Layer l = layers[layer];
        ObjTile tile = l.tileManager.Activate();
        if (tile.mat is null && l.sh is not null)
        {
            tile.mat = new Material(l.sh) { Name = l.Node.Name + " tile" };
        }

        return tile;
    }

    /// <summary>Returns the tile object to the layer's pool.</summary>
    public void TileRemoved(ObjTile tile, int layer) => layers[layer].tileManager.Deactivate(tile);

    /// <summary>The selection and the tile update for the given faces at the given draw level, in one call.</summary>
    public void MakeDrawTiles(Obj?[] objArray, int drawLevel)
    {
        ArgumentNullException.ThrowIfNull(objArray);
        Select(drawLevel);
        UpdateTiles(objArray);
    }

    /// <summary>Sets every face mesh's bounds.</summary>
    public void UpdateBounds(Bounds baseBounds)
    {
        foreach (Obj6Layer layer in layers)
        {
            foreach (Obj? face in layer.objArray)
            {
                face?.UpdateBounds(baseBounds);
            }
        }
    }

    /// <summary>One frame of the tile cycle; a new cycle begins in the frame after the last one ended.</summary>
    public void UpdateObjects()
    {
        if (!objectsUpdating)
        {
            if (!hasCamera)
            {
                return;
            }

            objectsUpdating = true;
            _cycleLayer = 0;
            _cycleFrame = 0;
            IViewer viewer = SkyCoreBase.Viewer;
            camPos = viewer.Position;
            camForward = viewer.Rotation * Vector3D.forward;
        }

        if (_cycleLayer >= layers.Count)
        {
            objectsUpdating = false;
            return;
        }

        Obj6Layer layer = layers[_cycleLayer];
        int f = _cycleFrame;
        if (f == 0)
        {
            totalVisibleTiles.Clear();
            partlyVisibleTiles.Clear();
        }

        if (f < 6)
        {
            layer.objArray[f]?.PrepareVertex();
        }
        else if (f < 12)
        {
            layer.objArray[f - 6]?.PrepareVisibilityLists(f - 6, commonDrawLevel);
        }
        else if (f == 12)
        {
            Select(commonDrawLevel);
        }
        else if (f == 13)
        {
            UpdateTiles(layer.objArray);
        }
        else if (f < 20)
        {
            layer.objArray[f - 14]?.FixUpdate();
        }

        // Frame 20 only pauses.
        _cycleFrame++;
        if (_cycleFrame == FramesPerLayer)
        {
            _cycleFrame = 0;
            _cycleLayer++;
            if (_cycleLayer >= layers.Count)
            {
                objectsUpdating = false;
            }
        }
    }

    protected override void OnFrame() => UpdateObjects();

    protected override void OnDisabled()
    {
        objectsUpdating = false;
        _cycleLayer = 0;
        _cycleFrame = 0;
        foreach (Obj6Layer layer in layers)
        {
            foreach (Obj? face in layer.objArray)
            {
                face?.CleanData();
            }
        }
    }

    // Every recorded tile raised to the draw level, once.
    private void Select(int drawLevel)
    {
        AddRaised(totalVisibleTiles, drawLevel);
        AddRaised(partlyVisibleTiles, drawLevel);
    }

    private void AddRaised(List<Obj.SimpleTile> tiles, int drawLevel)
    {
        foreach (Obj.SimpleTile recorded in tiles)
        {
            Obj.SimpleTile t = recorded;
            while (t.level > drawLevel)
            {
                t.LevelUp();
            }

            drawTiles.Add(t);
        }
    }

    // The roots always; every live tile inactive, the wanted ones (and their ancestors) made or marked; the rest marked for removal.
    private void UpdateTiles(Obj?[] objArray)
    {
        for (int i = 0; i < objArray.Length; i++)
        {
            drawTiles.Add(new Obj.SimpleTile(i, 0, 0, 0));
        }

        foreach (Obj? face in objArray)
        {
            if (face is null)
            {
                continue;
            }

            foreach (ObjTile tile in face.tileList)
            {
                tile.active = false;
            }
        }

        foreach (Obj.SimpleTile t in drawTiles)
        {
            if (t.objIndex >= 0 && t.objIndex < objArray.Length)
            {
                objArray[t.objIndex]?.GetTile(t.x, t.y, t.level);
            }
        }

        foreach (Obj? face in objArray)
        {
            if (face is null)
            {
                continue;
            }

            for (int i = face.tileList.Count - 1; i >= 0; i--)
            {
                if (!face.tileList[i].active)
                {
                    face.RemoveTile(face.tileList[i]);
                }
            }
        }

        drawTiles.Clear();
    }

    private void UpdateLight()
    {
        foreach (Obj6Layer layer in layers)
        {
            foreach (Obj? face in layer.objArray)
            {
                face?.LightUpdate();
            }
        }
    }
}
