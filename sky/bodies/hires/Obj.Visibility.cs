using System.Globalization;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The face's visibility test: every second grid point prepared once per cycle (direction, position, viewport
/// point), then the root tile tested against the viewer and the screen, descending into partly visible tiles down
/// to the draw level; the results go to the sphere's two lists.
/// </summary>
public sealed partial class Obj
{
    /// <summary>A tile by its numbers.</summary>
    public struct SimpleTile
    {
        public int x;
        public int y;
        public int level;
        public int objIndex;

        public SimpleTile(int objIndex, int x, int y, int level)
        {
            this.objIndex = objIndex;
            this.x = x;
            this.y = y;
            this.level = level;
        }

        /// <summary>"(" level "_" x "_" y ")".</summary>
        public readonly string Description => "(" + level + "_" + x + "_" + y + ")";

        /// <summary>One level up (x and y halved); nothing at level 0.</summary>
        public void LevelUp()
        {
            if (level > 0)
            {
                x >>= 1;
                y >>= 1;
                level--;
            }
        }
    }

    /// <summary>Tiles equal when face, x, level and y agree.</summary>
    public sealed class SimpleTileComparer : IEqualityComparer<SimpleTile>
    {
        public bool Equals(SimpleTile a, SimpleTile b) => a.objIndex == b.objIndex && a.x == b.x && a.level == b.level && a.y == b.y;

        public int GetHashCode(SimpleTile t) => unchecked(t.y + (t.objIndex * 100000) + (t.level * 10000) + (t.x * 100));

        /// <summary>By level alone.</summary>
        public static int CompareSimpleTile(SimpleTile a, SimpleTile b) => a.level.CompareTo(b.level);
    }

    /// <summary>The answers of the visibility test.</summary>
    public enum TileVisibility
    {
        Undefined = 0,
        TotalVisible = 1,
        PartlyVisible = 2,
        Invisible = 3,
        SmallSquare = 4,
    }

    /// <summary>The smallest projected area (of the screen's) a tile of its own is made for.</summary>
    public const float SmallSquareLimit = 0.025f;

    // One quadrilateral shared by every face's screen test.
    private static readonly Polygon objTile = new(Vec3.Zero, Vec3.Zero, Vec3.Zero, Vec3.Zero);

    public float NormalDotCamPntLimit = -0.1f;
    public float NormalDotCamPntLimitWeak = -0.25f;
    public float NormalDotCamFwdLimit = -0.1f;
    public float NormalDotCamFwdLimitStrong = -0.75f;

    /// <summary>The face node's world position, taken by the preparation.</summary>
    public Vec3 objPos;

    public readonly int[] tileVertex = new int[9];
    public readonly bool[] normalVisibility = new bool[9];
    public readonly Vector3D[] vc = new Vector3D[9];
    public readonly Vector3D[] vc_obj = new Vector3D[9];
    private readonly Vec3[] _screen = new Vec3[9];
    private readonly int[] _corners = new int[4];

    /// <summary>The draw level of the current pass; 100 until the first.</summary>
    public int curDrawLevel = 100;

    /// <summary>Set when a totally visible tile lies above the draw level in the current pass.</summary>
    public bool drawLevelUpdated;

    /// <summary>Diagnostic lines of the test; off.</summary>
    public bool LogEnabled;

    /// <summary>Prepares every second grid point (17 × 17): direction, position and viewport point in the sphere's frame.</summary>
    public void PrepareVertex()
    {
        if (owner is null || vertex.Length == 0)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        objPos = Node.Position;
        Quat rotation = Node.Rotation;
        float scale = Node.LossyScale.X;
        if (LogEnabled)
        {
            Log.Info("Prepare vertex, world scale = " + VectorToString(Node.LossyScale));
        }

        int n = _maxVertex;
        for (int row = 0; row < n; row += 2)
        {
            for (int column = 0; column < n; column += 2)
            {
                int i = (row * n) + column;
                PreparePoint(viewer, i, rotation, scale);
            }
        }
    }

    /// <summary>The face's visibility pass at draw level <paramref name="commonDrawLayer"/>: the root and what it descends to.</summary>
    public int PrepareVisibilityLists(int _objIndex, int commonDrawLayer)
    {
        if (owner is null || !owner.hasCamera)
        {
            return commonDrawLayer;
        }

        curDrawLevel = commonDrawLayer;
        objIndex = _objIndex;
        drawLevelUpdated = false;
        if (LogEnabled)
        {
            Log.Info("Prepare visibility, camera position = " + VectorToString(owner.camPos) + ", camera forward = " + VectorToString(owner.camForward));
            Log.Info("Prepare visibility, object position = " + VectorToString(objPos) + ", solar position = " + VectorToString(owner.solarObjectPosition) + ", object direction = " + VectorToString(Node.Forward));
        }

        CheckTileVisibility(new SimpleTile(_objIndex, 0, 0, 0));
        return curDrawLevel;
    }

