using Rendo;
using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The sky scene's one compositor, on its own camera (the node "SkyBlendManager"): just before that camera renders,
/// it draws the sky cameras itself. Straight to the output while neither the blur nor the camera background is
/// wanted; otherwise into the sky texture, which is blended over the camera picture while the background is open
/// (by the day factor and the blend setting), copied to the output and blurred into "_BluredTargetTexture" for the
/// interface's frosted panels. With the blur alone, where the device copies pixels itself, the output serves as the
/// sky texture: the cameras draw into it and the blur reads it. The output is the screen, or in screenshot mode the
/// compositor camera's target. The blurred copy is made in the frames in which something that reads it is shown (a
/// blur reader active in the tree): a copy that nothing reads is not made, while "BLUR_ON" still says the blur runs,
/// and a reader's first frame finds the copy made in that frame.
/// </summary>
/// <remarks>
/// Main thread. The global keyword pairs "BLUR_ON"/"BLUR_OFF" and "AR_ON"/"AR_OFF" are set on the first frame and
/// touched again only when their state changes. The intermediate textures come from the temporary pool and are kept
/// from frame to frame, replaced only when the frame size changes; a frame allocates nothing.
/// </remarks>
public sealed class SkyBlendManager : NodeScript
{
    /// <summary>The name of the compositor's node, by which the sharing screenshot finds its camera.</summary>
    public const string NodeName = "SkyBlendManager";

    /// <summary>The blurred copy of the sky published for the interface.</summary>
    public const string BlurredTextureName = BlurScreen.TextureName;

    /// <summary>The blend shader: pass 0 draws a texture alpha-blended, pass 1 blends the sky over the camera picture.</summary>
    public const string BlendShaderName = "Zendri/SkyBlend";

    /// <summary>The compositor camera's depth: after the sky cameras' own depths, before every interface camera.</summary>
    public const float CameraDepth = 6f;

    /// <summary>The Sun altitude, degrees, at and below which the blend is the night's.</summary>
    public const float todNightLimitDegree = -10f;

    /// <summary>The Sun altitude, degrees, at and above which the blend is the day's.</summary>
    public const float todDayLimitDegree = 0f;

    private static readonly Rgba s_transparent = new(0f, 0f, 0f, 0f);

    /// <summary>The camera-mode and blur states for which the keywords were last set; empty at start.</summary>
    public bool? prevARMode;

    /// <inheritdoc cref="prevARMode"/>
    public bool? prevBlurMode;

    /// <summary>The sky cameras drawn while the camera background is off, by depth; disabled for the engine.</summary>
    public readonly List<ViewCamera> mainCameras = new();

    /// <summary>The sky cameras drawn, in this order, while the camera background is on.</summary>
    public readonly List<ViewCamera> arCameras = new();

    /// <summary>Index 0: the reality camera of the camera background; index 1: the augmented-reality camera, where there is one.</summary>
    public readonly List<ViewCamera> realityCameras = new();

    /// <summary>The camera of the horizon mask.</summary>
    public ViewCamera? horizonMaskCamera;

    /// <summary>Interface cameras whose output is part of the blurred image, by depth.</summary>
    public readonly List<ViewCamera> preBlurCameras = new();

    /// <summary>The nodes whose drawing reads the blurred copy: it is made in each frame in which one of them is active in the tree.</summary>
    public readonly List<Node> blurReaders = new();

    /// <summary>The sky image at the frame size, depth 24.</summary>
    public RenderTarget? skyTexture;

    /// <summary>The horizon mask at a quarter of the screen each way, depth 24.</summary>
    public RenderTarget? maskTexture;

    /// <summary>The camera picture at the screen's size, depth 24: the blend's "_RealTex".</summary>
    public RenderTarget? realityTexture;

    /// <summary>The composite of the sky over the camera picture, at the frame size (a pass cannot read what it writes).</summary>
    public RenderTarget? compositeTexture;

