using Rendo;
using Zendri.Sky;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One column of a wheel picker: a drum of text cells on an integer index, turned by drag, fling and tap, and
/// settling on a whole cell. The owner gives the cell texts through <see cref="GetString"/> and hears the index the
/// drum settled on through <see cref="OnIndexChanged"/>.
/// </summary>
public class TextDrum : Colored
{
    /// <summary>How fast a settle starts: its speed is the distance to go times this, per second.</summary>
    public const float scrollFriction = 2f;

    public FontAsset? font;

    /// <summary>Font size in points; meshes are built at its integer part times the pixel scale.</summary>
    public float fontSize = 20f;

    /// <summary>When not empty, the style's font size for this key replaces <see cref="fontSize"/> at creation.</summary>
    public string? fontSizeTag;

    /// <summary>Height of one cell in points; 0: <see cref="fontSize"/>.</summary>
    public float itemHeight;

    public Material? material;

    /// <summary>Radius in points; 0: half the design height.</summary>
    public float drumRadius;

    public int MinIndex = int.MinValue;

    public int MaxIndex = int.MaxValue;

    /// <summary>The text of a cell; the index in decimal when not set.</summary>
    public Func<int, string>? GetString;

    /// <summary>The drum settled on another index: (index, previous index).</summary>
    public Action<int, int>? OnIndexChanged;

    /// <summary>Rotation in degrees; cell i is in front at i times the step.</summary>
    public float scrollPosition;

    /// <summary>Degrees per second; 0 at rest.</summary>
    public float scrollSpeed;

    public float targetPosition;

    public float releasePosition;

    /// <summary>Engine time the open settle started at; 0: no settle open.</summary>
    public float releaseTime;

    public bool zeroSpeedAtBegin;

    public int cachedIndex;

    private readonly Dictionary<int, string> strings = [];
    private readonly List<MeshPart> _parts = [];
    private Mesh?[] poiMeshes = [];
    private int[] cellIndices = [];
    private ViewCamera? seeingCamera;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private FontAsset? _subscribedFont;
    private bool _created;
    private int _combinedVersion = -1;

    /// <summary>Cells around the drum.</summary>
    public int ItemCount => (int)((2f * 3.1415927f * drumRadius / itemHeight) + 0.5f);

    private float Step => 360f / poiMeshes.Length;

    /// <summary>The index of the cell nearest the front; setting it clamps, jumps there and ends any settle.</summary>
    public int CurrentIndex
    {
        get
        {
            EnsureCreated();
            return (int)MathF.Floor((scrollPosition * poiMeshes.Length / 360f) + 0.5f);
        }

        set
        {
            EnsureCreated();
            int v = ClampInd(value);
            cachedIndex = v;
            scrollPosition = v * Step;

            // A settle still open would pull the drum back to its old target in the next frame.
            scrollSpeed = 0f;
            releaseTime = 0f;
        }
    }

    public bool IsScrolling => scrollSpeed != 0f;

    /// <summary>The text last given for <paramref name="index"/>, or none.</summary>
    public string? CachedString(int index) => strings.TryGetValue(index, out string? s) ? s : null;

    /// <summary>The index slot <paramref name="slot"/> holds, or int.MinValue when it must be rebuilt.</summary>
    public int SlotIndex(int slot) => cellIndices[slot];

    /// <summary>The combined mesh the drum draws.</summary>
    public Mesh? DrumMesh => _mesh;

    public void ScrollToIndex(int index)
    {
        EnsureCreated();
        BeginSettle(ClampPos(index * Step));
    }

    public void StopScrolling()
    {
        scrollSpeed = 0f;
        targetPosition = ClampPos(TargetPos());
        releasePosition = scrollPosition;
        releaseTime = Now();
    }

    public void Stop() => releaseTime = 0f;

    /// <summary>Every slot is rebuilt, and its text asked again, in the next frame.</summary>
    public void Invalidate() => Array.Fill(cellIndices, int.MinValue);

    public override bool IsScrollable() => true;

    public override void OnBegin(Vec2 pos)
    {
        zeroSpeedAtBegin = scrollSpeed == 0f;
        StopScrolling();
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        float d = DragDegrees(deltaPos.Y);
        float low = MinIndex * Step;
        float high = MaxIndex * Step;
        float overshoot = scrollPosition < low ? low - scrollPosition : scrollPosition > high ? scrollPosition - high : 0f;
        if (overshoot > 0f)
        {
            d *= MathF.Max(0f, 0.5f - (overshoot / 30f));
        }

        scrollPosition += d;
        targetPosition = scrollPosition;
        releasePosition = scrollPosition;
        releaseTime = Now();
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        if (deltaTime == 0f)
        {
            return;
        }

        float d = DragDegrees(deltaPos.Y);
        if (d != 0f)
        {
            scrollSpeed = d / deltaTime;
        }

        BeginSettle(ClampPos(TargetPos()));
    }