    /// <summary>The visibility of one tile; partly visible tiles above the draw level descend into their children.</summary>
    public TileVisibility CheckTileVisibility(SimpleTile tile)
    {
        if (owner is null)
        {
            return TileVisibility.Undefined;
        }

        if (LogEnabled)
        {
            Log.Info("Check Tile Visibility: " + tile.Description);
        }

        int level = tile.level;
        ObjUtils.GetTileVertices(tile.x, tile.y, level, _maxLevel, _corners);
        int samples = level == _maxLevel ? 4 : 9;
        tileVertex[0] = _corners[0];
        tileVertex[1] = _corners[1];
        tileVertex[2] = _corners[2];
        tileVertex[3] = _corners[3];
        if (samples == 9)
        {
            tileVertex[4] = (tileVertex[0] + tileVertex[1]) / 2;
            tileVertex[5] = (tileVertex[2] + tileVertex[3]) / 2;
            tileVertex[6] = (tileVertex[0] + tileVertex[2]) / 2;
            tileVertex[7] = (tileVertex[1] + tileVertex[3]) / 2;
            tileVertex[8] = (tileVertex[4] + tileVertex[5]) / 2;
        }

        IViewer? viewer = null;
        bool pointsToViewer = false;
        for (int k = 0; k < samples; k++)
        {
            if (k == 4 && pointsToViewer)
            {
                break;
            }

            int g = tileVertex[k];
            if (!IsPrepared(g))
            {
                // Grid points the preparation skips (level-4 midpoints and centres, level-5 corners) are computed
                // here the way the preparation computes the others.
                viewer ??= SkyCoreBase.Viewer;
                ComputePoint(viewer, g, Node.Rotation, Node.LossyScale.X, out vc[k], out vc_obj[k], out _screen[k]);
            }
            else
            {
                vc[k] = vertexTransformed[g];
                vc_obj[k] = vertexObjNormalized[g];
                _screen[k] = vertexScreen[g];
            }

            Vector3D toCam = owner.camPos - vc[k];
            double length = toCam.magnitude;
            double a = length > 0.0 ? Vector3D.Dot(vc_obj[k], toCam) / length : 1.0;
            double b = Vector3D.Dot(vc_obj[k], owner.camForward);
            if (a >= NormalDotCamPntLimit || (a >= NormalDotCamPntLimitWeak && b < NormalDotCamFwdLimitStrong))
            {
                pointsToViewer = true;
            }

            normalVisibility[k] = b < NormalDotCamFwdLimit;
            if (LogEnabled)
            {
                Log.Info("Normal visibility " + k + " " + VectorToString(vc_obj[k]) + " is " + normalVisibility[k] + " for " + tile.Description + ", pos in vewport = " + VectorToString(_screen[k]));
            }
        }

        if (!pointsToViewer)
        {
            return Finish(tile, TileVisibility.Invisible, " total normal visibility is false. TileVisibility.Invisible.");
        }

        bool allVisible = true;
        for (int k = 0; k < 4 && allVisible; k++)
        {
            allVisible = CornerFullyVisible(_screen[k], normalVisibility[k]);
        }

        objTile.Set(_screen[0], _screen[1], _screen[2], _screen[3]);
        if (!objTile.EQuadCollision())
        {
            return Finish(tile, TileVisibility.Invisible, " no quad collision. TileVisibility.Invisible.");
        }

        if (objTile.Square() < SmallSquareLimit)
        {
            return Finish(tile, TileVisibility.SmallSquare, " small quad collision. TileVisibility.SmallSquare.");
        }

        if (allVisible)
        {
            if (level < curDrawLevel)
            {
                drawLevelUpdated = true;
            }

            AddTotalVisibleTile(tile, curDrawLevel, level);
            return Finish(tile, TileVisibility.TotalVisible, " all points visible. TileVisibility.TotalVisible.");
        }

        if (level < curDrawLevel)
        {
            int x2 = 2 * tile.x;
            int y2 = 2 * tile.y;
            TileVisibility c0 = CheckTileVisibility(new SimpleTile(tile.objIndex, x2, y2, level + 1));
            TileVisibility c1 = CheckTileVisibility(new SimpleTile(tile.objIndex, x2 + 1, y2, level + 1));
            TileVisibility c2 = CheckTileVisibility(new SimpleTile(tile.objIndex, x2, y2 + 1, level + 1));
            TileVisibility c3 = CheckTileVisibility(new SimpleTile(tile.objIndex, x2 + 1, y2 + 1, level + 1));
            if (level >= 3 && c0 == TileVisibility.Invisible && c1 == TileVisibility.Invisible && c2 == TileVisibility.Invisible && c3 == TileVisibility.Invisible)
            {
                return Finish(tile, TileVisibility.Invisible, " all children are invisible. TileVisibility.Invisible.");
            }
        }

        owner.partlyVisibleTiles.Add(tile);
        return Finish(tile, TileVisibility.PartlyVisible, " visibility check is over. TileVisibility.PartlyVisible.");
    }

    /// <summary>A corner facing the view direction, on the screen (both edges included) and in front of the viewer.</summary>
    public static bool CornerFullyVisible(Vec3 viewport, bool facing) =>
        facing && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f && viewport.Z >= 0f;