    /// <summary>The blurred image.</summary>
    public RenderTarget? blurRT;

    /// <summary>The blur effect on the compositor's node.</summary>
    public FastBlurEffect? fastBlurEffect;

    /// <summary>The blur runs this frame.</summary>
    public bool isVisualEffectsActiveBlur;

    /// <summary>The blur effect can run here.</summary>
    public bool canUseBlurEffect;

    /// <summary>The blend material; it also draws the partial pre-blur images.</summary>
    public Material? simpleMat;

    /// <summary>
    /// Whether an opaque screen hides the whole sky this frame (none: never); then, from the second such frame on, the
    /// sky cameras and the blurred copy are left undrawn, the copy keeping the last frame's, until the frame the sky
    /// shows again, which draws both.
    /// </summary>
    public Func<bool>? SkyHidden;

    private bool _screenshotMode;
    private bool _drawBeneath;
    private bool effectsEnabled;
    private ViewCamera? _camera;

    /// <summary>The compositor of the sky scene; none before it is created.</summary>
    public static SkyBlendManager? Instance
    {
        get => HostContext.StateOf<Holder>(HostContext.Require()).Manager;
        private set => HostContext.StateOf<Holder>(HostContext.Require()).Manager = value;
    }

    /// <summary>While set, the frame goes into the compositor camera's target (the screenshot) instead of the screen.</summary>
    public bool ScreenshotMode
    {
        get => _screenshotMode;
        set
        {
            _screenshotMode = value;
            Log.Info("Set screenshotMode: " + (value ? "True" : "False"));
        }
    }

    /// <summary>Where the frame goes: none is the screen.</summary>
    public RenderTarget? ContentOutputRenderTexture { get; private set; }

    /// <summary>The camera that films the camera picture: the augmented-reality one where supported, else the reality camera.</summary>
    public ViewCamera? RealityCamera
    {
        get
        {
            int index = SkyCore.spotter is { ARSupported: true } ? 1 : 0;
            return index < realityCameras.Count ? realityCameras[index] : null;
        }
    }

    public ViewCamera? HorizonMaskCamera => horizonMaskCamera;

    /// <summary>The camera background is on (the camera-mode setting).</summary>
    public static bool IsARMode => States.isARMode;

    /// <summary>The compositor's own camera.</summary>
    public ViewCamera? Camera => _camera;

    /// <summary>Whether an opaque screen covered the whole sky in the last compositing pass (<see cref="SkyHidden"/>).</summary>
    public bool SkyCovered { get; private set; }

    /// <summary>Whether the last compositing pass drew the sky, shown or beneath an opaque screen.</summary>
    public bool SkyDrawn { get; private set; } = true;

    /// <summary>The compositor of the sky scene on <paramref name="host"/>; none before it is created.</summary>
    public static SkyBlendManager? Of(Host host) => HostContext.StateOf<Holder>(host).Manager;

    /// <summary>
    /// Builds the compositor on the node "SkyBlendManager": its camera (after the sky cameras, drawing nothing of its
    /// own), the blur effect and the blend material, with the rig's six cameras as main cameras, the five without
    /// the horizon mask as camera-mode cameras (the first clearing to transparent black) and the camera background's
    /// camera as reality camera.
    /// </summary>
    public static SkyBlendManager Build(Host host, IReadOnlyList<ViewCamera> rigCameras, ViewCamera? horizonMask, ViewCamera? reality)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(rigCameras);
        Node node = host.CreateNode(NodeName);
        ViewCamera camera = node.AddScript<ViewCamera>();
        camera.Depth = CameraDepth;
        camera.Clear = CameraClear.Nothing;
        camera.CullingMask = 0;
        node.AddScript<FastBlurEffect>();
        SkyBlendManager manager = node.AddScript<SkyBlendManager>();
        if (host.Rendering.Shaders.Find(BlendShaderName) is { } blend)
        {
            manager.simpleMat = new Material(blend) { Name = "SkyBlend" };
        }
        else
        {
            Log.Error("SkyBlendManager: no shader " + BlendShaderName + "; the camera picture shows without the sky");
        }

