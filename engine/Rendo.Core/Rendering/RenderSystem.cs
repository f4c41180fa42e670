namespace Rendo;

/// <summary>
/// The host's renderer: cameras and mesh renderers, shaders and global values, the active target, immediate
/// drawing, blits and read-back. Renders every enabled camera in the render phase, by depth and then creation.
/// </summary>
public sealed partial class RenderSystem
{
    private readonly Host _host;
    private readonly IDrawBackend _backend;
    private readonly List<ViewCamera> _cameras = new();
    private readonly List<ViewCamera> _frameCameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Stack<List<DrawItem>> _itemLists = new();
    private readonly Vec4[] _planes = new Vec4[6];
    private Rect _viewport;
    private DrawView _view;
    private readonly Stack<List<NodeScript>> _linkLists = new();
    private Material? _blitMaterial;
    private Shader? _replacement;
    private string _replacementTag = string.Empty;
    private RenderTarget? _chainLastTarget;
    private Rect? _chainLastRect;

    // A camera's depth-only clear is owed to its target until something draws there, so that a camera that draws
    // nothing leaves the device idle while whatever draws next into that target still finds the depth cleared.
    private bool _depthClearOwed;
    private RenderTarget? _depthClearTarget;
    private Rect _depthClearRect;

    // The frame's clear of the whole screen is owed until something touches the screen, and a clear of the whole
    // screen's colour and depth (the first sky camera's) makes it needless: the screen is cleared once a frame.
    private bool _screenClearOwed;

    // Whether the device was told to pass every depth test (for less-or-equal tests where the depth is as good as cleared).
    private bool _passingAllDepthTests;

    // The viewport whose depth was last cleared this frame, while no pass has written depth since: a pass that only
    // tests less-or-equal passes everywhere there, as where the clear is still owed.
    private bool _depthClean;
    private RenderTarget? _depthCleanTarget;
    private Rect _depthCleanRect;

    internal RenderSystem(Host host, IDrawBackend? backend)
    {
        _host = host;
        _backend = backend ?? new NoDrawBackend();
        Shaders = new ShaderLibrary(host);
        Globals = new ShaderGlobals();
        Immediate = new ImmediateDraw(this);
        Temporary = new RenderTargetPool(host);
    }

    public ShaderLibrary Shaders { get; }

    public ShaderGlobals Globals { get; }

    public ImmediateDraw Immediate { get; }

    public RenderTargetPool Temporary { get; }

    /// <summary>The camera rendering now; null outside camera rendering.</summary>
    public ViewCamera? CurrentCamera { get; private set; }

    /// <summary>The target drawn into; null is the screen.</summary>
    public RenderTarget? ActiveTarget
    {
        get;
        set
        {
            _host.CheckMainThread();
            field = value;
            _backend.SetTarget(value);
            SetViewport(new Rect(0f, 0f, TargetWidth(value), TargetHeight(value)));
        }
    }

    /// <summary>Draws front faces as back faces and the reverse, for mirrored renders; set around one <see cref="ViewCamera.Render"/>.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>The pixel rectangle of the active target drawn into.</summary>
    public Rect CurrentViewport => _viewport;

    /// <summary>The cameras that exist (enabled or not), in creation order.</summary>
    public IReadOnlyList<ViewCamera> Cameras => _cameras;

    internal IDrawBackend Backend => _backend;

    public bool SupportsTextureFormat(TextureFormat format) => _backend.SupportsTextureFormat(format);

    public bool SupportsTargetFormat(RenderTargetFormat format) => _backend.SupportsTargetFormat(format);

    /// <summary>Sets the pixel viewport of the active target.</summary>
    public void SetViewport(Rect pixelRect)
    {
        _viewport = pixelRect;
        _backend.SetViewport(pixelRect);
    }