    /// <summary>Records a totally visible tile and, while below the draw level and not above <paramref name="selfLevel"/>, its four children.</summary>
    public void AddTotalVisibleTile(SimpleTile tile, int drawLevel, int selfLevel)
    {
        if (owner is null)
        {
            return;
        }

        owner.totalVisibleTiles.Add(tile);
        if (tile.level < drawLevel && tile.level <= selfLevel)
        {
            int x2 = 2 * tile.x;
            int y2 = 2 * tile.y;
            AddTotalVisibleTile(new SimpleTile(tile.objIndex, x2, y2, tile.level + 1), drawLevel, selfLevel);
            AddTotalVisibleTile(new SimpleTile(tile.objIndex, x2 + 1, y2, tile.level + 1), drawLevel, selfLevel);
            AddTotalVisibleTile(new SimpleTile(tile.objIndex, x2, y2 + 1, tile.level + 1), drawLevel, selfLevel);
            AddTotalVisibleTile(new SimpleTile(tile.objIndex, x2 + 1, y2 + 1, tile.level + 1), drawLevel, selfLevel);
        }
    }

    /// <summary>The viewport point of a position: x, y from 0 to 1 across the screen, z 0 in front, −1 behind (then the centre).</summary>
    public Vec3 WorldToViewportPoint(Vector3D v)
    {
        Vector3D c = SkyCoreBase.Viewer.WorldToScreenCenteredPoint(v);
        int w = Host.Screen.WidthPx;
        int h = Host.Screen.HeightPx;
        return new Vec3((float)((c.x + (w / 2)) / w), (float)((c.y + (h / 2)) / h), (float)c.z);
    }

    public Vec3 WorldToViewportPoint(Vec3 v) => WorldToViewportPoint((Vector3D)v);

    /// <summary>"(x, y, z)" with six decimals, for the diagnostics.</summary>
    public static string VectorToString(Vector3D v) => string.Format(CultureInfo.InvariantCulture, "({0:0.000000}, {1:0.000000}, {2:0.000000})", v.x, v.y, v.z);

    public static string VectorToString(Vec3 v) => VectorToString((Vector3D)v);

    /// <summary>By level, then x, then y.</summary>
    public static int CompareObjTile(ObjTile a, ObjTile b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int c = a.level.CompareTo(b.level);
        if (c != 0)
        {
            return c;
        }

        c = a.x.CompareTo(b.x);
        return c != 0 ? c : a.y.CompareTo(b.y);
    }

    /// <summary>Sets the face mesh's bounds.</summary>
    public void UpdateBounds(Bounds baseBounds)
    {
        if (_mesh is not null)
        {
            _mesh.Bounds = baseBounds;
        }
    }

    /// <summary>The light of the sphere into every tile material that takes it: "_SunDirection" the light colour, "_LightPos" the light direction.</summary>
    public void LightUpdate()
    {
        if (owner is null || tileList.Count == 0 || tileList[0].mat is not { } first)
        {
            return;
        }

        bool sun = first.HasProperty("_SunDirection");
        bool light = first.HasProperty("_LightPos");
        if (!sun && !light)
        {
            return;
        }

        var sunColour = new Rgba(owner.lightPos.X, owner.lightPos.Y, owner.lightPos.Z, owner.lightPos.W);
        var lightColour = new Rgba(owner.lightDir.X, owner.lightDir.Y, owner.lightDir.Z, owner.lightDir.W);
        foreach (ObjTile tile in tileList)
        {
            if (sun)
            {
                tile.mat?.SetColour("_SunDirection", sunColour);
            }

            if (light)
            {
                tile.mat?.SetColour("_LightPos", lightColour);
            }
        }
    }

    // Prepared points are those on even rows and columns; the others are never filled by the preparation.
    private bool IsPrepared(int g) => (g % _maxVertex) % 2 == 0 && (g / _maxVertex) % 2 == 0;

    private void PreparePoint(IViewer viewer, int i, Quat rotation, float scale) =>
        ComputePoint(viewer, i, rotation, scale, out vertexTransformed[i], out vertexObjNormalized[i], out vertexScreen[i]);

    // Direction: the face rotation applied to the point, in astronomical axes; position: the direction × the face's
    // scale from the body's position; viewport point of the position seen from the camera position.
    private void ComputePoint(IViewer viewer, int i, Quat rotation, float scale, out Vector3D transformed, out Vector3D normalized, out Vec3 screen)
    {
        Vec3 d = rotation * vertex[i];
        normalized = viewer.SceneToAstro(d, true, true).normalized;
        Vector3D offset = normalized * scale;
        screen = WorldToViewportPoint(offset + owner!.solarObjectPosition - owner.camPos);
        transformed = offset + owner.solarObjectPosition;
    }

    private TileVisibility Finish(SimpleTile tile, TileVisibility result, string text)
    {
        if (LogEnabled)
        {
            Log.Info("Tile " + tile.Description + text);
        }

        return result;
    }
}