    public override void OnEnd()
    {
        if (scrollSpeed == 0f)
        {
            BeginSettle(ClampPos(TargetPos()));
        }
    }

    public override void OnClick(Vec2 pos)
    {
        if (!zeroSpeedAtBegin || seeingCamera is null)
        {
            return;
        }

        Rect rect = seeingCamera.PixelRect;
        double y = pos.Y + 0.5 - (rect.Y + (rect.Height / 2.0));
        double k = Math.Tan(seeingCamera.FieldOfViewDeg * Math.PI / 360.0) * 2.0 * y / rect.Height;
        double r = drumRadius * PixelScale;
        double dist = -seeingCamera.Node.LocalPosition.Z;
        double v = (r * r) + (k * k * ((r * r) - (dist * dist)));
        double w = v > 0.0
            ? Math.Asin(k * (dist - Math.Sqrt(v)) / ((k * k) + 1.0) / r) * 180.0 / Math.PI
            : (Math.Sign(k) * 90.0) - (Math.Atan(k) * 180.0 / Math.PI);
        double step = 360.0 / poiMeshes.Length;
        BeginSettle(ClampPos((float)(step * Math.Floor(((scrollPosition - w) / step) + 0.5))));
    }

    public override void OnLayout()
    {
        base.OnLayout();
        UpdateFinalColor();
        Material? m = _renderer?.OwnMaterial;
        if (m is not null)
        {
            m.SetColour("_Color", finalColor);
            m.SetFloat("_Central", itemHeight * 0.5f * PixelScale);
        }
    }

    /// <summary>The nearest cell to where half a second at the present speed leads, as an angle.</summary>
    public float TargetPos()
    {
        float step = Step;
        float b = (scrollPosition + (scrollSpeed * 0.5f)) / step;
        float c = MathF.Floor(b + 0.5f);
        if (MathF.Abs(b - c) > 0.1f && scrollSpeed != 0f)
        {
            c = scrollSpeed < 0f ? MathF.Floor(b) : MathF.Ceiling(b);
        }

        return c * step;
    }

    /// <summary>One frame: the settle, the index event, then the cells and the drum's mesh.</summary>
    public void FrameStep()
    {
        EnsureCreated();
        Settle();
        int current = CurrentIndex;
        if (current != cachedIndex && releaseTime == 0f)
        {
            int prev = cachedIndex;
            cachedIndex = current;
            OnIndexChanged?.Invoke(current, prev);
            current = CurrentIndex;
        }

        Draw(current);
    }

    protected override void OnFrame() => FrameStep();

    protected override void OnEnableImplZendri() => ResetMesh();

    protected override void OnDisableImplZendri() => ResetMesh();

    protected override void OnPause(bool paused) => ResetMesh();

    protected override void OnWillBeDrawn(ViewCamera camera) => NoteCamera(camera);

    /// <summary>Notes the camera that is about to draw the drum, which the tap test looks through.</summary>
    internal void NoteCamera(ViewCamera camera) => seeingCamera = camera;

    protected override void OnRemove()
    {
        if (_subscribedFont is not null)
        {
            _subscribedFont.AtlasRebuilt -= OnAtlasRebuilt;
            _subscribedFont = null;
        }

        DestroyMesh();
        base.OnRemove();
    }

    // The combined mesh is the drum's own: a new one replaces it only after it is destroyed.
    private void DestroyMesh()
    {
        if (_mesh is not null && !_mesh.IsDestroyed)
        {
            Host.Destroy(_mesh);
        }

        _mesh = null;
    }

    // The drum is set up on first use, after its template values are in place.
    private void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        if (!string.IsNullOrEmpty(fontSizeTag))
        {
            fontSize = Styles.Instance.FontSizeByKey(fontSizeTag);
        }

        if (drumRadius == 0f)
        {
            drumRadius = DesignSize.Y * 0.5f;
        }

        if (itemHeight == 0f)
        {
            itemHeight = fontSize;
        }