    /// <summary>Clears the active target's viewport.</summary>
    public void Clear(bool colour, bool depth, Rgba colourValue)
    {
        _host.CheckMainThread();
        ClearViewport(colour, depth, colourValue);
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> at once (every submesh) with pass <paramref name="pass"/> of
    /// <paramref name="material"/> into the active target, placed by <paramref name="model"/> in the current view.
    /// </summary>
    public void DrawMeshNow(Mesh mesh, Material material, int pass, Mat4 model)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        _host.CheckMainThread();
        int count = Math.Max(1, mesh.SubMeshCount);
        BeforeDraw(PassState(material.Shader, pass));
        for (int s = 0; s < count; s++)
        {
            _backend.DrawMesh(new MeshDraw(mesh, s, material, pass, model, null));
        }
    }

    /// <summary>
    /// Copies <paramref name="pixelRect"/> of the active target into <paramref name="texture"/> at (x, y), bottom-left
    /// origin; call <see cref="Texture2D.Apply"/> to upload.
    /// </summary>
    public void ReadPixels(Rect pixelRect, Texture2D texture, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _host.CheckMainThread();
        int w = (int)pixelRect.Width;
        int h = (int)pixelRect.Height;
        var pixels = new Rgba32[w * h];
        if (ActiveTarget is null)
        {
            PayScreenClear();
        }

        _backend.ReadPixels(pixelRect, pixels);
        var colours = new Rgba[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            colours[i] = pixels[i];
        }

        texture.SetPixels(x, y, w, h, colours);
    }

    /// <summary>A scaled copy of <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    public void Blit(Texture source, RenderTarget? destination)
    {
        // A whole target copied into a whole target is the device's own copy where it has one: no shader, no quad.
        if (source is RenderTarget from && _chainLastRect is null && Copy(from, destination))
        {
            return;
        }

        _blitMaterial ??= new Material(Shaders.Find(BuiltInShaders.BlitName)!) { Name = "Blit" };
        Blit(source, destination, _blitMaterial, 0);
    }

    /// <summary>
    /// Copies the whole of <paramref name="source"/> (null: the screen) into the whole of <paramref name="destination"/>
    /// (null: the screen), scaled bilinearly unless the source filters by point, by the device's own copy; false, and
    /// nothing done, where the device has none.
    /// </summary>
    public bool Copy(RenderTarget? source, RenderTarget? destination)
    {
        _host.CheckMainThread();
        if (!_backend.CopiesPixels)
        {
            return false;
        }

        if (source is null || destination is null)
        {
            PayScreenClear();
        }

        RenderTarget? savedTarget = ActiveTarget;
        Rect savedViewport = _viewport;
        _backend.CopyPixels(source, destination, source is null || source.Filter != FilterMode.Point);
        ActiveTarget = savedTarget;
        SetViewport(savedViewport);
        return true;
    }

    /// <summary>Whether <see cref="Copy"/> can copy here.</summary>
    public bool CanCopy => _backend.CopiesPixels;

    /// <summary>
    /// One full-target quad with <paramref name="material"/>'s first pass, "_MainTex" being <paramref name="source"/>,
    /// and up to four tap offsets in source texels, which the shader reads as the built-in "rd_TapOffsets".
    /// </summary>
    public void BlitMultiTap(Texture source, RenderTarget? destination, Material material, ReadOnlySpan<Vec2> offsetsTexels)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(material);
        if (offsetsTexels.Length > 4)
        {
            throw new ArgumentException("A multi-tap blit takes at most four offsets.", nameof(offsetsTexels));
        }