        for (int i = 0; i < rigCameras.Count; i++)
        {
            manager.mainCameras.Add(rigCameras[i]);
            if (!ReferenceEquals(rigCameras[i], horizonMask))
            {
                manager.arCameras.Add(rigCameras[i]);
            }
        }

        // Where nothing is drawn the sky texture stays transparent, so the camera picture shows through.
        if (manager.arCameras.Count > 0)
        {
            manager.arCameras[0].Background = s_transparent;
        }

        manager.horizonMaskCamera = horizonMask;
        if (reality is not null)
        {
            manager.realityCameras.Add(reality);
        }

        // The reality camera is never a main camera, and only the compositor draws it.
        manager.RemoveMainCamera(manager.RealityCamera);
        if (manager.RealityCamera is { } realityCamera)
        {
            realityCamera.Enabled = false;
        }

        return manager;
    }

    /// <summary>
    /// The day factor: the Sun's altitude in degrees clamped to [−10, 0] and mapped onto [0, 1] (0 at night, 1 by day).
    /// </summary>
    public static float DayFactor(float sunAltitudeDeg) => MathEx.RemapToRange(sunAltitudeDeg, todNightLimitDegree, todDayLimitDegree, 0f, 1f);

    /// <summary>The blend's "_BlendLimit", "_MaxBlendLimit" and "_MinBlendLimit" for the blend setting <paramref name="blend"/> and the Sun's altitude.</summary>
    public static (float BlendLimit, float MaxBlendLimit, float MinBlendLimit) BlendLimits(float blend, float sunAltitudeDeg)
    {
        float s = DayFactor(sunAltitudeDeg);
        return (Math.Clamp(1f - blend, 0f, 1f), blend + (s * (1f - blend)), s * (1f - blend));
    }

    /// <summary>The Sun's centre altitude, degrees, at the sky time for the current navigator; 0 (day) when either is missing.</summary>
    public static float SunAltitude()
    {
        if (SkyCore.Objects?.Sun is not SkyObject sun || SkyCore.navigator is not INavigator navigator || TimeManager.Instance is not TimeManager clock)
        {
            return todDayLimitDegree;
        }

        return (float)sun.GetAltitude(clock.JD, navigator);
    }

    /// <summary>
    /// Keeps <paramref name="texture"/> when it exists at <paramref name="w"/> × <paramref name="h"/> (its depth not
    /// compared), else gives it back to the pool and takes a new one of that size with <paramref name="depth"/> bits.
    /// </summary>
    public static RenderTarget ChangeTempRTSizeIfNeeded(RenderTarget? texture, int w, int h, int depth)
    {
        if (texture is not null && EngineObject.Exists(texture) && texture.WidthPx == w && texture.HeightPx == h)
        {
            return texture;
        }

        RenderTargetPool pool = HostContext.Require().Rendering.Temporary;
        pool.Release(texture);
        return pool.Get(Math.Max(1, w), Math.Max(1, h), depth);
    }

    // The kept textures carry their role's name while they are the compositor's (logs, recorded draws).
    private static RenderTarget Keep(RenderTarget? texture, int w, int h, int depth, string name)
    {
        RenderTarget kept = ChangeTempRTSizeIfNeeded(texture, w, h, depth);
        if (!ReferenceEquals(kept, texture))
        {
            kept.Name = name;
        }

        return kept;
    }

    /// <summary>
    /// Where the source's proportions differ from the screen's (by more than 0.001), draws the middle of the source
    /// that has the screen's proportions over the whole target and logs "Fix screen aspect ratio"; false otherwise.
    /// </summary>
    public static bool FixScreenAspectRatioIfNeeded(RenderTarget? source, RenderTarget? target)
    {
        if (source is null)
        {
            return false;
        }

        Host host = source.Host;
        float rs = source.WidthPx / (float)source.HeightPx;
        float rv = host.Screen.WidthPx / (float)host.Screen.HeightPx;
        if (Math.Abs(rs - rv) <= 0.001f)
        {
            return false;
        }

        Log.Warning("Fix screen aspect ratio");
        ImmediateDraw gl = host.Rendering.Immediate;
        ActiveRenderTexture.Set(target);
        gl.PushMatrix();
        gl.LoadPixelMatrix(0f, source.WidthPx, source.HeightPx, 0f);
        Rect sourceRect = AspectSourceRect(rs, rv);
        Material blit = BlitMaterial(host);
        blit.MainTexture = source;
        gl.SetPass(blit, 0);
        GLExt.DrawQuad(gl, sourceRect, new Rect(0f, 0f, source.WidthPx, source.HeightPx));
        gl.PopMatrix();
        ActiveRenderTexture.Reset();
        return true;
    }

    /// <summary>The part of a source of proportions <paramref name="rs"/> with the screen's proportions <paramref name="rv"/>, in texture coordinates.</summary>
    public static Rect AspectSourceRect(float rs, float rv) =>
        rs > rv ? new Rect((1f - (rv / rs)) / 2f, 0f, rv / rs, 1f) : new Rect(0f, (1f - (rs / rv)) / 2f, 1f, rs / rv);

    /// <summary>The camera picture's texture, kept at the screen's size with depth 24.</summary>
    public RenderTarget GetRealityTexture() => realityTexture = Keep(realityTexture, Host.Screen.WidthPx, Host.Screen.HeightPx, 24, "SkyBlend reality");

    /// <summary>The horizon mask's texture, kept at a quarter of the screen each way with depth 24.</summary>
    public RenderTarget GetHorizonMaskTexture() => maskTexture = Keep(maskTexture, Host.Screen.WidthPx >> 2, Host.Screen.HeightPx >> 2, 24, "SkyBlend mask");

    /// <summary>
    /// Draws the sky in the next compositing pass (this frame's, when asked before the cameras render) even where an
    /// opaque screen covers it: a screen that will go soon asks for it in a frame in which it stands still, so that what
    /// the sky's next frame would first do (layers rebuilt for a place or time set meanwhile, their first draws) is done
    /// beneath it and not in the frame the screen goes.
    /// </summary>
    public void DrawBeneathOnce() => _drawBeneath = true;

    /// <summary>Disables <paramref name="camera"/> for the engine and draws it among the main cameras, by depth.</summary>
    public void AddMainCamera(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Enabled = false;
        mainCameras.Add(camera);
        mainCameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Gives <paramref name="camera"/> back to the engine.</summary>
    public void RemoveMainCamera(ViewCamera? camera)
    {
        if (camera is null)
        {
            return;
        }

        camera.Enabled = true;
        mainCameras.Remove(camera);
    }

    public void AddPreBlurCamera(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        preBlurCameras.Add(camera);
        preBlurCameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    public void RemovePreBlurCamera(ViewCamera camera) => preBlurCameras.Remove(camera);

    /// <summary>Makes the blurred copy in every frame in which <paramref name="reader"/> is active in the tree, its first one included.</summary>
    public void AddBlurReader(Node reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!blurReaders.Contains(reader))
        {
            blurReaders.Add(reader);
        }
    }

    public void RemoveBlurReader(Node reader) => blurReaders.Remove(reader);

    /// <summary>Whether something shown this frame reads the blurred copy: a blur reader active in the tree (destroyed ones are dropped).</summary>
    public bool IsBlurRead
    {
        get
        {
            bool read = false;
            for (int i = blurReaders.Count - 1; i >= 0; i--)
            {
                Node reader = blurReaders[i];
                if (reader.IsDestroyed)
                {
                    blurReaders.RemoveAt(i);
                }
                else
                {
                    read |= reader.IsActiveInTree;
                }
            }

            return read;
        }
    }

    /// <summary>Once per run: the main cameras are disabled for the engine and sorted by depth.</summary>
    public void EnableEffects()
    {
        if (effectsEnabled)
        {
            return;
        }

        effectsEnabled = true;
        for (int i = 0; i < mainCameras.Count; i++)
        {
            mainCameras[i].Enabled = false;
        }

        mainCameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Gives the sky texture back to the pool.</summary>
    public void DisableBlurEffects()
    {
        Host.Rendering.Temporary.Release(skyTexture);
        skyTexture = null;
    }

    /// <summary>The engine draws the main cameras again, to the screen, and "BLUR_ON" goes off.</summary>
    public void DisableAllEffects()
    {
        for (int i = 0; i < mainCameras.Count; i++)
        {
            mainCameras[i].Target = null;
            mainCameras[i].Enabled = true;
        }

        Host.Rendering.Globals.DisableKeyword("BLUR_ON");
    }

    /// <summary>Whether the blur effect can run here; also stored in <see cref="canUseBlurEffect"/>.</summary>
    public bool CheckVisualEffectSupport() => canUseBlurEffect = fastBlurEffect is not null && fastBlurEffect.CheckSupport();

    /// <summary>Once per frame: whether the blur runs, with its keyword pair switched on a change only.</summary>
    public void UpdateVisualEffectSupport()
    {
        bool active = FeatureAvailability.SupportInterfaceBlur >= 1 && canUseBlurEffect;
        EnableEffects();
        isVisualEffectsActiveBlur = active;
        ShaderGlobals globals = Host.Rendering.Globals;
        if (active && prevBlurMode != true)
        {
            globals.EnableKeyword("BLUR_ON");
            globals.DisableKeyword("BLUR_OFF");
        }
        else if (!active && prevBlurMode != false)
        {
            globals.EnableKeyword("BLUR_OFF");
            globals.DisableKeyword("BLUR_ON");
        }

        prevBlurMode = active;
    }

    /// <summary>The compositing pass, just before the compositor camera renders.</summary>
    public void RenderCamerasOnlyBlur()
    {
        RenderSystem rendering = Host.Rendering;
        ShaderGlobals globals = rendering.Globals;
        RenderTarget? output = _screenshotMode ? _camera?.Target : null;
        ContentOutputRenderTexture = output;
        int width = output?.WidthPx ?? Host.Screen.WidthPx;
        int height = output?.HeightPx ?? Host.Screen.HeightPx;
        bool cameraMode = IsARMode;
        if (prevARMode != cameraMode)
        {
            globals.EnableKeyword(cameraMode ? "AR_ON" : "AR_OFF");
            globals.DisableKeyword(cameraMode ? "AR_OFF" : "AR_ON");
            prevARMode = cameraMode;
        }

        // The blur runs ("BLUR_ON"), but its copy is made only in a frame that shows something reading it.
        bool blur = isVisualEffectsActiveBlur && IsBlurRead;
        if (fastBlurEffect is not null)
        {
            fastBlurEffect.downsample = FeatureAvailability.SupportInterfaceBlur;
        }

        // Under an opaque screen the sky is left undrawn from the second frame of the stretch on: the first still draws
        // it, hidden beneath, so that the renderer's first compiles and uploads and each layer's first drawn frame fall
        // where nothing of them shows rather than into the frame in which the screen goes, which would keep the
        // screen's last picture standing for as long as that work takes. A screen about to go may ask for one more
        // such frame (DrawBeneathOnce) at a moment where it stands still.
        bool hidden = !cameraMode && !_screenshotMode && SkyHidden?.Invoke() == true;
        bool hiddenBefore = SkyCovered;
        SkyCovered = hidden;
        SkyDrawn = !hidden || !hiddenBefore || _drawBeneath;
        _drawBeneath = false;
        if (!SkyDrawn)
        {
            return;
        }

        // Where the device copies pixels itself, the blurred copy is read straight off the output, so that the sky's
        // own image is the output: the cameras draw there as without blur, and no full-size copy is made.
        bool direct = !cameraMode && rendering.CanCopy;
        if (direct)
        {
            DrawDirect(output, width, height, blur);
            return;
        }

        skyTexture = Keep(skyTexture, width, height, 24, "SkyBlend sky");
        RenderTarget sky = skyTexture;
        if (cameraMode)
        {
            ActiveRenderTexture.Set(sky);
            rendering.Clear(true, true, s_transparent);
            ActiveRenderTexture.Reset();
            if (RealityCamera is { } reality)
            {
                RenderInto(reality, GetRealityTexture());
            }

            if (horizonMaskCamera is { } mask)
            {
                RenderInto(mask, GetHorizonMaskTexture());
            }

            for (int i = 0; i < arCameras.Count; i++)
            {
                RenderLive(arCameras[i], sky);
            }
        }
        else
        {
            // Without the blurred copy nothing needs the sky's image: the cameras draw straight to the output.
            RenderTarget? target = blur ? sky : output;
            for (int i = 0; i < mainCameras.Count; i++)
            {
                RenderLive(mainCameras[i], target);
            }
        }

        if (!blur && !cameraMode)
        {
            return;
        }

        for (int i = 0; i < preBlurCameras.Count; i++)
        {
            RenderPreBlur(preBlurCameras[i], sky, width, height);
        }

        RenderTarget blurSource = sky;
        if (cameraMode && simpleMat is not null)
        {
            (float blendLimit, float maxBlend, float minBlend) = BlendLimits(States.blendLimit, SunAltitude());
            simpleMat.SetTexture("_RealTex", realityTexture);
            simpleMat.SetTexture("_MaskTex", maskTexture);
            simpleMat.SetFloat("_BlendLimit", blendLimit);
            simpleMat.SetFloat("_MaxBlendLimit", maxBlend);
            simpleMat.SetFloat("_MinBlendLimit", minBlend);
            simpleMat.SetFloat("_MaskLimit", 0f);
            compositeTexture = Keep(compositeTexture, width, height, 0, "SkyBlend composite");
            compositeTexture.DiscardContents();
            rendering.Blit(sky, compositeTexture, simpleMat, 1);
            rendering.Blit(compositeTexture, output);
            blurSource = compositeTexture;
        }
        else
        {
            rendering.Blit(sky, output);
        }

        if (!blur || fastBlurEffect is null)
        {
            return;
        }

        int shift = fastBlurEffect.downsample;
        blurRT = Keep(blurRT, Math.Max(1, blurSource.WidthPx >> shift), Math.Max(1, blurSource.HeightPx >> shift), 0, "SkyBlend blur");
        fastBlurEffect.Blur(blurSource, blurRT);
        globals.SetTexture(BlurredTextureName, blurRT);
    }

    // Camera mode off where the device copies pixels: the main cameras and, with the blur, the pre-blur cameras draw into
    // the output, which the blur then reads; the sky texture goes back to the pool.
    private void DrawDirect(RenderTarget? output, int width, int height, bool blur)
    {
        if (skyTexture is not null)
        {
            DisableBlurEffects();
        }

        for (int i = 0; i < mainCameras.Count; i++)
        {
            RenderLive(mainCameras[i], output);
        }

        if (!blur)
        {
            return;
        }

        for (int i = 0; i < preBlurCameras.Count; i++)
        {
            RenderPreBlur(preBlurCameras[i], output, width, height);
        }

        if (fastBlurEffect is null)
        {
            return;
        }

        int shift = fastBlurEffect.downsample;
        blurRT = Keep(blurRT, Math.Max(1, width >> shift), Math.Max(1, height >> shift), 0, "SkyBlend blur");
        fastBlurEffect.Blur(output, width, height, blurRT);
        Host.Rendering.Globals.SetTexture(BlurredTextureName, blurRT);
    }

    protected override void OnCreate()
    {
        Instance = this;
        _camera = GetScript<ViewCamera>();
        fastBlurEffect = GetScript<FastBlurEffect>();
        CheckVisualEffectSupport();
    }

    protected override void OnFrame() => UpdateVisualEffectSupport();

    protected override void OnCameraCull(ViewCamera camera)
    {
        if (ReferenceEquals(camera, _camera))
        {
            RenderCamerasOnlyBlur();
        }
    }

    protected override void OnRemove()
    {
        RenderTargetPool pool = Host.Rendering.Temporary;
        if (ReferenceEquals(Host.Rendering.Globals.GetTexture(BlurredTextureName), blurRT))
        {
            Host.Rendering.Globals.SetTexture(BlurredTextureName, null);
        }

        pool.Release(skyTexture);
        pool.Release(maskTexture);
        pool.Release(realityTexture);
        pool.Release(compositeTexture);
        pool.Release(blurRT);
        skyTexture = maskTexture = realityTexture = compositeTexture = blurRT = null;
        simpleMat = Helper.Destroy(simpleMat);
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static Material BlitMaterial(Host host)
    {
        Holder holder = HostContext.StateOf<Holder>(host);
        return holder.Blit ??= new Material(host.Rendering.Shaders.Find(BuiltInShaders.BlitName)!) { Name = "Fix screen aspect ratio" };
    }

    // A camera whose node is switched off (a hidden layer, the sky faded) draws nothing, as the engine would have it.
    private static void RenderLive(ViewCamera camera, RenderTarget? target)
    {
        if (!camera.Node.IsActiveInTree)
        {
            return;
        }

        RenderTarget? own = camera.Target;
        camera.Target = target;
        camera.Render();
        camera.Target = own;
    }

    // A camera that clears only depth (the horizon mask) finds its texture transparent, not the last frame's picture.
    private void RenderInto(ViewCamera camera, RenderTarget target)
    {
        camera.Target = target;
        target.DiscardContents();
        ActiveRenderTexture.Set(target);
        Host.Rendering.Clear(true, true, s_transparent);
        ActiveRenderTexture.Reset();
        camera.Render();
        camera.Target = null;
    }

    private void RenderPreBlur(ViewCamera camera, RenderTarget? sky, int width, int height)
    {
        if (!camera.Node.IsActiveInTree)
        {
            return;
        }

        Rect rect = camera.PixelRect;
        if (rect.X == 0f && rect.Y == 0f && rect.Width == width && rect.Height == height)
        {
            camera.Target = sky;
            camera.Render();
            camera.Target = null;
            return;
        }

        RenderTargetPool pool = Host.Rendering.Temporary;
        RenderTarget temporary = pool.Get(Math.Max(1, camera.PixelWidth), Math.Max(1, camera.PixelHeight), 0);
        temporary.DiscardContents();
        Rect viewport = camera.Viewport;
        camera.Viewport = new Rect(0f, 0f, 1f, 1f);
        camera.Target = temporary;
        camera.Render();
        camera.Viewport = viewport;
        camera.Target = null;
        if (simpleMat is not null)
        {
            ImmediateDraw gl = Host.Rendering.Immediate;
            ActiveRenderTexture.Set(sky);
            gl.PushMatrix();
            gl.LoadPixelMatrix(0f, width, 0f, height);
            simpleMat.MainTexture = temporary;
            gl.SetPass(simpleMat, 0);
            GLExt.DrawQuad(gl, rect);
            gl.PopMatrix();
            ActiveRenderTexture.Reset();
        }

        pool.Release(temporary);
    }

    private sealed class Holder
    {
        public SkyBlendManager? Manager;
        public Material? Blit;
    }
}