        GetString ??= static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int n = Math.Max(ItemCount, 1);
        poiMeshes = new Mesh?[n];
        cellIndices = new int[n];
        Array.Fill(cellIndices, int.MinValue);
        _renderer = Node.GetScript<MeshRenderer>() ?? Node.AddScript<MeshRenderer>();
        if (material is not null)
        {
            _renderer.SharedMaterial = material;
        }

        _mesh = new Mesh(Host) { Name = Node.Name };
        _mesh.MarkDynamic();
        _renderer.Mesh = _mesh;
        if (font is not null)
        {
            _subscribedFont = font;
            font.AtlasRebuilt += OnAtlasRebuilt;
        }
    }

    private void OnAtlasRebuilt(FontAsset rebuilt)
    {
        if (rebuilt == font)
        {
            ResetMesh();
        }
    }

    /// <summary>A fresh combined mesh and every slot emptied: the visible cells are rebuilt in the next frame.</summary>
    private void ResetMesh()
    {
        if (!_created)
        {
            return;
        }

        Array.Clear(poiMeshes);
        Array.Fill(cellIndices, int.MinValue);
        DestroyMesh();
        _mesh = new Mesh(Host) { Name = Node.Name };
        _mesh.MarkDynamic();
        if (_renderer is not null)
        {
            _renderer.Mesh = _mesh;
        }
    }

    private void Settle()
    {
        if (releaseTime <= 0f)
        {
            return;
        }

        float delta = targetPosition - releasePosition;
        if (delta == 0f)
        {
            // A drag holds this open; a settle begun with no way to go closed at once.
            scrollPosition = targetPosition;
            return;
        }

        float t = Now() - releaseTime;
        float tEnd = 0.25f * MathF.Log(MathF.Abs(delta) / 10f);
        float k = t <= tEnd ? MathF.Exp(-4f * t) : MathF.Exp(-4f * tEnd) * (1f - (4f * (t - tEnd)));
        if (k <= 1e-5f)
        {
            scrollPosition = targetPosition;
            scrollSpeed = 0f;
            releaseTime = 0f;
        }
        else
        {
            scrollPosition = targetPosition - (k * delta);
        }
    }

    private void Draw(int current)
    {
        int n = poiMeshes.Length;
        Node.LocalRotation = Quat.Euler(scrollPosition % 360f, 0f, 0f);
        int quarter = n / 4;
        _parts.Clear();
        bool changed = false;
        for (int i = current - quarter - 1; i <= current + quarter + 1; i++)
        {
            int slot = MathEx.Remainder(i, n);
            if (cellIndices[slot] != i)
            {
                ProcessCell(i, slot, n);
                changed = true;
            }

            Mesh? m = poiMeshes[slot];
            if (m is not null)
            {
                _parts.Add(new MeshPart(m, 0, Mat4.Identity));
            }
        }

        if (_mesh is not null && (changed || _combinedVersion != _mesh.Version))
        {
            if (_parts.Count > 0)
            {
                _mesh.Combine(_parts);
            }
            else
            {
                _mesh.Clear();
            }

            _combinedVersion = _mesh.Version;
        }
    }

    private void ProcessCell(int index, int slot, int n)
    {
        string text = GetString!(index) ?? string.Empty;
        strings[index] = text;
        cellIndices[slot] = index;
        if (font is null)
        {
            poiMeshes[slot] = null;
            return;
        }

        float scale = PixelScale;
        Mesh mesh = POIMeshBuilder.BuildPlainTextMesh(text, font, (int)(fontSize * scale));
        POIMeshBuilder.MakeCylindricalMesh(-slot * 360f / n, drumRadius * scale, ref mesh);
        poiMeshes[slot] = mesh;
    }

    private void BeginSettle(float angle)
    {
        targetPosition = angle;
        releasePosition = scrollPosition;
        if (angle == scrollPosition)
        {
            // Already there: an open settle of no length would hold back the index event for good.
            scrollSpeed = 0f;
            releaseTime = 0f;
            return;
        }

        scrollSpeed = (angle - scrollPosition) * scrollFriction;
        releaseTime = Now();
    }

    private float DragDegrees(float dy) => dy / PixelScale * 180f / (drumRadius * 3.1415927f);

    private int ClampInd(int value) => Math.Min(Math.Max(value, MinIndex), MaxIndex);

    private float ClampPos(float angle) => Math.Clamp(angle, MinIndex * Step, MaxIndex * Step);

    // Never 0, which would read as "no settle open".
    private float Now() => MathF.Max(Host.Time.TimeSeconds, 1e-6f);
}