        _host.CheckMainThread();
        RenderTarget? savedTarget = ActiveTarget;
        Rect savedViewport = _viewport;
        EnterBlitTarget(destination);
        material.MainTexture = source;
        Immediate.PushMatrix();
        Immediate.LoadOrtho();
        Immediate.SetPass(material, 0);
        Immediate.Begin(ImmediateMode.Quads);
        Immediate.SetTaps(offsetsTexels, source);
        FullQuad();
        Immediate.End();
        Immediate.PopMatrix();
        ActiveTarget = savedTarget;
        SetViewport(savedViewport);
    }

    /// <summary>Draws a full-target quad with <paramref name="material"/>'s pass (−1: every pass in order), "_MainTex" being <paramref name="source"/>.</summary>
    public void Blit(Texture? source, RenderTarget? destination, Material material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(material);
        _host.CheckMainThread();
        RenderTarget? savedTarget = ActiveTarget;
        Rect savedViewport = _viewport;
        EnterBlitTarget(destination);
        if (source is not null)
        {
            material.MainTexture = source;
        }

        Immediate.PushMatrix();
        Immediate.LoadOrtho();
        int first = pass < 0 ? 0 : pass;
        int last = pass < 0 ? material.PassCount - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            Immediate.SetPass(material, p);
            Immediate.Begin(ImmediateMode.Quads);
            FullQuad();
            Immediate.End();
        }

        Immediate.PopMatrix();
        ActiveTarget = savedTarget;
        SetViewport(savedViewport);
    }

    // The last link of an image chain writes the camera's pixel rectangle of its target, not the whole target.
    private void EnterBlitTarget(RenderTarget? destination)
    {
        ActiveTarget = destination;
        if (_chainLastRect is { } rect && ReferenceEquals(destination, _chainLastTarget))
        {
            SetViewport(rect);
        }
    }

    private void FullQuad()
    {
        Immediate.Colour(Rgba.White);
        Immediate.TexCoord(new Vec2(0f, 0f));
        Immediate.Vertex(0f, 0f, 0f);
        Immediate.TexCoord(new Vec2(0f, 1f));
        Immediate.Vertex(0f, 1f, 0f);
        Immediate.TexCoord(new Vec2(1f, 1f));
        Immediate.Vertex(1f, 1f, 0f);
        Immediate.TexCoord(new Vec2(1f, 0f));
        Immediate.Vertex(1f, 0f, 0f);
    }

    internal void AddCamera(ViewCamera camera) => _cameras.Add(camera);

    internal void RemoveCamera(ViewCamera camera) => _cameras.Remove(camera);

    internal void AddRenderer(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void RemoveRenderer(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void ReleaseResource(EngineObject resource) => _backend.ReleaseResource(resource);

    internal void DrawImmediate(ImmediateBatch batch)
    {
        BeforeDraw(PassState(batch.Material.Shader, batch.Pass));
        _backend.DrawImmediate(batch);
    }

    /// <summary>Whether a depth-only clear is still owed to a target (none has drawn there since).</summary>
    internal bool DepthClearOwed => _depthClearOwed;

    /// <summary>Whether the frame's screen clear is still owed (nothing has touched the screen since the frame began).</summary>
    internal bool ScreenClearOwed => _screenClearOwed;

    // Whether a pass reads or writes the depth buffer (a pass not known is taken to): a depth clear owed to its target
    // must be made before it draws.
    private static bool UsesDepth(RenderState? state) =>
        state is null || state.DepthTest is not (DepthTest.Off or DepthTest.Always) || (state.DepthWrite && state.DepthTest != DepthTest.Off);

    private static RenderState? PassState(Shader shader, int pass) => pass >= 0 && pass < shader.PassCount ? shader.Passes[pass].State : null;

    // Before a draw into the active target with a pass of state <paramref name="state"/>: the screen's clear owed this
    // frame, then, where the pass uses depth, the depth clear owed to the target. A pass that only tests less-or-equal
    // would pass everywhere in a viewport whose depth clear is still owed (nothing wrote depth there since): it draws
    // with the test passing everywhere, and the clear stays owed to the next pass that writes depth or tests otherwise.
    private void BeforeDraw(RenderState? state)
    {
        if (ActiveTarget is null)
        {
            PayScreenClear();
        }

        bool passAll = false;
        if (UsesDepth(state))
        {
            bool onlyTests = state is { DepthWrite: false, DepthTest: DepthTest.LessEqual };
            passAll = onlyTests && _depthClearOwed && ReferenceEquals(_depthClearTarget, ActiveTarget) && _depthClearRect.Equals(_viewport);
            if (!passAll)
            {
                PayDepthClear();
                passAll = onlyTests && _depthClean && ReferenceEquals(_depthCleanTarget, ActiveTarget) && _depthCleanRect.Equals(_viewport);
            }
        }

        if (state is null || (state.DepthWrite && state.DepthTest != DepthTest.Off))
        {
            _depthClean = false;
            _depthCleanTarget = null;
        }

        PassAllDepthTests(passAll);
    }

    // The depth of the active target's viewport has just been cleared.
    private void MarkDepthClean()
    {
        _depthClean = true;
        _depthCleanTarget = ActiveTarget;
        _depthCleanRect = _viewport;
    }

    private void PassAllDepthTests(bool passAll)
    {
        if (passAll != _passingAllDepthTests)
        {
            _passingAllDepthTests = passAll;
            _backend.PassAllDepthTests(passAll);
        }
    }

    // A clear of the active target's viewport. The whole screen's colour and depth cleared make the frame's owed
    // screen clear needless, and with it a depth clear owed to the screen; any other clear of the screen finds it made.
    private void ClearViewport(bool colour, bool depth, Rgba colourValue)
    {
        if (ActiveTarget is null && _screenClearOwed)
        {
            if (colour && depth && CoversScreen(_viewport))
            {
                _screenClearOwed = false;
            }
            else
            {
                PayScreenClear();
            }
        }

        // A depth clear owed to this very viewport is made by this one.
        if (depth && _depthClearOwed && ReferenceEquals(_depthClearTarget, ActiveTarget) && _depthClearRect.Equals(_viewport))
        {
            _depthClearOwed = false;
            _depthClearTarget = null;
        }

        PayDepthClear();
        _backend.Clear(colour, depth, colourValue);
        if (depth)
        {
            MarkDepthClean();
        }
    }

    private bool CoversScreen(Rect rect) => rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= _host.Screen.WidthPx && rect.Y + rect.Height >= _host.Screen.HeightPx;

    // The frame's screen clear, made now in the whole screen; a depth clear owed to the screen is made by it.
    private void PayScreenClear()
    {
        if (!_screenClearOwed)
        {
            return;
        }

        _screenClearOwed = false;
        _backend.SetTarget(null);
        _backend.SetViewport(new Rect(0f, 0f, _host.Screen.WidthPx, _host.Screen.HeightPx));
        _backend.Clear(true, true, Rgba.Black);
        _backend.SetTarget(ActiveTarget);
        _backend.SetViewport(_viewport);
        _depthClean = true;
        _depthCleanTarget = null;
        _depthCleanRect = new Rect(0f, 0f, _host.Screen.WidthPx, _host.Screen.HeightPx);
        if (_depthClearOwed && _depthClearTarget is null)
        {
            _depthClearOwed = false;
        }
    }

    // A depth-only clear of the active target's viewport, owed until the next draw there; one owed elsewhere is made first.
    private void OweDepthClear()
    {
        if (_depthClearOwed && (!ReferenceEquals(_depthClearTarget, ActiveTarget) || !_depthClearRect.Equals(_viewport)))
        {
            ClearOwedDepthElsewhere();
        }

        _depthClearOwed = true;
        _depthClearTarget = ActiveTarget;
        _depthClearRect = _viewport;
    }

    // Before a draw into the active target: the clear owed to it, in its own viewport.
    private void PayDepthClear()
    {
        if (!_depthClearOwed || !ReferenceEquals(_depthClearTarget, ActiveTarget))
        {
            return;
        }

        _depthClearOwed = false;
        _depthClearTarget = null;
        if (_depthClearRect.Equals(_viewport))
        {
            _backend.Clear(false, true, Rgba.Black);
            MarkDepthClean();
            return;
        }

        _backend.SetViewport(_depthClearRect);
        _backend.Clear(false, true, Rgba.Black);
        _backend.SetViewport(_viewport);
    }

    // The clear owed to another target than the active one, made there now.
    private void ClearOwedDepthElsewhere()
    {
        RenderTarget? owed = _depthClearTarget;
        _depthClearOwed = false;
        _depthClearTarget = null;
        // A destroyed target is owed nothing, and the screen's owed clear clears its depth too.
        if ((owed is not null && !EngineObject.Exists(owed)) || (owed is null && _screenClearOwed))
        {
            return;
        }

        _backend.SetTarget(owed);
        _backend.SetViewport(_depthClearRect);
        _backend.Clear(false, true, Rgba.Black);
        _backend.SetTarget(ActiveTarget);
        _backend.SetViewport(_viewport);
    }

    /// <summary>The render phase: every enabled camera by depth, then creation.</summary>
    internal void RenderCameras()
    {
        _backend.BeginFrame(_host.Screen.WidthPx, _host.Screen.HeightPx);
        ActiveTarget = null;
        _screenClearOwed = true;
        _batchesUsed = 0;
        ForgetScreenRects();
        _depthClean = false;
        _depthCleanTarget = null;
        if (_depthClearOwed && _depthClearTarget is null)
        {
            // The owed screen clear clears the whole screen's depth too.
            _depthClearOwed = false;
        }

        _frameCameras.Clear();
        foreach (ViewCamera camera in _cameras)
        {
            if (camera.IsLive)
            {
                _frameCameras.Add(camera);
            }
        }

        // Stable by creation for equal depths: the list is in creation order and the ids break ties.
        _frameCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.InstanceId.CompareTo(b.InstanceId));
        foreach (ViewCamera camera in _frameCameras)
        {
            if (EngineObject.Exists(camera))
            {
                RenderCamera(camera);
            }
        }

        // Immediate drawing after the cameras is in screen pixels.
        ActiveTarget = null;
        _view = new DrawView(null, Mat4.Identity, Mat4.Identity, Vec3.Zero, _host.Time.TimeSeconds, false);
        _backend.SetView(_view);
        Immediate.Reset(Mat4.Identity, Mat4.Identity);
        Immediate.LoadPixelMatrix(0f, _host.Screen.WidthPx, 0f, _host.Screen.HeightPx);
    }

    internal void EndFrame()
    {
        // A frame that drew nothing onto the screen still shows it cleared.
        PayScreenClear();
        PassAllDepthTests(false);
        _backend.EndFrame();
        Temporary.Sweep();
    }

    /// <summary>Renders one camera, saving and restoring the target, viewport, matrices and current camera around it.</summary>
    internal void RenderCamera(ViewCamera camera) => RenderCamera(camera, null, string.Empty);

    /// <summary>As <see cref="RenderCamera(ViewCamera)"/>; with a replacement shader, each renderer draws with its first pass whose <paramref name="tag"/> matches.</summary>
    internal void RenderCamera(ViewCamera camera, Shader? replacement, string tag)
    {
        RenderTarget? savedTarget = ActiveTarget;
        Rect savedViewport = _viewport;
        DrawView savedView = _view;
        ViewCamera? savedCamera = CurrentCamera;
        Mat4 savedModelView = Immediate.ModelView;
        Mat4 savedProjection = Immediate.Projection;
        (int Depth, int Floor) savedStack = Immediate.StackMark;
        List<DrawItem> items = _itemLists.Count > 0 ? _itemLists.Pop() : new List<DrawItem>();
        Shader? savedReplacement = _replacement;
        string savedTag = _replacementTag;
        RenderTarget? savedChainTarget = _chainLastTarget;
        Rect? savedChainRect = _chainLastRect;
        RenderTarget? drawTemporary = null;
        try
        {
            CurrentCamera = camera;
            _replacement = replacement;
            _replacementTag = tag;
            _chainLastRect = null;
            Rect pixelRect = camera.PixelRect;
            if (CameraHooks.HasImageLinks(camera.Node))
            {
                // The image chain: the camera draws into a temporary of its pixel size, which the links read.
                drawTemporary = Temporary.Get(Math.Max(1, camera.PixelWidth), Math.Max(1, camera.PixelHeight), 24);
                ActiveTarget = drawTemporary;
            }
            else
            {
                ActiveTarget = camera.Target;
                SetViewport(pixelRect);
            }

            CameraHooks.Cull(camera.Node, camera);
            Mat4 worldToCamera = camera.WorldToCameraMatrix;
            Mat4 projection = camera.ProjectionMatrix;
            Vec3 eye = camera.CameraToWorldMatrix.MultiplyPoint(Vec3.Zero);
            Cull(camera, worldToCamera, projection, eye, items);
            // Culling lists a renderer's sub-meshes together: one hook call per visible renderer.
            for (int i = 0; i < items.Count; i++)
            {
                if (i == 0 || !ReferenceEquals(items[i].Renderer, items[i - 1].Renderer))
                {
                    CameraHooks.WillBeDrawn(items[i].Renderer.Node, camera);
                }
            }

            // A nested render inside the hooks restored the target and viewport; set the view now.
            _view = new DrawView(camera, worldToCamera, projection, eye, _host.Time.TimeSeconds, InvertCulling);
            _backend.SetView(_view);
            Immediate.StartCamera(worldToCamera, projection);
            CameraHooks.Begin(camera.Node, camera);
            switch (camera.Clear)
            {
                case CameraClear.SolidColour:
                    ClearViewport(true, true, camera.Background);
                    break;
                case CameraClear.DepthOnly:
                    OweDepthClear();
                    break;
            }

            _drawOrthographic = camera.Orthographic && !camera.HasCustomMatrices;
            _drawWorldToCamera = worldToCamera;
            _drawPixel = 2f * camera.OrthographicSize / Math.Max(1, camera.PixelHeight);
            Draw(items);
            _host.Scheduler.RunCameraDrawn(camera);
            CameraHooks.End(camera.Node, camera);
            if (drawTemporary is not null)
            {
                RunImageChain(camera, drawTemporary, pixelRect);
                drawTemporary = null;
            }
        }
        finally
        {
            Temporary.Release(drawTemporary);
            _replacement = savedReplacement;
            _replacementTag = savedTag;
            _chainLastTarget = savedChainTarget;
            _chainLastRect = savedChainRect;
            items.Clear();
            _itemLists.Push(items);
            CurrentCamera = savedCamera;
            ActiveTarget = savedTarget;
            SetViewport(savedViewport);
            _view = savedView;
            _backend.SetView(savedView);
            Immediate.RestoreStack(savedStack);
            Immediate.ModelView = savedModelView;
            Immediate.Projection = savedProjection;
        }
    }

    // The links in script order, each destination the next source, the last the camera's target; temporaries go back to the pool.
    private void RunImageChain(ViewCamera camera, RenderTarget drawn, Rect pixelRect)
    {
        List<NodeScript> links = _linkLists.Count > 0 ? _linkLists.Pop() : new List<NodeScript>(4);
        CameraHooks.ImageLinks(camera.Node, links);
        RenderTarget source = drawn;
        try
        {
            for (int i = 0; i < links.Count; i++)
            {
                bool last = i == links.Count - 1;
                RenderTarget? destination = last ? camera.Target : Temporary.Get(drawn.WidthPx, drawn.HeightPx, 0);
                if (last)
                {
                    _chainLastTarget = destination;
                    _chainLastRect = pixelRect;
                }

                ActiveTarget = destination;
                if (last)
                {
                    SetViewport(pixelRect);
                }

                CameraHooks.Image(links[i], camera, source, destination);
                _chainLastRect = null;
                Temporary.Release(source);
                source = destination!;
            }
        }
        finally
        {
            if (links.Count == 0)
            {
                Temporary.Release(drawn);
            }

            links.Clear();
            _linkLists.Push(links);
        }
    }

    private int TargetWidth(RenderTarget? target) => target?.WidthPx ?? _host.Screen.WidthPx;

    private int TargetHeight(RenderTarget? target) => target?.HeightPx ?? _host.Screen.HeightPx;
}
